using System.Diagnostics;
using System.Globalization;

namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>
/// A virtual X screen of one window run's own. Window tests run side by side, and on one shared
/// screen each new game window takes the focus from the others, which then pause as a player's game
/// does when he clicks away; a screen each keeps every run as alone as on a player's desktop.
/// Same size as the screen CI runs the tests under.
/// </summary>
internal sealed class PrivateScreen : IDisposable
{
    private const string Server = "Xvfb";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly Process _server;

    private PrivateScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The value of DISPLAY that reaches this screen, e.g. ":7".</summary>
    public string Display { get; }

    /// <summary>Starts a screen, or returns null where the machine has no virtual X server to start.</summary>
    public static PrivateScreen? TryStart()
    {
        var start = new ProcessStartInfo(Server)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: the server picks a free display number itself and writes it once it is ready.
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(argument);
        }

        Process server;
        try
        {
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }

        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartLimit) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb did not report its display");
        }

        return new PrivateScreen(server, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill(entireProcessTree: true);
                server.WaitForExit();
            }
        }
        finally
        {
            server.Dispose();
        }
    }
}
