/*
 * Holds a clip, its playback speed and an ordered list of outgoing transitions. The controller
 * creates and registers it; afterwards only the transition list can grow, and only until the owner
 * is sealed.
 */
namespace Fieldstrike.Engine.Animation;

/// <summary>A state of a controller: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly AnimatorController _owner;

    internal AnimatorState(AnimatorController owner, string name, AnimationClip clip, float speed)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        // Zero is allowed and NaN is not; the finite test is needed because NaN < 0 is false.
        if (!float.IsFinite(speed) || speed < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "a state plays at zero or more times its clip's speed");
        }

        _owner = owner;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(string destination, float duration = 0.1f, float? exitTime = null)
    {
        _owner.ThrowIfSealed();
        // The destination is kept as a name and resolved by the owner's Seal, so it may name a
        // state that is added later.
        var transition = new AnimatorTransition(_owner, destination, duration, exitTime, canTransitionToSelf: false);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}
