using System.Diagnostics;
using System.Globalization;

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
            .Select(static p => $"xdotool mousemove {p.Item1} {p.Item2} click 1; sleep 0.7"));

        var log = PlayOnOwnScreen(directory, "1280x720", "--seconds 20 --dump-settings", clicks + "\nxdotool key Escape");

        Assert.Contains("Sound = 0", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the game at the menu on a virtual screen of its own and plays <paramref name="input"/>
    /// (xdotool lines) a few seconds after its window is up (the run must last well past that on a
    /// crowded machine); returns what the game printed.
    /// </summary>
    private static string PlayOnOwnScreen(TempDirectory directory, string screen, string options, string input)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "fieldstrike.dll");
        var log = directory.Combine("game.log");
        var script = directory.Combine("play.sh");
        File.WriteAllText(script,
            $"""
            dotnet '{game}' --data-dir '{directory.Combine("data")}' --scene 1 {options} > '{log}' 2>&1 &
            xdotool search --sync --onlyvisible --name '{DesktopHost.Title}' > /dev/null
            sleep 3
            {input}
            wait
            """);

        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // A display number of its own: two runs picking a free one at the same moment can pick the same.
        var display = 300 + (Environment.ProcessId % 600);
        foreach (var argument in new[] { "-n", display.ToString(CultureInfo.InvariantCulture), "-s", $"-screen 0 {screen}x24", "sh", script })
        {
            start.ArgumentList.Add(argument);
        }

        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)), "the run did not end");
        Assert.True(run.ExitCode == 0, output.Result + errors.Result);
        return File.ReadAllText(log);
    }
}
