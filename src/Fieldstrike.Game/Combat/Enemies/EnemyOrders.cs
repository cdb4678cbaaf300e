using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// Level data on an enemy spawn point or spawner: the role, route and strength the mission gives
/// the enemy that the point's <see cref="SoldierSpawn"/> creates, or each one its
/// <see cref="NPCSpawner"/> sends. The sender hands the copy over the moment it exists, so these
/// are the enemy's figures before its behaviour and its gun start: this is the one place a
/// mission sets them, and the gun's own start adds the "LevelNumber" bonus on top. The player's
/// difficulty is applied here too, last, to whatever figures the enemy ends up with.
/// </summary>
public sealed class EnemyOrders : Component, ISpawnOrders
{
    public EnemyRole role;

    public WaypointGroup? route;

    /// <summary>1-based waypoint the patrol starts at.</summary>
    public int firstWaypoint = 1;

    /// <summary>Sight and search range; 0 keeps the template's.</summary>
    public float sightRange;

    /// <summary>Aim spread of the enemy's shots; 0 keeps the template's.</summary>
    public float inaccuracy;

    /// <summary>Base damage of a shot; 0 keeps the template's.</summary>
    public float damage;

    /// <summary>Longest extra pause after a shot sequence; below 0 keeps the template's.</summary>
    public float shotDuration = -1f;

    public void Spawned(GameObject copy)
    {
        if (copy.GetComponent<AI>() is { } ai)
        {
            Apply(ai);
        }

        if (copy.GetComponent<NPCAttack>() is { } attack)
        {
            Arm(attack);
        }

        ApplyDifficulty(copy, Difficulty.Current(Settings));
    }

    private static void ApplyDifficulty(GameObject enemy, Difficulty difficulty)
    {
        if (enemy.GetComponent<AI>() is { } ai)
        {
            ai.delayShootTime *= difficulty.ReactionTime;
            ai.shotDuration = difficulty.ScaleShotDuration(ai.shotDuration);
        }

        if (enemy.GetComponent<NPCAttack>() is { } attack)
        {
            attack.inaccuracy *= difficulty.AimSpread;
            attack.damage *= difficulty.EnemyDamage;
        }
    }

    private void Apply(AI ai)
    {
        if (sightRange > 0f)
        {
            ai.attackRange = sightRange;
            ai.attackRangeAmt = sightRange;
            ai.listenRange = MathF.Max(ai.listenRange, sightRange);
        }

        if (shotDuration >= 0f)
        {
            ai.shotDuration = shotDuration;
        }

        switch (role)
        {
            case EnemyRole.Guard:
                ai.standWatch = true;
                break;
            case EnemyRole.Patrol:
                ai.waypointGroup = route;
                ai.firstWaypoint = firstWaypoint;
                break;
            case EnemyRole.Hunter:
                ai.huntPlayer = true;
                break;
            case EnemyRole.Prowler:
                ai.factionNum = Factions.Feral;
                break;
        }
    }

    private void Arm(NPCAttack attack)
    {
        if (inaccuracy > 0f)
        {
            attack.inaccuracy = inaccuracy;
        }

        if (damage > 0f)
        {
            attack.damage = damage;
        }
    }
}
