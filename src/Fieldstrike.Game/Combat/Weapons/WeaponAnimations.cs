using Fieldstrike.Engine.Animation;
using static Fieldstrike.Engine.Animation.AnimatedProperty;
using static Fieldstrike.Engine.Animation.AnimationCurve;


namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// The first-person weapon's motions, one state per trigger the arsenal and the firing code set.
/// The animator sits on a pivot at the weapon slot's origin with the model below it, and the
/// clips move that pivot (path ""), so the slot itself stays free for sway and the switch drop.
/// Lengths follow the weapon defaults: a 0.6 s ready, a 0.1 s shot, a 1.75 s reload, a 0.2 s lowering.
/// </summary>
public static class WeaponAnimations
{
    public const string IdleForward = "IdleForward";

    /// <summary>The looping rest state the other motions return to.</summary>
    public const string IdleState = "Idle";
    public const string Ready = "Ready";
    public const string Fire = "Fire";
    public const string Reload = "Reload";
    public const string Neutral = "Neutral";
    public const string Switch = "Switch";
    public const string SwitchReverse = "SwitchReverse";
    public const string Sprint = "Sprint";
    public const string SprintBack = "SprintBack";
    public const string MeleeSwingLeft = "MeleeSwingLeft";
    public const string MeleeSwingRight = "MeleeSwingRight";
    public const string Melee = "Melee";
    public const string OffhandMelee = "OffhandMelee";

