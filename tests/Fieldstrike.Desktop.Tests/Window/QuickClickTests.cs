using System.Diagnostics;

namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>
/// The X server's own mouse and keys, each pressed and released at once (well within one frame),
/// as a quick player or a tool gives them: every click and tap must count. The game gets a virtual screen of its own, so the input reaches its window and no
/// other test's.
/// </summary>
public sealed class QuickClickTests
{
    [XdotoolFact]
    public void Clicks_and_a_key_tap_shorter_than_a_frame_each_press_their_button()
    {
        using var directory = new TempDirectory();
        // Both tutorial pages' buttons, SETTINGS, then the sound switch; Escape closes the settings.
        var clicks = string.Join("\n", new[] { (640, 510), (640, 510), (532, 536), (590, 231) }
            .Select(static p => $"xdotool mousemove {p.Item1} {p.Item2} click 1; sleep 1.2"));

        var log = PlayOnOwnScreen(directory, "--seconds 20 --dump-settings", clicks + "\nxdotool key Escape");

        Assert.True(log.Contains("Sound = 0", StringComparison.Ordinal), log);
    }

    /// <summary>
    /// Runs the game at the menu on a virtual screen of its own and plays <paramref name="input"/>
    /// (xdotool lines) once the game says its window is up and drawing (the run must last well past
    /// that on a crowded machine); returns what the game printed.
    /// </summary>
    private static string PlayOnOwnScreen(TempDirectory directory, string options, string input)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "fieldstrike.dll");
        var log = directory.Combine("game.log");
        var script = directory.Combine("play.sh");
        File.WriteAllText(script,
            $"""
            dotnet '{game}' --data-dir '{directory.Combine("data")}' --scene 1 {options} > '{log}' 2>&1 &
            until grep -q 'renderer ready' '{log}'; do sleep 0.2; done
            sleep 2
            {input}
            wait
            """);

        using var screen = PrivateScreen.TryStart() ?? throw new InvalidOperationException("no virtual X server to start");
        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment.Remove("XAUTHORITY");

        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)), "the run did not end");
        Assert.True(run.ExitCode == 0, output.Result + errors.Result);
        return File.ReadAllText(log);
    }
}
