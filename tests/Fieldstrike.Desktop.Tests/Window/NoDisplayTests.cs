namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>The play command on a machine with no screen: one clear line and a failing exit code, never a crash.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":97", "cannot open display ':97'")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1(string? display, string reason)
    {
        using var directory = new TempDirectory();

        var (exitCode, output) = WindowRun.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", directory.Path, "--frames", "5");

        Assert.Equal(1, exitCode);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"fieldstrike: no display found ({reason}); ", line);
        Assert.Contains("xvfb-run", line);
        // Nothing was started, so nothing was written.
        Assert.Empty(Directory.GetFileSystemEntries(directory.Path));
    }

    [Theory]
    [InlineData(":0", true, false)]
    [InlineData(":0", false, true)]
    [InlineData("", true, true)]
    public void A_window_needs_a_named_display_that_opens(string display, bool opens, bool problem)
    {
        Assert.Equal(problem, DisplayCheck.FindProblem(display, () => opens) is not null);
    }
}
