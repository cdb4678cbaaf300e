namespace Fieldstrike.Game.Content.Missions;

/// <summary>
/// One mission: where it is fought, which side the player comes in from (compass degrees, 0 =
/// from the north), the enemies there at the start and the waves released by kills.
/// </summary>
public sealed record MissionLayout(int Level, MissionArea Area, float ApproachBearing, float ApproachDistance, EnemyGroup First, IReadOnlyList<EnemyWave> Waves)
{
    /// <summary>Every enemy the layout can produce: the quota that wins the mission.</summary>
    public int Quota => First.Count + Waves.Sum(static w => w.Group.Count);

    public string Briefing => Waves.Count == 0 ? $"Kill {First}" : $"Kill {First}, then {Waves.Count} more wave{(Waves.Count > 1 ? "s" : "")}";
}
