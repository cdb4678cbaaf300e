namespace Fieldstrike.Engine.Animation;

/// <summary>
/// A move to another state, taken in the first frame in which every condition holds and, with an
/// exit time, the source state has played at least that much of its clip (1 = once through).
/// The two states are cross-faded over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];
    private readonly AnimatorController _owner;

    internal AnimatorTransition(AnimatorController owner, string destination, float duration, float? exitTime, bool canTransitionToSelf)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a transition lasts zero or more seconds");
        }

        if (exitTime is { } exit && (!float.IsFinite(exit) || exit < 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "an exit time is zero or more");
        }

        _owner = owner;
        Destination = destination;
        Duration = duration;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public string Destination { get; }

    public float Duration { get; }

    /// <summary>Normalized time of the source state before which the transition waits; none waits for nothing.</summary>
    public float? ExitTime { get; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    internal int DestinationIndex { get; set; } = -1;

    /// <summary>Adds a condition; the threshold is ignored for bools and triggers.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _owner.ThrowIfSealed();
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public override string ToString() => $"-> {Destination}";
}
