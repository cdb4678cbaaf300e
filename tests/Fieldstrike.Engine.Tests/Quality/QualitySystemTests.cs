/*
 * Checks which quality level a launch runs at and what it hands on to the next launch. Launch
 * builds a host over a temporary directory made per test instance, so a second launch reads the
 * settings the first one left there. The first host is disposed before the second starts. Frames
 * are not rendered: the tests feed made-up timings to CountFrame and read the level back.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Quality;

namespace Fieldstrike.Engine.Tests.Quality;

public sealed class QualitySystemTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("fieldstrike-quality-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private SteppingHost Launch() =>
        new(new SceneRegistry().Add(0, "empty", static _ => { }), new SteppingHostOptions { DataDirectory = _directory });

    [Fact]
    public void A_fixed_level_and_the_counter_are_stored_and_hold_at_the_next_launch_whatever_the_guess()
    {
        using (var first = Launch())
        {
            var quality = QualitySystem.For(first.Runtime);
            quality.Fix(1);
            quality.SetShowFrameRate(true);
            // The stored number is the level plus one, so level 1 reads as 2 and 0 is left to mean
            // that nothing is stored.
            Assert.Equal(2, first.Settings.GetInt(QualitySystem.FixedKey));
        }

        using var second = Launch();
        var again = QualitySystem.For(second.Runtime);
        again.StartFrom(4);
        for (var i = 0; i < 300; i++)
        {
            // A minute of 0.2 s frames would drag a free chooser down; the fixed level has to
            // outlast both this load and the guess of 4.
            again.CountFrame(0.2f, 0.2f, worldDrawn: true);
        }

        Assert.Equal(1, again.LevelIndex);
        Assert.Equal(1, again.FixedLevel);
        Assert.True(again.ShowFrameRate);
    }

    [Fact]
    public void The_chooser_starts_from_the_guess_then_from_what_it_settled_on_last_time()
    {
        using (var first = Launch())
        {
            var quality = QualitySystem.For(first.Runtime);
            quality.StartFrom(3);
            Assert.Equal(3, quality.LevelIndex);

            // Far too slow for level 3: it steps down and remembers where it went.
            for (var i = 0; i < 60; i++)
            {
                // 60 frames of 0.05 s make 3 s, long enough for one step down but not for a
                // second.
                quality.CountFrame(0.05f, 0.05f, worldDrawn: true);
            }

            Assert.Equal(2, quality.LevelIndex);
            Assert.Equal(3, first.Settings.GetInt(QualitySystem.ChosenKey));
        }

        using var second = Launch();
        var again = QualitySystem.For(second.Runtime);
        again.StartFrom(4);
        Assert.Equal(2, again.LevelIndex);
        Assert.Null(again.FixedLevel);
    }

    [Fact]
    public void Quick_frames_of_screens_without_a_world_neither_raise_the_level_nor_count_as_room()
    {
        using var host = Launch();
        var quality = QualitySystem.For(host.Runtime);
        quality.StartFrom(1);

        // A minute of a light menu: plenty of room, but nothing of the world was drawn.
        for (var i = 0; i < 1800; i++)
        {
            quality.CountFrame(0.002f, 1f / 30f, worldDrawn: false);
        }

        Assert.Equal(1, quality.LevelIndex);
        Assert.Equal(0, host.Settings.GetInt(QualitySystem.ChosenKey));
        // The rate comes from the frame time, 1/30 s, and not from the 2 ms of work, which would
        // read as 500.
        Assert.InRange(quality.FramesPerSecond, 29f, 31f);
    }
}
