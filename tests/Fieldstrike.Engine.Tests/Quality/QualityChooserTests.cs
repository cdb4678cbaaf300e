using Fieldstrike.Engine.Quality;

namespace Fieldstrike.Engine.Tests.Quality;

public class QualityChooserTests
{
    private const float Frame = 1f / 30f;

    /// <summary>Five levels whose costs rise as the real table's do, steeply at the top.</summary>
    private static readonly float[] Steps = [0.4f, 0.7f, 1f, 1.1f, 2.9f];

    private static float[] Costs => [.. QualityLevels.All.Select(static l => l.Cost)];

    /// <summary>Runs <paramref name="seconds"/> of frames whose work at each level is <paramref name="workAt"/>, against a 30 fps target; returns every change.</summary>
    private static List<(float At, int Level)> Play(QualityChooser chooser, float seconds, Func<int, float> workAt, float target = Frame)
    {
        var changes = new List<(float, int)>();
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (chooser.Observe(workAt(chooser.Level), Frame, target))
            {
                changes.Add((t, chooser.Level));
            }
        }

        return changes;
    }

    [Fact]
    public void Steps_down_straight_to_the_level_whose_cost_fits_the_frame()
    {
        // Each level is 12 ms dearer, and the table knows it; only levels 1 and below fit 33 ms.
        static float Work(int level) => 0.02f + (level * 0.012f);
        var chooser = new QualityChooser([.. Enumerable.Range(0, 5).Select(Work)], start: 4);

        var changes = Play(chooser, 20f, Work);

        Assert.Equal(1, chooser.Level);
        var change = Assert.Single(changes);
        Assert.InRange(change.At, QualityChooser.Settle + QualityChooser.DownAfter - Frame, QualityChooser.Settle + QualityChooser.DownAfter + (3 * Frame));
    }

    [Fact]
    public void A_crowded_machine_is_taken_from_the_first_guess_down_to_the_smallest_picture()
    {
        var chooser = new QualityChooser(Costs, MachineGuess.StartLevel(softwareRenderer: true, renderThreads: 15, 1280 * 720));

        // Every level costs its pixels: only the smallest picture fits the frame.
        var changes = Play(chooser, 30f, level => 0.015f + (QualityLevels.At(level).RenderScale * 0.05f));

        Assert.Equal(0, chooser.Level);
        Assert.InRange(changes.Count, 1, 3);
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.True(pair.Second.Level < pair.First.Level));
        Assert.True(changes[^1].At < 10f, $"it reached the smallest picture only after {changes[^1].At:F1} s");
    }

    [Fact]
    public void Steps_up_while_there_is_room_and_stops_below_the_level_that_would_not_fit()
    {
        var chooser = new QualityChooser([1f, 2f, 3f, 4f, 5f], start: 0);

        // 8 ms a level: from level 2 the next level (32 ms) would leave too little of the 33 ms frame.
        var changes = Play(chooser, 60f, level => 0.008f + (level * 0.008f));

        Assert.Equal(2, chooser.Level);
        Assert.Equal([1, 2], changes.Select(c => c.Level));
    }

    [Fact]
    public void Never_flickers_between_a_level_that_is_too_slow_and_one_with_room()
    {
        var chooser = new QualityChooser(Steps, start: 2);

        // Level 2 is too slow (40 ms), level 1 has room (15 ms) and the table thinks level 2 would fit.
        var changes = Play(chooser, 300f, level => level >= 2 ? 0.04f : 0.015f);

        Assert.Equal(1, chooser.Level);
        Assert.InRange(changes.Count, 1, 3);
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.True(pair.Second.At - pair.First.At >= QualityChooser.Settle));
    }

    [Fact]
    public void Work_near_the_target_holds_the_level_and_a_single_hitch_is_ignored()
    {
        var chooser = new QualityChooser(Steps, start: 3);
        var frame = 0;

        // Between the step-up and step-down thresholds, with a one-second load stall every ten seconds.
        var changes = Play(chooser, 60f, _ => ++frame % 300 == 0 ? 1f : 0.028f);

        Assert.Empty(changes);
        Assert.Equal(3, chooser.Level);
    }

    [Fact]
    public void A_fixed_level_is_kept_under_any_load_and_handing_back_resumes_choosing()
    {
        var chooser = new QualityChooser(Steps, start: 2);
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
    [InlineData(60, 0.015f, 2)]
    [InlineData(30, 0.015f, 3)]
    [InlineData(60, 0.02f, 1)]
    [InlineData(30, 0.03f, 2)]
    public void The_level_held_follows_the_target_frame_rate(int frameRate, float workAtLevel2, int expected)
    {
        var chooser = new QualityChooser(Steps, start: 2);

        // The work follows the table's costs: level 2 takes the figure given.
        Play(chooser, 60f, level => workAtLevel2 * Steps[level] / Steps[2], target: 1f / frameRate);

        Assert.Equal(expected, chooser.Level);
    }

    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.95f, true)]
    [InlineData(1.05f, false)]
    [InlineData(1.6f, false)]
    public void Highest_is_tried_only_when_its_cost_would_leave_room_in_the_frame(float shareOfTheRoom, bool tried)
    {
        var high = QualityLevels.Highest - 1;
        // The work at High that would put Highest, at the table's costs, right at the edge of the room a step up needs.
        var edge = QualityChooser.UpMargin * Frame * Costs[high] / Costs[QualityLevels.Highest];
        var workAtHigh = shareOfTheRoom * edge;
        var chooser = new QualityChooser(Costs, start: high);

        var changes = Play(chooser, 30f, level => level == high ? workAtHigh : 0.005f);

        Assert.Equal(tried, changes.Any(c => c.Level == QualityLevels.Highest));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void A_level_that_proved_too_slow_before_is_not_tried_again_at_once(int failuresBefore, bool triedWithinTenSeconds)
    {
        var chooser = new QualityChooser(Steps, start: 1, failures: [0, 0, failuresBefore, 0, 0]);

        // Level 1 takes 14 ms: level 2 would take 20 ms, room enough but not clear room.
        var changes = Play(chooser, 10f, level => 0.014f * Steps[level] / Steps[1]);

        Assert.Equal(triedWithinTenSeconds, changes.Any(c => c.Level == 2));
    }

    [Fact]
    public void A_hold_after_a_load_judges_none_of_the_slow_frames_it_covers_and_starts_the_smoothing_afresh()
    {
        var chooser = new QualityChooser(Steps, start: 3);
        Play(chooser, 5f, _ => 0.02f);
        chooser.Hold(QualityChooser.LoadHold);

        // The load's first frames crawl, then the mission runs as before.
        var elapsed = 0f;
        var changes = Play(chooser, 10f, _ => (elapsed += Frame) < QualityChooser.LoadHold - 0.2f ? 0.3f : 0.02f);

        Assert.Empty(changes);
        Assert.Equal(0.02f, chooser.SmoothedWork, 1e-4f);
    }

    [Theory]
    [InlineData(true, 15, 1280 * 720, 5)]
    [InlineData(true, 8, 1280 * 720, 5)]
    [InlineData(true, 6, 1280 * 720, 4)]
    [InlineData(true, 4, 1280 * 720, 3)]
    [InlineData(true, 3, 1280 * 720, 2)]
    [InlineData(true, 2, 1280 * 720, 1)]
    [InlineData(true, 15, 2560 * 1440, 4)]
    [InlineData(false, 4, 1280 * 720, 6)]
    [InlineData(false, 8, 3840 * 2160, 5)]
    public void The_first_guess_follows_the_renderer_its_cores_and_the_window(bool software, int threads, long pixels, int expected) =>
        Assert.Equal(expected, MachineGuess.StartLevel(software, threads, pixels));
}
