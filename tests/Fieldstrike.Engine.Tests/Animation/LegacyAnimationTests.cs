/*
 * Tests the component that plays named clips directly on its own object, without a state machine.
 * Setup adds three clips and steps once; nothing plays until a test calls Play or CrossFade. Each
 * clip has a state, reached through the indexer, that carries its time, speed, weight and enabled
 * flag, and the tests read those beside the body's position. Time moves only when the host steps,
 * and the caller disposes the host.
 */
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    // Frames of 0.1 s. "Idle" holds x at 0; "Fall" ramps x from 0 to 10 over a second and stays;
    // "Wave" is a half-second clip that plays once.
    private static (SteppingHost Host, LegacyAnimation Animation, Transform Body) Setup()
    {
        LegacyAnimation? animation = null;
        var host = TestScene.Create(rt =>
        {
            // The clips use the empty path, so they move the very object that carries the
            // component, which is returned as Body.
            animation = rt.CreateObject("target").AddComponent<LegacyAnimation>();
            animation.AddClip(new AnimationClip("Idle", 1f, WrapMode.Loop)
                .SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear((0f, 0f))));
            animation.AddClip(new AnimationClip("Fall", 1f, WrapMode.ClampForever)
                .SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear((0f, 0f), (1f, 10f))));
            animation.AddClip(new AnimationClip("Wave", 0.5f, WrapMode.Once)
                .SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear((0f, 0f), (0.5f, 1f))));
        });
        host.Step();
        return (host, animation!, animation!.Transform);
    }

    [Fact]
    public void Playing_the_clip_that_plays_does_not_restart_it_and_a_clamped_clip_holds_its_end()
    {
        var (host, animation, body) = Setup();
        using var _ = host;
        Assert.False(animation.IsPlaying);

        // Play is called before each of the 15 frames. If it restarted the clip, the time would
        // stay near 0.1 instead of reaching 1.5.
        for (var i = 0; i < 15; i++)
        {
            Assert.True(animation.Play("Fall"));
            host.Step();
        }

        // A ClampForever clip still counts as playing past its end: its time runs on to 1.5 while
        // the pose stays at the last key.
        Assert.True(animation.IsPlaying);
        Assert.Equal(1.5f, animation["Fall"]!.Time, 3);
        Assert.Equal(10f, body.LocalPosition.X, 3);
    }

    [Fact]
    public void A_clip_played_once_stops_and_rewinds_at_its_end()
    {
        var (host, animation, _) = Setup();
        using var _ = host;

        animation.Play("Wave");
        // Three frames are 0.3 s of a half-second clip, so the normalized time is 0.6.
        host.Step(3);
        Assert.True(animation.IsPlaying);
        Assert.Equal(0.6f, animation["Wave"]!.NormalizedTime, 3);

        // At 0.6 s the end at 0.5 has been passed. The clip stops and its time goes back to 0
        // instead of resting at the end.
        host.Step(3);
        Assert.False(animation.IsPlaying);
        Assert.Equal(0f, animation["Wave"]!.Time);
    }

    [Fact]
    public void Speed_scales_a_clips_time()
    {
        var (host, animation, body) = Setup();
        using var _ = host;
        var fall = animation["Fall"]!;
        fall.Speed = 2f;

        animation.Play("Fall");
        // Three frames at double speed give 0.6 s of clip time, and the ramp puts x at 6. Length
        // and wrap mode keep the clip's own values.
        host.Step(3);

        Assert.Equal(0.6f, fall.Time, 3);
        Assert.Equal(6f, body.LocalPosition.X, 3);
        Assert.Equal(1f, fall.Length);
        Assert.Equal(WrapMode.ClampForever, fall.WrapMode);
    }

    [Fact]
    public void A_cross_fade_weighs_the_clips_in_and_out_then_stops_the_old_one()
    {
        var (host, animation, body) = Setup();
        using var _ = host;
        animation.Play("Idle");
        host.Step();

        animation.CrossFade("Fall", 1f);
        // After half the fade "Fall" weighs 0.5 and its own ramp has reached 5, while "Idle" gives
        // 0: 0.5 * 5 + 0.5 * 0 = 2.5.
        host.Step(5);
        Assert.Equal(0.5f, animation["Fall"]!.Weight, 3);
        Assert.Equal(2.5f, body.LocalPosition.X, 2);

        // At 1.1 s the fade is over, so "Idle" is disabled, and "Fall" is clamped at 10 with full
        // weight.
        host.Step(6);
        Assert.False(animation["Idle"]!.Enabled);
        Assert.True(animation["Fall"]!.Enabled);
        Assert.Equal(10f, body.LocalPosition.X, 3);
    }

    [Fact]
    public void An_unknown_clip_warns_once_and_plays_nothing()
    {
        var (host, animation, _) = Setup();
        using var _ = host;

        // Both calls report failure through their result, and together with the indexer lookup
        // they log a single warning for the name.
        Assert.False(animation.Play("Nope"));
        Assert.False(animation.CrossFade("Nope"));
        Assert.Null(animation["Nope"]);

        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void Stop_ends_every_clip()
    {
        var (host, animation, _) = Setup();
        using var _ = host;
        animation.Play("Fall");
        host.Step(2);

        animation.Stop();
        // The extra step shows that a stopped clip neither resumes nor gains time.
        host.Step();

        Assert.False(animation.IsPlaying);
        Assert.Equal(0f, animation["Fall"]!.Time);
    }
}
