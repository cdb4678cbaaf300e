using Fieldstrike.Engine.Animation;
using static Fieldstrike.Engine.Animation.AnimatedProperty;

namespace Fieldstrike.Game.Content.Animations;

/// <summary>
/// The legacy clips of the simple animated target: "Idle" sways it, "Death" tips it over backwards
/// and keeps it down, so asking for "Death" every frame leaves it lying. Both turn the target's own
/// object about its base; the yaw it was placed with stays.
/// </summary>
public static class TargetAnimations
{
    public static AnimationClip Idle { get; } = new AnimationClip("Idle", 2f, WrapMode.Loop)
        .SetCurve("", LocalEulerZ, AnimationCurve.Wave(2f, 0f, 2f));

    public static AnimationClip Death { get; } = new AnimationClip("Death", 0.6f, WrapMode.ClampForever)
        .SetCurve("", LocalEulerX, AnimationCurve.Smooth((0f, 0f), (0.45f, -95f), (0.6f, -90f)))
        .SetCurve("", LocalEulerZ, AnimationCurve.Hold(0f));

    /// <summary>Gives a target's player both clips.</summary>
    public static void AddTo(LegacyAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        animation.AddClip(Idle);
        animation.AddClip(Death);
    }
}
