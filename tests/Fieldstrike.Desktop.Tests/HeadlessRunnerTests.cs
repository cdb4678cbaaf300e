/*
 * Runs the engine without a window and checks how the headless runner times frames, when it stops
 * and how it plays an input script. Each test builds a runtime whose only scene holds a
 * FrameProbe, lets HeadlessRunner.Run go to its end, then reads what the probe and the log
 * recorded. The probe exists only once the scene is loaded, which CreateRuntime does before it
 * returns.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;

namespace Fieldstrike.Desktop.Tests;

public sealed class HeadlessRunnerTests
{
    private readonly List<string> _log = [];
    private FrameProbe? _probe;

    /// <summary>
    /// With a rate of 30, one second is 30 frames of 1/30 s. Rates of 0 and -1 set no period of
    /// their own and run at 60.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(50, 50)]
    [InlineData(60, 60)]
    [InlineData(-1, 60)]
    [InlineData(0, 60)]
    public void Frames_last_one_period_of_the_target_rate_and_seconds_count_their_sum(int rate, int expectedFrames)
    {
        var runtime = CreateRuntime();
        runtime.Application.TargetFrameRate = rate;

        HeadlessRunner.Run(runtime, new HostOptions { Seconds = 1 }, script: null);

        Assert.Equal(expectedFrames, Probe.FrameTimes.Count);
        Assert.All(Probe.FrameTimes, t => Assert.Equal(1f / expectedFrames, t));
    }

    /// <summary>
    /// The probe changes the rate during its second update, when that frame's length is already
    /// fixed, so frames 1 and 2 last 1/60 s and frames 3 and 4 last 1/20 s.
    /// </summary>
    [Fact]
    public void A_rate_set_during_a_frame_applies_from_the_next_frame()
    {
        var runtime = CreateRuntime(p =>
        {
            p.ChangeRateAtFrame = 2;
            p.NewRate = 20;
        });

        HeadlessRunner.Run(runtime, new HostOptions { Frames = 4 }, script: null);

        Assert.Equal([1f / 60, 1f / 60, 1f / 20, 1f / 20], Probe.FrameTimes);
    }

    /// <summary>
    /// No frame or second limit is given here, so only the probe's quit can end the run; without it
    /// the test would hang.
    /// </summary>
    [Fact]
    public void The_game_quitting_ends_a_run_without_limits()
    {
        var runtime = CreateRuntime(p => p.QuitAtFrame = 5);

        HeadlessRunner.Run(runtime, new HostOptions(), script: null);

        Assert.Equal(5, Probe.FrameTimes.Count);
    }

    /// <summary>
    /// At 10 frames a second, ten frames cover one second, enough to pass all three script times.
    /// </summary>
    [Fact]
    public void A_script_drives_inputs_and_focus_and_its_screenshots_are_skipped()
    {
        var runtime = CreateRuntime();
        runtime.Application.TargetFrameRate = 10;
        var script = InputScript.Parse("0.5 hold Jump\n0.7 focus off\n0.8 screenshot menu.png\n", InputMapper.ButtonNames, InputMapper.AxisNames);

        HeadlessRunner.Run(runtime, new HostOptions { Frames = 10 }, script);

        Assert.Equal(0.5, Probe.JumpFirstHeldAt!.Value, 1e-6);
        Assert.False(runtime.Application.IsFocused);
        Assert.Contains("screenshot menu.png skipped: there is no window", _log);
    }

    private FrameProbe Probe => _probe ?? throw new InvalidOperationException("the scene was not built");

    private EngineRuntime CreateRuntime(Action<FrameProbe>? configure = null)
    {
        var scenes = new SceneRegistry().Add(0, "probe", runtime =>
        {
            _probe = runtime.CreateObject("probe").AddComponent<FrameProbe>();
            configure?.Invoke(_probe);
        });
        var runtime = new EngineRuntime(scenes, new EngineRuntimeOptions
        {
            Log = new Log((_, message) => _log.Add(message)),
            RethrowExceptions = true,
        });
        // Loading runs the scene builder above, so the probe is created and configured before the
        // first frame.
        runtime.Scenes.LoadScene(0);
        return runtime;
    }
}
