/*
 * Checks how clips and curves turn a time into a pose, and which inputs they refuse. The clip
 * tests build a small hierarchy on a stepped host, sample a clip straight onto its root and read
 * the transform back, so no animator or frame timing takes part. A curve's path is resolved from
 * the sampled root, and the empty path drives the root itself. The curve tests call Evaluate
 * without a scene.
 */
using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// The ramp gives x = 10 * wrapped time. Loop maps 1.25 to 0.25 and gives 2.5; PingPong maps
    /// 1.25 to 0.75 on the way back and gives 7.5, while 2.5 is halfway along the next forward leg
    /// and gives 5.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 0.25f, 2.5f)]
    [InlineData(WrapMode.Once, 1.5f, 10f)]
    [InlineData(WrapMode.ClampForever, 3f, 10f)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(WrapMode.Loop, 3f, 0f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 5f)]
    public void Sampling_follows_the_wrap_mode(WrapMode wrapMode, float time, float expectedX)
    {
        using var host = TestScene.Create(_ => { });
        host.Step();
        var root = host.Runtime.CreateObject("root").Transform;
        var bone = host.Runtime.CreateObject("Bone", root).Transform;
        // The nonzero Y shows that an X curve writes its own component and leaves the others as
        // they were.
        bone.LocalPosition = new Vector3(0f, 7f, 0f);
        var clip = new AnimationClip("ramp", 1f, wrapMode)
            .SetCurve("Bone", AnimatedProperty.LocalPositionX, AnimationCurve.Linear((0f, 0f), (1f, 10f)));

        clip.Sample(root, time);

        Assert.Equal(expectedX, bone.LocalPosition.X, 4);
        Assert.Equal(7f, bone.LocalPosition.Y);
    }

    /// <summary>
    /// Smooth at 0.25 eases in: 3 * 0.0625 - 2 * 0.015625 = 0.15625. Times before the first key or
    /// after the last return that key's value.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.25f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 0.15625f)]
    [InlineData(CurveInterpolation.Smooth, -1f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 2f, 1f)]
    public void Curves_interpolate_between_keys_and_hold_outside_them(CurveInterpolation interpolation, float time, float expected)
    {
        var curve = new AnimationCurve(interpolation, (0f, 0f), (1f, 1f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void A_smooth_curve_that_ends_where_it_starts_runs_through_the_seam_without_a_corner()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (0.25f, 1f), (0.5f, 0f), (0.75f, -1f), (1f, 0f));
        // The slopes are finite differences over the first and last thousandth. A slope above 1
        // rules out ends that are merely flat, which would also match each other.
        var slopeAtStart = (curve.Evaluate(0.001f) - curve.Evaluate(0f)) / 0.001f;
        var slopeAtEnd = (curve.Evaluate(1f) - curve.Evaluate(0.999f)) / 0.001f;

        Assert.True(slopeAtStart > 1f);
        Assert.Equal(slopeAtStart, slopeAtEnd, 1);
    }

    [Fact]
    public void Euler_curves_keep_the_axes_they_do_not_drive_and_rotation_keys_turn_along_the_short_arc()
    {
        using var host = TestScene.Create(_ => { });
        host.Step();
        var root = host.Runtime.CreateObject("root").Transform;
        root.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        // Only X is driven, so the yaw of 90 set above has to survive beside the sampled pitch of
        // 20.
        new AnimationClip("nod", 1f)
            .SetCurve("", AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, 0f), (1f, 40f)))
            .Sample(root, 0.5f);

        Assert.Equal(0f, MathUtil.Angle(MathUtil.Euler(20f, 90f, 0f), root.LocalRotation), 2);

        var quarter = MathUtil.Euler(0f, 90f, 0f);
        // The same root is reused: the rotation curve replaces the whole orientation, so the
        // earlier pitch must not show in the result.
        new AnimationClip("turn", 1f)
            .SetRotationCurve("", new RotationCurve(CurveInterpolation.Linear, (0f, Quaternion.Identity), (1f, quarter)))
            .Sample(root, 0.5f);

        Assert.Equal(0f, MathUtil.Angle(MathUtil.Euler(0f, 45f, 0f), root.LocalRotation), 2);
    }

    [Fact]
    public void Bad_keys_and_mixed_rotation_curves_are_refused()
    {
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear((0.5f, 0f), (0.5f, 1f)));
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear());
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("empty", 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("short", 1f).AddEvent(1.5f, "Late"));
        // Euler and rotation curves would both write the orientation of one path, so the second
        // kind is refused when it is added.
        var clip = new AnimationClip("mixed", 1f).SetCurve("", AnimatedProperty.LocalEulerY, AnimationCurve.Linear((0f, 0f)));
        Assert.Throws<InvalidOperationException>(() =>
            clip.SetRotationCurve("", new RotationCurve(CurveInterpolation.Linear, (0f, Quaternion.Identity))));
    }
}
