using Raylib_cs;

namespace Fieldstrike.Desktop.Tests.Window;

/// <summary>A window made larger by the script, as a player dragging its edge would.</summary>
public sealed class WindowResizeTests
{
    [WindowFact]
    public void The_first_frame_after_the_window_grows_fills_it_like_the_frames_after()
    {
        using var directory = new TempDirectory();
        var first = directory.Combine("first.png");
        var later = directory.Combine("later.png");
        var script = directory.Combine("grow.txt");
        File.WriteAllLines(script,
        [
            "1.0 resize 1280 540",
            "2.5 resize 1280 720",
            $"2.5 screenshot {first}",
            $"4.0 screenshot {later}",
        ]);

        var (exitCode, output) = WindowRun.Run("--data-dir", directory.Path, "--scene", "1", "--seconds", "4.5", "--script", script);

        Assert.True(exitCode == 0, output);
        // The menu stands still: a frame drawn into the old, smaller viewport shows the menu shifted
        // down under a strip of bare background.
        var difference = MeanDifference(first, later);
        Assert.True(difference < 3, $"the first frame after growing differs from later frames by {difference:F1} a channel");
    }

    /// <summary>The mean difference per colour channel of two images of the same size.</summary>
    private static double MeanDifference(string a, string b)
    {
        var one = Raylib.LoadImage(a);
        var other = Raylib.LoadImage(b);
        try
        {
            Assert.Equal((one.Width, one.Height), (other.Width, other.Height));
            var total = 0L;
            var samples = 0;
            for (var y = 0; y < one.Height; y += 4)
            {
                for (var x = 0; x < one.Width; x += 4)
                {
                    var p = Raylib.GetImageColor(one, x, y);
                    var q = Raylib.GetImageColor(other, x, y);
                    total += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                    samples += 3;
                }
            }

            return samples == 0 ? 0 : (double)total / samples;
        }
        finally
        {
            Raylib.UnloadImage(one);
            Raylib.UnloadImage(other);
        }
    }
}
