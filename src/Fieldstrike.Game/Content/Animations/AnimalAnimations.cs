/*
 * Builds one animator controller for four-legged animals when the class is first used, and shares
 * that instance through a static property. The clip methods each make a looping or one-off clip
 * whose curves address bones by the path constants of AnimalRig, so a model has to carry bones at
 * those paths to move. BuildController puts the clips into states, then AnimStateWiring joins the
 * states according to a table of "AnimState" values. Behaviour code steers the result only through
 * the integer and the attack trigger.
 */
using Fieldstrike.Engine.Animation;
using static Fieldstrike.Engine.Animation.AnimationCurve;
using static Fieldstrike.Engine.Animation.AnimatedProperty;
using static Fieldstrike.Game.Content.Animations.AnimalRig;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Content.Animations;

/// <summary>
/// The animal's clips and its controller. Animals run the same behaviour as soldiers, so the
/// controller answers the same "AnimState" and "Attack": 0 idle, 1 walk, 2 run, and 3 (attacking)
/// stands, with "Attack" playing one lunge.
/// </summary>
public static class AnimalAnimations
{
    /// <summary>
    /// AnimStateWiring tests CharacterAnimatorNames.AnimState directly, so this has to stay the
    /// same name or its conditions would ask for a parameter the controller never declares.
    /// </summary>
    public const string AnimState = CharacterAnimatorNames.AnimState;
    public const string AttackTrigger = CharacterAnimatorNames.AttackTrigger;

    /// <summary>
    /// Idle stands under both 0 and 3, so a change between those values causes no transition, while
    /// Walk and Run each get two ways into Idle. Each value from 0 to 3 needs a row, as a number
    /// without one matches no condition.
    /// </summary>
    private static readonly (int Value, string State)[] StateOfAnimState =
    [
        (0, "Idle"),
        (1, "Walk"),
        (2, "Run"),
        (3, "Idle"),
    ];

    /// <summary>
    /// Static initialisers run in textual order, so this has to stay below StateOfAnimState; above
    /// it, BuildController would pass a null table to the wiring.
    /// </summary>
    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Animal")
            .AddParameter(AnimState, AnimatorParameterType.Int)
            .AddParameter(AttackTrigger, AnimatorParameterType.Trigger);
        controller.AddState("Idle", Idle());
        controller.AddState("Walk", Walk());
        controller.AddState("Run", Run());
        var attack = controller.AddState("Attack", Attack());
        // Looks its states up by name, so Idle, Walk and Run must already be added. Attack is not
        // in the table and gets no exits here.
        AnimStateWiring.Connect(controller, StateOfAnimState, 0.25f);
        controller.AddAnyStateTransition("Attack", 0.05f).When(AttackTrigger, AnimatorConditionMode.If);
        // Gives Attack its only exits, one per row, taken after the 0.6 s lunge: with "AnimState"
        // still 3 it blends back to Idle.
        AnimStateWiring.ReturnWhenDone(attack, StateOfAnimState, 0.2f);
        controller.Seal();
        return controller;
    }

    // Standing, looking about, tail swaying.
    private static AnimationClip Idle() => new AnimationClip("Idle", 3f, WrapMode.Loop)
        .SetCurve(Body, LocalPositionY, Wave(3f, BodyHeight, 0.004f, cycles: 2))
        .SetCurve(Neck, LocalEulerX, Wave(3f, 0f, 6f))
        .SetCurve(Head, LocalEulerY, Wave(3f, 0f, 15f, phase: 0.25f))
        .SetCurve(Tail, LocalEulerY, Wave(3f, 0f, 12f, cycles: 2));

    // A walk: diagonal legs move together.
    private static AnimationClip Walk() => new AnimationClip("Walk", 1f, WrapMode.Loop)
        .SetCurve(Body, LocalPositionY, Wave(1f, BodyHeight - 0.01f, 0.01f, phase: 0.25f, cycles: 2))
        .SetCurve(FrontLeftLeg, LocalEulerX, Wave(1f, 0f, 20f))
        .SetCurve(HindRightLeg, LocalEulerX, Wave(1f, 0f, 20f))
        .SetCurve(FrontRightLeg, LocalEulerX, Wave(1f, 0f, 20f, phase: 0.5f))
        .SetCurve(HindLeftLeg, LocalEulerX, Wave(1f, 0f, 20f, phase: 0.5f))
        .SetCurve(Head, LocalEulerX, Wave(1f, 0f, 3f, cycles: 2))
        .SetCurve(Tail, LocalEulerY, Wave(1f, 0f, 8f));

    // A gallop: front pair and hind pair reach and push in turn, the body rocking between them.
    private static AnimationClip Run() => new AnimationClip("Run", 0.5f, WrapMode.Loop)
        .SetCurve(Body, LocalPositionY, Wave(0.5f, BodyHeight, 0.05f, phase: 0.25f))
        .SetCurve(Body, LocalEulerX, Wave(0.5f, 0f, 6f))
        .SetCurve(FrontLeftLeg, LocalEulerX, Wave(0.5f, 0f, 45f))
        .SetCurve(FrontRightLeg, LocalEulerX, Wave(0.5f, 0f, 45f))
        .SetCurve(HindLeftLeg, LocalEulerX, Wave(0.5f, 0f, 45f, phase: 0.5f))
        .SetCurve(HindRightLeg, LocalEulerX, Wave(0.5f, 0f, 45f, phase: 0.5f))
        .SetCurve(Neck, LocalEulerX, Hold(20f))
        .SetCurve(Tail, LocalEulerX, Hold(-20f));

    // Head down and forward, front legs reaching: one bite.
    private static AnimationClip Attack() => new AnimationClip("Attack", 0.6f, WrapMode.Once)
        .SetCurve(Body, LocalEulerX, AnimationCurve.Smooth((0f, 0f), (0.25f, 10f), (0.6f, 0f)))
        .SetCurve(Neck, LocalEulerX, AnimationCurve.Smooth((0f, 0f), (0.2f, 35f), (0.35f, 40f), (0.6f, 0f)))
        .SetCurve(Head, LocalEulerX, AnimationCurve.Smooth((0f, 0f), (0.25f, 15f), (0.35f, -10f), (0.6f, 0f)))
        .SetCurve(FrontLeftLeg, LocalEulerX, AnimationCurve.Smooth((0f, 0f), (0.25f, -30f), (0.6f, 0f)))
        .SetCurve(FrontRightLeg, LocalEulerX, AnimationCurve.Smooth((0f, 0f), (0.25f, -30f), (0.6f, 0f)));
}
