using System.Diagnostics;

namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>
/// Clicks and key taps of the X server itself, each pressed and released at once (well within one
/// frame), as a quick player or a tool gives them: every one must count. The game gets a virtual
/// screen of its own, so the clicks reach its window and no other test's.
/// </summary>
public sealed class QuickClickTests
{
    [XdotoolFact]
    public void Clicks_and_a_key_tap_shorter_than_a_frame_each_press_their_button()
    {
        using var directory = new TempDirectory();
        var game = Path.Combine(AppContext.BaseDirectory, "fieldstrike.dll");
        var log = directory.Combine("game.log");
        // Both tutorial pages' buttons, SETTINGS, then the sound switch; Escape closes the settings.
        var clicks = string.Join("\n", new[] { (640, 510), (640, 510), (532, 536), (590, 231) }
            .Select(static p => $"xdotool mousemove {p.Item1} {p.Item2} click 1; sleep 0.7"));
        var script = directory.Combine("play.sh");
        File.WriteAllText(script,
            $"""
            dotnet '{game}' --data-dir '{directory.Combine("data")}' --scene 1 --seconds 14 --dump-settings > '{log}' 2>&1 &
            xdotool search --sync --onlyvisible --name '{DesktopHost.Title}' > /dev/null
            sleep 4
            {clicks}
            xdotool key Escape
            wait
            """);

        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // A display number of its own: two runs picking a free one at the same moment can pick the same.
        var display = 300 + (Environment.ProcessId % 600);
        foreach (var argument in new[] { "-n", display.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 1280x720x24", "sh", script })
        {
            start.ArgumentList.Add(argument);
        }

        using (var run = Process.Start(start)!)
        {
            var output = run.StandardOutput.ReadToEndAsync();
            var errors = run.StandardError.ReadToEndAsync();
            Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)), "the run did not end");
            Assert.True(run.ExitCode == 0, output.Result + errors.Result);
        }

        Assert.Contains("Sound = 0", File.ReadAllText(log), StringComparison.Ordinal);
    }
}
