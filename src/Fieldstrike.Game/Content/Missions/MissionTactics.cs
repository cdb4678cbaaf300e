using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Content.Missions;

/// <summary>
/// How a mission's enemies fight, by mission number: who guards, who patrols which route, who
/// hunts the player, and how far they see, how well they aim and how hard they hit. Early
/// soldiers are short-sighted and wild; by the last missions they see far, aim close and pause
/// little between bursts, and the later waves come hunting.
/// </summary>
public static class MissionTactics
{
    /// <summary>Mission from which the first soldier of every later wave hunts the player.</summary>
    public const int WaveHuntersFrom = 16;

    /// <summary>
    /// Mission from which the first soldier of the opening group hunts the player. Before it, on the
    /// farm of mission 11 the guards fight the wolves and then keep their posts, and a player standing
    /// at the way in, beyond their sight, was never found.
    /// </summary>
    public const int OpeningHunterFrom = 11;

    /// <summary>
    /// Mission from which the second soldier of the opening group hunts too: with one hunter,
    /// the wolves that roam the crossroads in mission 19 killed him on his way, and a player
    /// standing still lived through it.
    /// </summary>
    public const int SecondHunterFrom = 19;

    /// <summary>Mission from which every heavy soldier of a later wave hunts the player.</summary>
    public const int HeavyHuntersFrom = 25;

    /// <summary>The role of the <paramref name="index"/>th enemy (0-based) of a group; <paramref name="wave"/> 0 is the opening group.</summary>
    public static (EnemyRole Role, PatrolRoute Route) Plan(EnemyKind kind, int level, int wave, int index, bool campArea, bool withSoldiers)
    {
        switch (kind)
        {
            case EnemyKind.Deer:
                return (EnemyRole.Guard, PatrolRoute.None);
            case EnemyKind.Wolf:
                // Among soldiers a wolf fights whoever is nearest; alone, the pack hunts the player.
                return (withSoldiers ? EnemyRole.Prowler : EnemyRole.Hunter, PatrolRoute.None);
        }

        if (wave > 0)
        {
            var hunts = (index == 0 && level >= WaveHuntersFrom) || (kind == EnemyKind.Heavy && level >= HeavyHuntersFrom);
            return hunts ? (EnemyRole.Hunter, PatrolRoute.None) : (EnemyRole.Patrol, PatrolRoute.Sweep);
        }

        // Later on a guard does not wait for the player to show himself: the opening group sends
        // one soldier looking for him, so standing back out of sight is no way through.
        if ((index == 0 && level >= OpeningHunterFrom) || (index == 1 && level >= SecondHunterFrom))
        {
            return (EnemyRole.Hunter, PatrolRoute.None);
        }

        return (index % 3) switch
        {
            1 => (EnemyRole.Patrol, campArea ? PatrolRoute.Ring : PatrolRoute.Road),
            2 => (EnemyRole.Patrol, PatrolRoute.Sweep),
            _ => (EnemyRole.Guard, PatrolRoute.None),
        };
    }

    /// <summary>Mission from which an opening group of at least <see cref="AmbushGroupFrom"/> lays an ambush.</summary>
    public const int AmbushFrom = 14;

    public const int AmbushGroupFrom = 4;

    /// <summary>Soldiers of the opening group held back for the ambush.</summary>
    public const int Ambushers = 2;

    /// <summary>Share of the player's approach, from the fight, at which the ambush waits.</summary>
    public const float AmbushReach = 0.45f;

    /// <summary>How far to each side of the way in the ambushers appear.</summary>
    public const float AmbushFlank = 14f;

    /// <summary>Width of the trigger across the way in.</summary>
    public const float AmbushWidth = 40f;

    /// <summary>Sight and search range of a wolf that prowls among soldiers.</summary>
    public const float ProwlRange = 45f;

    /// <summary>Sight and search range of a soldier.</summary>
    public static float SightRange(int level) => 38f + (0.6f * level);

    /// <summary>
    /// Aim spread per axis of a soldier's shots, in units round the aim point at any range. It
    /// stops tightening at <see cref="TightestAim"/>: closer still, four soldiers in sight put
    /// nearly every round into a crouching man and kill him before he can reach cover.
    /// Past it the missions grow harder by numbers, hunters, sight and pauses.
    /// </summary>
    public static float Inaccuracy(int level) => MathF.Max(TightestAim, 0.9f - (0.02f * level));

    public const float TightestAim = 0.6f;

    /// <summary>
    /// Base damage of a soldier's shot (each hit deals up to twice this). It stops rising at
    /// <see cref="DamageRisesUntil"/>: past it the missions grow harder by numbers, sight, aim
    /// and hunters, where a standing player was otherwise cut down in seconds.
    /// </summary>
    public static float Damage(int level) => 5f + (0.2f * Math.Min(level, DamageRisesUntil));

    public const int DamageRisesUntil = 18;

    /// <summary>
    /// Longest extra pause after a soldier's shot sequence. It stops shortening at
    /// <see cref="ShortestPause"/>, which leaves a man in cover the moment he needs to look out
    /// and shoot back.
    /// </summary>
    public static float ShotDuration(int level) => MathF.Max(ShortestPause, 0.8f - (0.02f * level));

    public const float ShortestPause = 0.35f;
}
