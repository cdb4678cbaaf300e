/*
 * Checks how the quality system picks a level, remembers it between launches and judges frame
 * times. Each test launches a stepping host over one temporary data folder, takes the host's
 * QualitySystem and feeds it made-up frame times through CountFrame instead of waiting for real
 * ones. Launching again over the same folder plays the part of a restart, so the first host is
 * disposed before the second reads the settings. Levels are compared by index, where a higher
 * index costs more to draw.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Quality;

namespace Fieldstrike.Engine.Tests.Quality;

public sealed class QualitySystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so launches share this folder within one case
    /// but not between cases.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("fieldstrike-quality-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// The single empty scene gives the host something to load without adding work. Whatever one
    /// launch stores in the folder, the next one finds.
    /// </summary>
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
            // Level 1 is stored as 2, so the stored number is not the plain index.
            Assert.Equal(2, first.Settings.GetInt(QualitySystem.FixedKey));
        }

        using var second = Launch();
        var again = QualitySystem.For(second.Runtime);
        again.StartFrom(4);
        // 300 frames of 0.2 s make a minute at 5 frames per second. An automatic chooser would
        // step down, so staying at 1 shows that the fixed level wins over both the guess and the
        // measurements.
        for (var i = 0; i < 300; i++)
        {
            again.CountFrame(0.2f, 0.2f, worldDrawn: true);
        }

        Assert.Equal(1, again.LevelIndex);
        Assert.Equal(1, again.FixedLevel);
        Assert.True(again.ShowFrameRate);
    }

    [Fact]
    public void The_chooser_starts_from_the_guess_then_from_what_it_settled_on_last_time()
    {
        int landed;
        using (var first = Launch())
        {
            // A cap of 30 gives each frame 33.3 ms, which the 50 ms frames below exceed.
            first.Runtime.Application.TargetFrameRate = 30;
            var quality = QualitySystem.For(first.Runtime);
            quality.StartFrom(QualityLevels.Medium);
            Assert.Equal(QualityLevels.Medium, quality.LevelIndex);

            // Far too slow for Medium: it steps down and remembers where it went, by the level's code.
            for (var i = 0; i < 60; i++)
            {
                quality.CountFrame(0.05f, 0.05f, worldDrawn: true);
            }

            Assert.True(quality.LevelIndex < QualityLevels.Medium);
            Assert.Equal(quality.Level.Code, first.Settings.GetInt(QualitySystem.ChosenKey));
            landed = quality.LevelIndex;
        }

        using var second = Launch();
        var again = QualitySystem.For(second.Runtime);
        // With a stored choice the guess of 4 must be ignored. Landing below Medium earlier keeps
        // the two answers apart.
        again.StartFrom(4);
        Assert.Equal(landed, again.LevelIndex);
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
            // The first argument is the work time and the second the time between frames. The rate
            // shown must come from the second: 1 / (1/30) is 30, while 2 ms of work would read as
            // 500.
            quality.CountFrame(0.002f, 1f / 30f, worldDrawn: false);
        }

        Assert.Equal(1, quality.LevelIndex);
        // Zero shows that no choice was written, as a step would have stored the level's code.
        Assert.Equal(0, host.Settings.GetInt(QualitySystem.ChosenKey));
        Assert.InRange(quality.FramesPerSecond, 29f, 31f);
    }

    /// <summary>
    /// The same 26 ms fits the 33.3 ms of a 30 cap but not the 16.7 ms of 60. The cap of -1 means
    /// uncapped and has to behave like 60.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(60, true)]
    [InlineData(-1, true)]
    public void The_chooser_aims_at_the_players_cap_read_every_frame_and_at_60_when_uncapped(int cap, bool stepsDown)
    {
        using var host = Launch();
        host.Runtime.Application.TargetFrameRate = 30;
        var quality = QualitySystem.For(host.Runtime);
        quality.StartFrom(QualityLevels.Medium);

        // 26 ms of work: inside a 30 fps frame (with too little room for High), too slow for 60.
        for (var i = 0; i < 150; i++)
        {
            quality.CountFrame(0.026f, 1f / 30f, worldDrawn: true);
        }

        Assert.Equal(QualityLevels.Medium, quality.LevelIndex);
        // The cap changes on the running system, with no new call to StartFrom, so only a chooser
        // that reads it again can react within the next 45 frames, or 1.5 s.
        host.Runtime.Application.TargetFrameRate = cap;
        for (var i = 0; i < 45; i++)
        {
            quality.CountFrame(0.026f, 1f / 30f, worldDrawn: true);
        }

        Assert.Equal(stepsDown, quality.LevelIndex < QualityLevels.Medium);
    }

    [Fact]
    public void A_level_too_slow_twice_is_remembered_and_the_next_launch_does_not_climb_back_into_it()
    {
        var high = QualityLevels.Medium + 1;
        for (var launch = 0; launch < 2; launch++)
        {
            using var host = Launch();
            host.Runtime.Application.TargetFrameRate = 30;
            var quality = QualitySystem.For(host.Runtime);
            // Fixing a level and then releasing it leaves the chooser automatic but starting from
            // that level, whatever an earlier launch stored. Each pass of the loop therefore fails
            // at High once, and the failures add up through the settings.
            quality.Fix(high);
            quality.Fix(null);
            for (var i = 0; i < 120; i++)
            {
                quality.CountFrame(0.045f, 1f / 30f, worldDrawn: true);
            }

            Assert.True(quality.LevelIndex < high);
        }

        using var next = Launch();
        next.Runtime.Application.TargetFrameRate = 30;
        var again = QualitySystem.For(next.Runtime);
        again.Fix(high - 1);
        again.Fix(null);

        // At Medium there is room for High by the table, but not the clear room a level that failed twice needs.
        var medium = QualityLevels.At(high - 1);
        // Scaling this work by the cost ratio predicts 0.8 * UpMargin / 30 at High, which is 80%
        // of what the margin allows. The cost table alone would let it climb, so only the
        // remembered failures can hold it back for these 900 frames, or 30 s.
        var work = 0.8f * QualityChooser.UpMargin / 30f * medium.Cost / QualityLevels.At(high).Cost;
        for (var i = 0; i < 900; i++)
        {
            again.CountFrame(work, 1f / 30f, worldDrawn: true);
        }

        Assert.Equal(high - 1, again.LevelIndex);
        Assert.NotEqual(0, next.Settings.GetInt(QualitySystem.FailuresKey));
    }

    [Fact]
    public void The_first_seconds_of_a_new_scene_are_not_judged_however_slow()
    {
        using var host = Launch();
        host.Runtime.Application.TargetFrameRate = 30;
        var quality = QualitySystem.For(host.Runtime);
        quality.StartFrom(QualityLevels.Medium);
        // Five seconds of affordable frames settle the level before the scene changes.
        for (var i = 0; i < 150; i++)
        {
            quality.CountFrame(0.026f, 1f / 30f, worldDrawn: true);
        }

        // The step follows the load so that the frames counted next belong to the new scene.
        host.LoadScene(0);
        host.Step();

        // Three seconds of uploads and shader builds at 120 ms a frame.
        for (var i = 0; i < 25; i++)
        {
            quality.CountFrame(0.12f, 0.12f, worldDrawn: true);
        }

        Assert.Equal(QualityLevels.Medium, quality.LevelIndex);
    }
}
