namespace Fieldstrike.Game.Content.Missions;

/// <summary>
/// One mission: where it is fought, which side the player comes in from (compass degrees, 0 =
/// from the north), the enemies there at the start and the waves released by kills.
/// </summary>
public sealed record MissionLayout(int Level, MissionArea Area, float ApproachBearing, float ApproachDistance, EnemyGroup First, IReadOnlyList<EnemyWave> Waves)
{
    /// <summary>Sent one at a time, from the release of the first wave on, from the far side of the area: the next once the last has fallen.</summary>
    public EnemyGroup Reinforcements { get; init; } = EnemyGroup.None;

    /// <summary>Hidden round a box of ammunition until the player takes it, or until every other enemy has fallen.</summary>
    public EnemyGroup Trapped { get; init; } = EnemyGroup.None;

    /// <summary>Soldiers of the player's side who come in with him and take his follow and stay orders.</summary>
    public int Friendlies { get; init; }

    /// <summary>Every enemy the layout can produce: the quota that wins the mission.</summary>
    public int Quota => First.Count + Waves.Sum(static w => w.Group.Count) + Reinforcements.Count + Trapped.Count;

    public string Briefing => Waves.Count == 0 ? $"Kill {First}" : $"Kill {First}, then {Waves.Count} more wave{(Waves.Count > 1 ? "s" : "")}";
}
