using Fieldstrike.Engine.Quality;

namespace Fieldstrike.Engine.Tests.Quality;

public class QualityChooserTests
{
    private const float Frame = 1f / 30f;

    /// <summary>Runs <paramref name="seconds"/> of frames whose work at each level is <paramref name="workAt"/>; returns every change.</summary>
    private static List<(float At, int Level)> Play(QualityChooser chooser, float seconds, Func<int, float> workAt)
    {
        var changes = new List<(float, int)>();
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (chooser.Observe(workAt(chooser.Level), Frame))
            {
                changes.Add((t, chooser.Level));
            }
        }

        return changes;
    }

    [Fact]
    public void Steps_down_level_by_level_until_the_work_fits_the_frame()
    {
        var chooser = new QualityChooser(5, start: 4);

        // Each level is 12 ms cheaper; only levels 1 and below fit 33 ms.
        var changes = Play(chooser, 20f, level => 0.02f + (level * 0.012f));

        Assert.Equal(1, chooser.Level);
        Assert.Equal([3, 2, 1], changes.Select(c => c.Level));
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.True(pair.Second.At - pair.First.At >= QualityChooser.Settle + QualityChooser.DownAfter - Frame));
    }

    [Fact]
    public void A_crowded_machine_is_taken_from_the_first_guess_down_to_the_smallest_picture()
    {
        var chooser = new QualityChooser(QualityLevels.All.Count, MachineGuess.StartLevel(softwareRenderer: true, renderThreads: 15, 1280 * 720));

        // Every level costs its pixels: only the smallest picture fits the frame.
        var changes = Play(chooser, 30f, level => 0.015f + (QualityLevels.At(level).RenderScale * 0.05f));

        Assert.Equal(0, chooser.Level);
        Assert.Equal(Enumerable.Range(0, QualityLevels.Medium).Reverse(), changes.Select(c => c.Level));
    }

    [Fact]
    public void Steps_up_while_there_is_room_and_stops_below_the_level_that_would_not_fit()
    {
        var chooser = new QualityChooser(5, start: 0);

        // 8 ms a level: levels 0 and 1 leave room (under 60 % of the frame), level 2 fits, level 3 would not.
        var changes = Play(chooser, 60f, level => 0.008f + (level * 0.008f));

        Assert.Equal(2, chooser.Level);
        Assert.Equal([1, 2], changes.Select(c => c.Level));
    }

    [Fact]
    public void Never_flickers_between_a_level_that_is_too_slow_and_one_with_room()
    {
        var chooser = new QualityChooser(5, start: 2);

        // Level 2 is too slow (40 ms), level 1 has room (15 ms): a naive chooser would swap every few seconds.
        var changes = Play(chooser, 300f, level => level >= 2 ? 0.04f : 0.015f);

        Assert.Equal(1, chooser.Level);
        Assert.InRange(changes.Count, 1, 3);
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.True(pair.Second.At - pair.First.At >= QualityChooser.Settle));
    }

    [Fact]
    public void Work_near_the_target_holds_the_level_and_a_single_hitch_is_ignored()
    {
        var chooser = new QualityChooser(5, start: 3);
        var frame = 0;

        // Between the step-up and step-down thresholds, with a one-second load stall every ten seconds.
        var changes = Play(chooser, 60f, _ => ++frame % 300 == 0 ? 1f : 0.028f);

        Assert.Empty(changes);
        Assert.Equal(3, chooser.Level);
    }

    [Fact]
    public void A_fixed_level_is_kept_under_any_load_and_handing_back_resumes_choosing()
    {
        var chooser = new QualityChooser(5, start: 2);
        chooser.Fix(4);

        var changes = Play(chooser, 30f, _ => 0.1f);

        Assert.Empty(changes);
        Assert.Equal(4, chooser.Level);
        Assert.Equal(4, chooser.Fixed);

        chooser.Fix(null);
        Play(chooser, 30f, _ => 0.1f);
        Assert.Equal(0, chooser.Level);
    }

    [Theory]
    [InlineData(true, 15, 1280 * 720, 3)]
    [InlineData(true, 8, 1280 * 720, 2)]
    [InlineData(true, 4, 1280 * 720, 1)]
    [InlineData(true, 15, 2560 * 1440, 2)]
    [InlineData(false, 4, 1280 * 720, 5)]
    [InlineData(false, 8, 3840 * 2160, 4)]
    public void The_first_guess_follows_the_renderer_its_threads_and_the_window(bool software, int threads, long pixels, int expected) =>
        Assert.Equal(expected, MachineGuess.StartLevel(software, threads, pixels));
}