    private const string Self = "";

    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        var controller = TriggeredStates.Create("Weapon", Idle(), IdleForward);
        TriggeredStates.Add(controller, Ready, ReadyClip(), 0.05f);
        TriggeredStates.Add(controller, Fire, FireClip(), 0.02f);
        TriggeredStates.Add(controller, Reload, ReloadClip(), 0.1f);
        TriggeredStates.Add(controller, Neutral, NeutralClip(), 0.05f);
        TriggeredStates.Add(controller, Switch, SwitchClip(), 0.05f);
        TriggeredStates.Add(controller, SwitchReverse, SwitchReverseClip(), 0.05f);
        TriggeredStates.Add(controller, Sprint, SprintClip(), 0.15f);
        TriggeredStates.Add(controller, SprintBack, SprintBackClip(), 0.05f);
        TriggeredStates.Add(controller, MeleeSwingLeft, Swing(MeleeSwingLeft, -1f), 0.05f);
        TriggeredStates.Add(controller, MeleeSwingRight, Swing(MeleeSwingRight, 1f), 0.05f);
        TriggeredStates.Add(controller, Melee, MeleeClip(), 0.05f);
        TriggeredStates.Add(controller, OffhandMelee, OffhandMeleeClip(), 0.05f);
        controller.Seal();
        return controller;
    }

    // Held still but for breathing.
    private static AnimationClip Idle() => new AnimationClip(IdleState, 2f, WrapMode.Loop)
        .SetCurve(Self, LocalPositionY, Wave(2f, 0f, 0.003f))
        .SetCurve(Self, LocalEulerX, Wave(2f, 0f, 0.4f, phase: 0.25f));

    // Raised from below the view, muzzle tipping up into line.
    private static AnimationClip ReadyClip() => new AnimationClip(Ready, 0.6f)
        .SetCurve(Self, LocalPositionY, Smooth((0f, -0.3f), (0.6f, 0f)))
        .SetCurve(Self, LocalEulerX, Smooth((0f, 30f), (0.6f, 0f)));

    // A kick back and up, settled before the next round at the default rate.
    private static AnimationClip FireClip() => new AnimationClip(Fire, 0.1f)
        .SetCurve(Self, LocalPositionZ, Smooth((0f, 0f), (0.02f, -0.04f), (0.1f, 0f)))
        .SetCurve(Self, LocalEulerX, Smooth((0f, 0f), (0.02f, -4f), (0.1f, 0f)));

    // Tilted down and over, a jolt as the magazine goes home, then back up.
    private static AnimationClip ReloadClip() => new AnimationClip(Reload, 1.75f)
        .SetCurve(Self, LocalPositionY, Smooth((0f, 0f), (0.3f, -0.08f), (1f, -0.08f), (1.1f, -0.06f), (1.45f, -0.08f), (1.75f, 0f)))
        .SetCurve(Self, LocalEulerX, Smooth((0f, 0f), (0.3f, 10f), (1f, 10f), (1.1f, 4f), (1.45f, 10f), (1.75f, 0f)))
        .SetCurve(Self, LocalEulerZ, Smooth((0f, 0f), (0.3f, 25f), (1.45f, 25f), (1.75f, 0f)));

    // From the reload tilt back to rest, ending a reload that went one cartridge at a time.
    private static AnimationClip NeutralClip() => new AnimationClip(Neutral, 0.3f)
        .SetCurve(Self, LocalPositionY, Smooth((0f, -0.08f), (0.3f, 0f)))
        .SetCurve(Self, LocalEulerX, Smooth((0f, 10f), (0.3f, 0f)))
        .SetCurve(Self, LocalEulerZ, Smooth((0f, 25f), (0.3f, 0f)));

    // Lowered out of view, held there until the slot is switched off.
    private static AnimationClip SwitchClip() => new AnimationClip(Switch, 0.2f, WrapMode.ClampForever)
        .SetCurve(Self, LocalPositionY, Smooth((0f, 0f), (0.2f, -0.3f)))
        .SetCurve(Self, LocalEulerX, Smooth((0f, 0f), (0.2f, 30f)));

    private static AnimationClip SwitchReverseClip() => new AnimationClip(SwitchReverse, 0.5f)
        .SetCurve(Self, LocalPositionY, Smooth((0f, -0.3f), (0.5f, 0f)))
        .SetCurve(Self, LocalEulerX, Smooth((0f, 30f), (0.5f, 0f)));

    // Turned across the chest and bobbing with the stride while the player sprints.
    private static AnimationClip SprintClip() => new AnimationClip(Sprint, 0.6f, WrapMode.Loop)
        .SetCurve(Self, LocalPositionX, Wave(0.6f, -0.04f, 0.01f))
        .SetCurve(Self, LocalPositionY, Wave(0.6f, -0.05f, 0.015f, phase: 0.25f, cycles: 2))
        .SetCurve(Self, LocalEulerX, Hold(10f))
        .SetCurve(Self, LocalEulerY, Hold(35f));

    private static AnimationClip SprintBackClip() => new AnimationClip(SprintBack, 0.3f)
        .SetCurve(Self, LocalPositionX, Smooth((0f, -0.04f), (0.3f, 0f)))
        .SetCurve(Self, LocalPositionY, Smooth((0f, -0.05f), (0.3f, 0f)))
        .SetCurve(Self, LocalEulerX, Smooth((0f, 10f), (0.3f, 0f)))
        .SetCurve(Self, LocalEulerY, Smooth((0f, 35f), (0.3f, 0f)));

    // A swing across the view: wound up to one side, cut through to the other (side −1 is leftwards).
    private static AnimationClip Swing(string name, float side) => new AnimationClip(name, 0.5f)
        .SetCurve(Self, LocalPositionX, Smooth((0f, 0f), (0.1f, -0.08f * side), (0.25f, 0.12f * side), (0.5f, 0f)))
        .SetCurve(Self, LocalEulerY, Smooth((0f, 0f), (0.1f, -20f * side), (0.25f, 35f * side), (0.5f, 0f)))
        .SetCurve(Self, LocalEulerZ, Smooth((0f, 0f), (0.25f, 15f * side), (0.5f, 0f)));

    // A jab straight ahead.
    private static AnimationClip MeleeClip() => new AnimationClip(Melee, 0.4f)
        .SetCurve(Self, LocalPositionZ, Smooth((0f, 0f), (0.1f, -0.05f), (0.18f, 0.15f), (0.4f, 0f)))
        .SetCurve(Self, LocalEulerX, Smooth((0f, 0f), (0.18f, -5f), (0.4f, 0f)));

    // The weapon pulled aside and down while the other hand strikes.
    private static AnimationClip OffhandMeleeClip() => new AnimationClip(OffhandMelee, 0.45f)
        .SetCurve(Self, LocalPositionX, Smooth((0f, 0f), (0.12f, 0.08f), (0.35f, 0.08f), (0.45f, 0f)))
        .SetCurve(Self, LocalPositionY, Smooth((0f, 0f), (0.12f, -0.1f), (0.35f, -0.1f), (0.45f, 0f)))
        .SetCurve(Self, LocalEulerZ, Smooth((0f, 0f), (0.12f, -20f), (0.35f, -20f), (0.45f, 0f)));
}
