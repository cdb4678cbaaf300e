using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Core;

/// <summary>
/// What the player did in the running mission, counted as it happens: shots fired, the shots that
/// hit an enemy and those that hit one in the head, and the hit points lost. It sits on the
/// mission's controller; the player's side adds to it and the mission's record reads it, so
/// neither knows the other.
/// </summary>
public sealed class MissionTally : Component
{
    public int shotsFired;

    public int hits;

    public int headHits;

    public float damageTaken;

    /// <summary>The tally of the mission running in <paramref name="runtime"/>, on the object tagged "GameController"; none outside a mission.</summary>
    public static MissionTally? Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.FindWithTag(Tags.GameController)?.GetComponent<MissionTally>();
    }
}
