namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>The game opened for real: it starts, draws its scenes and saves what a player would see.</summary>
public sealed class WindowSmokeTests
{
    [WindowFact]
    public void The_boot_screen_opens_in_a_window_and_is_not_blank()
    {
        using var directory = new TempDirectory();
        var shot = directory.Combine("boot.png");

        var (exitCode, output) = WindowRun.Run("--data-dir", directory.Path, "--frames", "45", "--screenshot", shot);

        Assert.True(exitCode == 0, output);
        Assert.True(WindowRun.DistinctColours(shot, out var width, out var height) > 8, "the boot frame is nearly one flat colour");
        Assert.Equal((DesktopHost.InitialWidth, DesktopHost.InitialHeight), (width, height));
    }
}
