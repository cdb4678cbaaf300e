using Fieldstrike.Engine.Animation;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Content.Animations;

/// <summary>
/// The transitions of a character driven by its "AnimState" integer: every listed state leads to
/// the state of each other value, so the behaviour code only ever sets the number. Soldiers and
/// animals answer the same two names, which the behaviour sets.
/// </summary>
internal static class AnimStateWiring
{
    public static void Connect(AnimatorController controller, IReadOnlyList<(int Value, string State)> map, float duration)
    {
        foreach (var from in map.Select(static m => m.State).Distinct())
        {
            var state = controller.FindState(from)!;
            foreach (var (value, to) in map)
            {
                if (to != from)
                {
                    state.AddTransition(to, duration).When(CharacterAnimatorNames.AnimState, AnimatorConditionMode.Equals, value);
                }
            }
        }
    }

    /// <summary>Once the state has played through, goes back to whatever "AnimState" asks for.</summary>
    public static void ReturnWhenDone(AnimatorState state, IReadOnlyList<(int Value, string State)> map, float duration)
    {
        foreach (var (value, to) in map)
        {
            state.AddTransition(to, duration, exitTime: 1f).When(CharacterAnimatorNames.AnimState, AnimatorConditionMode.Equals, value);
        }
    }
}
