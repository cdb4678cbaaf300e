using System.Globalization;
using Fieldstrike.Engine.Quality;
using Xunit.Abstractions;

namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>The quality level changed during play, as the automatic chooser does: every frame after a change still fills the window.</summary>
public sealed class QualityChangeTests(ITestOutputHelper output)
{
    /// <summary>Seconds of play between two changes; the clock counts fixed frames, so a slow screen sees the same moments.</summary>
    private const double Step = 0.6;

    /// <summary>Every neighbour up, every neighbour down, then jumps of several levels either way.</summary>
    internal static IReadOnlyList<int> Sequence()
    {
        var top = QualityLevels.Highest;
        var up = Enumerable.Range(0, top + 1);
        var down = Enumerable.Range(0, top).Reverse();
        int[] jumps = [top, 0, top - 1, 1, top];
        return [.. up, .. down, .. jumps];
    }

    [WindowFact]
    public void After_every_change_of_level_in_the_firing_range_the_frame_fills_the_window()
    {
        using var directory = new TempDirectory();
        var levels = Sequence();
        var script = new List<string>();
        var shots = new List<(string Path, string Change)>();
        for (var i = 0; i < levels.Count; i++)
        {
            var at = 3.0 + (i * Step);
            var name = QualityLevels.At(levels[i]).Name;
            var change = i == 0 ? $"to {name}" : $"{QualityLevels.At(levels[i - 1]).Name} to {name}";
            // The frame the change takes effect in, and one a little later.
            var next = directory.Combine($"{i:D2}-{name}-next.png");
            var later = directory.Combine($"{i:D2}-{name}-later.png");
            script.Add(string.Create(CultureInfo.InvariantCulture, $"{at:F2} quality {name}"));
            script.Add(string.Create(CultureInfo.InvariantCulture, $"{at:F2} screenshot {next}"));
            script.Add(string.Create(CultureInfo.InvariantCulture, $"{at + (Step / 2):F2} screenshot {later}"));
            shots.Add((next, change + ", next frame"));
            shots.Add((later, change + ", later"));
        }

        var scriptPath = directory.Combine("levels.txt");
        File.WriteAllLines(scriptPath, script);
        var seconds = (3.0 + (levels.Count * Step) + 0.5).ToString("F1", CultureInfo.InvariantCulture);

        var (exitCode, log) = WindowRun.Run("--data-dir", directory.Combine("data"), "--scene", "4", "--frame-time", "0.0333", "--seconds", seconds, "--script", scriptPath);

        Assert.True(exitCode == 0, log);
        var background = DesktopHost.Background;
        foreach (var (path, change) in shots)
        {
            Assert.True(File.Exists(path), $"no frame was saved for {change}\n{log}");
            output.WriteLine($"{change}: {Keep(path)}");
            // A picture drawn into a smaller corner of the window leaves the rest of it bare.
            var bare = WindowRun.RegionShare(path, 0f, 0f, 1f, 1f, c => (c.R, c.G, c.B) == (background.R, background.G, background.B));
            Assert.True(bare < 0.01, $"{change}: {bare:P0} of the window is bare background");
            // The crosshair marks the middle of the window, where the shots go.
            var crosshair = WindowRun.RegionShare(path, 0.49f, 0.48f, 0.51f, 0.52f, static c => c is { R: > 200, G: > 200, B: > 200 }, step: 1);
            Assert.True(crosshair > 0, $"{change}: no crosshair in the middle of the window");
        }
    }

    [WindowFact]
    public void Highest_smooths_the_stairs_along_the_edges_that_Medium_leaves_sharp()
    {
        using var directory = new TempDirectory();
        var medium = directory.Combine("medium.png");
        var highest = directory.Combine("highest.png");
        var script = directory.Combine("edges.txt");
        File.WriteAllLines(script, ["2.0 quality Medium", $"3.0 screenshot {medium}", "3.1 quality Highest", $"4.0 screenshot {highest}"]);

        var (exitCode, log) = WindowRun.Run("--data-dir", directory.Combine("data"), "--scene", "4", "--frame-time", "0.0333", "--seconds", "4.5", "--script", script);

        Assert.True(exitCode == 0, log);
        output.WriteLine($"Medium: {Keep(medium)}, Highest: {Keep(highest)}");
        // The rifle in hand, whose slanted edges stand against the ground: sharp edges between a few
        // flat faces show a few dozen colours, smoothed ones the shades between them as well.
        var (sharp, _) = WindowRun.RegionColours(medium, 0.55f, 0.62f, 0.72f, 0.9f);
        var (smoothed, _) = WindowRun.RegionColours(highest, 0.55f, 0.62f, 0.72f, 0.9f);
        Assert.True(smoothed >= 3 * sharp, $"the rifle shows {smoothed} colours at Highest against {sharp} at Medium");
    }

    [WindowFact]
    public void A_still_scene_at_Medium_copies_no_shadow_map_and_switches_no_framebuffer_frame_after_frame()
    {
        // The player stands still before the board: once the shadow map is drawn, nothing in it changes.
        var line = TrafficAtMedium(scene: 4, seconds: 6);

        Assert.True(PerFrame(line, "framebuffer switches") < 0.2, line);
        Assert.True(PerFrame(line, "copies") < 0.1, line);
    }

    [WindowFact]
    public void A_mission_frame_hands_its_world_to_the_drawing_threads_in_pieces_not_all_at_the_swap()
    {
        // The valley's tens of thousands of triangles: the threads start shading before the last is queued.
        var line = TrafficAtMedium(scene: 2, seconds: 8);

        Assert.True(PerFrame(line, "flushes") >= 2, line);
    }

    /// <summary>The closing line of a window run of <paramref name="scene"/> at Medium, which counts a world frame's framebuffer traffic.</summary>
    private string TrafficAtMedium(int scene, int seconds)
    {
        using var directory = new TempDirectory();
        var script = directory.Combine("medium.txt");
        File.WriteAllLines(script, ["0.0 quality Medium"]);

        var (exitCode, log) = WindowRun.Run("--data-dir", directory.Combine("data"), "--scene", scene.ToString(CultureInfo.InvariantCulture), "--frame-time", "0.0333", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--script", script);

        Assert.True(exitCode == 0, log);
        var line = log.Split('\n').Single(static l => l.Contains("renderer: ", StringComparison.Ordinal) && l.Contains("framebuffer switches", StringComparison.Ordinal));
        output.WriteLine(line);
        return line;
    }

    private static double PerFrame(string line, string what)
    {
        var count = System.Text.RegularExpressions.Regex.Match(line, "([0-9.]+) " + what);
        Assert.True(count.Success, line);
        return double.Parse(count.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static string Keep(string path)
    {
        var folder = Environment.GetEnvironmentVariable(ShowcaseShot.KeepVariable);
        if (string.IsNullOrEmpty(folder))
        {
            return path;
        }

        var kept = Path.Combine(folder, "quality-" + Path.GetFileName(path));
        Directory.CreateDirectory(folder);
        File.Copy(path, kept, overwrite: true);
        return kept;
    }
}
