using Xunit.Abstractions;

namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>The game opened for real: it starts, draws its scenes and saves what a player would see.</summary>
public sealed class WindowSmokeTests(ShowcaseShot showcase, ITestOutputHelper output) : IClassFixture<ShowcaseShot>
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

    [WindowFact]
    public void The_showcase_scene_draws_a_full_detailed_frame()
    {
        var (exitCode, log) = showcase.Run();
        output.WriteLine($"showcase screenshot: {showcase.Keep()}");

        Assert.True(exitCode == 0, log);
        // Terrain, sky, props, characters, effects and the panel: a flat or half-drawn frame has a few dozen at most.
        var colours = WindowRun.DistinctColours(showcase.Path, out var width, out var height);
        Assert.True(colours > 400, $"the showcase frame shows only {colours} distinct colours");
        Assert.Equal((DesktopHost.InitialWidth, DesktopHost.InitialHeight), (width, height));
    }

    [WindowFact]
    public void The_shot_soldier_lies_on_the_ground_in_view()
    {
        var (exitCode, log) = showcase.Run();
        output.WriteLine($"showcase screenshot: {showcase.Keep()}");

        Assert.True(exitCode == 0, log);
        // The body comes to rest left of the picture's centre, below the horizon: lit ground with a
        // figure on it, where a missing world would leave sky or the flat clear colour.
        var (distinct, dominant) = WindowRun.RegionColours(showcase.Path, 0.33f, 0.6f, 0.5f, 0.8f);
        Assert.True(distinct > 60, $"the region of the body shows only {distinct} colours");
        Assert.True(dominant < 0.3, $"one colour covers {dominant:P0} of the region of the body");
    }

    [WindowFact]
    public void The_first_frame_after_the_window_grows_fills_it_like_the_frames_after()
    {
        using var directory = new TempDirectory();
        var first = directory.Combine("first.png");
        var later = directory.Combine("later.png");
        var script = directory.Combine("grow.txt");
        File.WriteAllLines(script,
        [
            "4.0 resize 1280 540",
            "6.0 resize 1280 720",
            $"6.0 screenshot {first}",
            $"7.5 screenshot {later}",
        ]);

        // Late enough that the menu stands on screen even on a crowded machine.
        var (exitCode, output) = WindowRun.Run("--data-dir", directory.Path, "--scene", "1", "--seconds", "8", "--script", script);

        Assert.True(exitCode == 0, output);
        // The menu stands still: a frame drawn into the old, smaller viewport shows the menu shifted
        // down under a strip of bare background.
        var difference = WindowRun.MeanDifference(first, later);
        Assert.True(difference < 3, $"the first frame after growing differs from later frames by {difference:F1} a channel");
    }
}
