using Fieldstrike.Engine.Animation;
using static Fieldstrike.Engine.Animation.AnimationCurve;
using static Fieldstrike.Engine.Animation.AnimatedProperty;
using static Fieldstrike.Game.Content.Animations.HumanoidRig;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Content.Animations;

/// <summary>
/// The soldier's clips and its controller. The behaviour sets "AnimState" (0 idle, 1 walk, 2 run,
/// 3 attack) and fires "Attack" for each shot: state 3 holds the rifle raised ("Aim"), and the
/// trigger plays one firing motion ("Attack") before the number takes over again. Clips move the
/// bones only, never the model object, whose yaw the behaviour turns.
/// </summary>
public static class HumanoidAnimations
{
    public const string AnimState = CharacterAnimatorNames.AnimState;
    public const string AttackTrigger = CharacterAnimatorNames.AttackTrigger;

    private static readonly (int Value, string State)[] StateOfAnimState =
    [
        (0, "Idle"),
        (1, "Walk"),
        (2, "Run"),
        (3, "Aim"),
    ];

    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Soldier")
            .AddParameter(AnimState, AnimatorParameterType.Int)
            .AddParameter(AttackTrigger, AnimatorParameterType.Trigger);
        controller.AddState("Idle", Idle());
        controller.AddState("Walk", Walk());
        controller.AddState("Run", Run());
        controller.AddState("Aim", Aim());
        var attack = controller.AddState("Attack", Attack());
        AnimStateWiring.Connect(controller, StateOfAnimState, 0.2f);
        controller.AddAnyStateTransition("Attack", 0.05f).When(AttackTrigger, AnimatorConditionMode.If);
        AnimStateWiring.ReturnWhenDone(attack, StateOfAnimState, 0.15f);
        controller.Seal();
        return controller;
    }

    // Rifle held low across the body, breathing.
    private static AnimationClip Idle() => new AnimationClip("Idle", 2.4f, WrapMode.Loop)
        .SetCurve(Hips, LocalPositionY, Wave(2.4f, HipsHeight, 0.005f))
        .SetCurve(Chest, LocalEulerX, Wave(2.4f, 0f, 1.5f))
        .SetCurve(Head, LocalEulerY, Wave(2.4f, 0f, 4f, phase: 0.25f))
        .SetCurve(RightUpperArm, LocalEulerX, Hold(-25f))
        .SetCurve(RightLowerArm, LocalEulerX, Hold(-60f))
        .SetCurve(LeftUpperArm, LocalEulerX, Hold(-35f))
        .SetCurve(LeftUpperArm, LocalEulerZ, Hold(20f))
        .SetCurve(LeftLowerArm, LocalEulerX, Hold(-70f));

    // One stride per second: legs in opposition, knees bending on the forward swing, two bobs a stride.
    private static AnimationClip Walk() => new AnimationClip("Walk", 1f, WrapMode.Loop)
        .SetCurve(Hips, LocalPositionY, Wave(1f, HipsHeight - 0.02f, 0.02f, phase: 0.25f, cycles: 2))
        .SetCurve(Spine, LocalEulerX, Hold(4f))
        .SetCurve(LeftUpperLeg, LocalEulerX, Wave(1f, 0f, 25f))
        .SetCurve(LeftLowerLeg, LocalEulerX, Wave(1f, 20f, 20f, phase: 0.75f))
        .SetCurve(RightUpperLeg, LocalEulerX, Wave(1f, 0f, 25f, phase: 0.5f))
        .SetCurve(RightLowerLeg, LocalEulerX, Wave(1f, 20f, 20f, phase: 0.25f))
        .SetCurve(RightUpperArm, LocalEulerX, Wave(1f, -25f, 4f, cycles: 2))
        .SetCurve(RightLowerArm, LocalEulerX, Hold(-60f))
        .SetCurve(LeftUpperArm, LocalEulerX, Wave(1f, -35f, 4f, cycles: 2))
        .SetCurve(LeftUpperArm, LocalEulerZ, Hold(20f))
        .SetCurve(LeftLowerArm, LocalEulerX, Hold(-70f));

    // Leaning into a quick stride, rifle carried high.
    private static AnimationClip Run() => new AnimationClip("Run", 0.6f, WrapMode.Loop)
        .SetCurve(Hips, LocalPositionY, Wave(0.6f, HipsHeight - 0.05f, 0.04f, phase: 0.25f, cycles: 2))
        .SetCurve(Spine, LocalEulerX, Hold(12f))
        .SetCurve(LeftUpperLeg, LocalEulerX, Wave(0.6f, -5f, 45f))
        .SetCurve(LeftLowerLeg, LocalEulerX, Wave(0.6f, 45f, 35f, phase: 0.75f))
        .SetCurve(RightUpperLeg, LocalEulerX, Wave(0.6f, -5f, 45f, phase: 0.5f))
        .SetCurve(RightLowerLeg, LocalEulerX, Wave(0.6f, 45f, 35f, phase: 0.25f))
        .SetCurve(RightUpperArm, LocalEulerX, Wave(0.6f, -40f, 8f, cycles: 2))
        .SetCurve(RightLowerArm, LocalEulerX, Hold(-80f))
        .SetCurve(LeftUpperArm, LocalEulerX, Wave(0.6f, -50f, 8f, cycles: 2))
        .SetCurve(LeftUpperArm, LocalEulerZ, Hold(20f))
        .SetCurve(LeftLowerArm, LocalEulerX, Hold(-80f));

    // Rifle at the shoulder, feet apart, a slight sway.
    private static AnimationClip Aim() => AimPose(new AnimationClip("Aim", 1.6f, WrapMode.Loop))
        .SetCurve(RightUpperArm, LocalEulerX, Hold(-80f))
        .SetCurve(Chest, LocalEulerX, Wave(1.6f, 0f, 1f));

    // The aim pose with one kick of the rifle when the shot goes off, 0.35 s in.
    private static AnimationClip Attack() => AimPose(new AnimationClip("Attack", 0.7f, WrapMode.Once))
        .SetCurve(RightUpperArm, LocalEulerX, AnimationCurve.Smooth((0f, -80f), (0.35f, -80f), (0.4f, -90f), (0.55f, -80f), (0.7f, -80f)))
        .SetCurve(Chest, LocalEulerX, AnimationCurve.Smooth((0f, 0f), (0.35f, 0f), (0.4f, -5f), (0.6f, 0f), (0.7f, 0f)));

    private static AnimationClip AimPose(AnimationClip clip) => clip
        .SetCurve(Chest, LocalEulerY, Hold(-10f))
        .SetCurve(Head, LocalEulerX, Hold(5f))
        .SetCurve(RightLowerArm, LocalEulerX, Hold(-20f))
        .SetCurve(LeftUpperArm, LocalEulerX, Hold(-75f))
        .SetCurve(LeftUpperArm, LocalEulerZ, Hold(25f))
        .SetCurve(LeftLowerArm, LocalEulerX, Hold(-25f))
        .SetCurve(LeftUpperLeg, LocalEulerX, Hold(-8f))
        .SetCurve(LeftLowerLeg, LocalEulerX, Hold(6f))
        .SetCurve(RightUpperLeg, LocalEulerX, Hold(8f))
        .SetCurve(RightLowerLeg, LocalEulerX, Hold(6f));
}
