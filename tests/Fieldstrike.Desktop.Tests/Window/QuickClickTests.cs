using System.Diagnostics;

namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>
/// Clicks and key taps of the X server itself, each pressed and released at once (well within one
/// frame), as a quick player or a tool gives them: every one must count.
/// </summary>
public sealed class QuickClickTests
{
    [XdotoolFact]
    public void Clicks_and_a_key_tap_shorter_than_a_frame_each_press_their_button()
    {
        using var directory = new TempDirectory();
        // Both tutorial pages' buttons, SETTINGS, then the sound switch; Escape closes the settings.
        var player = Task.Run(() =>
        {
            Xdotool("search", "--sync", "--onlyvisible", "--name", DesktopHost.Title);
            Thread.Sleep(4000);
            foreach (var (x, y) in new[] { (640, 510), (640, 510), (532, 536), (590, 231) })
            {
                Xdotool("mousemove", $"{x}", $"{y}", "click", "1");
                Thread.Sleep(700);
            }

            Xdotool("key", "Escape");
        });

        var (exitCode, log) = WindowRun.Run("--data-dir", directory.Combine("data"), "--scene", "1", "--seconds", "12", "--dump-settings");
        player.Wait();

        Assert.True(exitCode == 0, log);
        Assert.Contains("Sound = 0", log, StringComparison.Ordinal);
    }

    private static void Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit(30_000);
    }
}
