/*
 * Hits body parts of spawned enemies and checks what reaches the enemy behind them: health lost,
 * the kill sound, and the log line when the link is missing. Those tests call ApplyDamage on the
 * part that Head finds, so no shot has to be aimed. The last test kills through the scene instead
 * and lets physics run.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Missions;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

public sealed class LocationDamageTests
{
    /// <summary>
    /// Single makes a template with no part named "Head", or with two, fail at once.
    /// </summary>
    private static LocationDamage Head(CharacterDamage enemy) =>
        enemy.GetComponentsInChildren<LocationDamage>().Single(part => part.Name == "Head");

    /// <summary>
    /// With the multiplier of 3 a player's hit costs 40 × 3 = 120 of 200 and leaves 80; anyone
    /// else's costs the plain 40 and leaves 160.
    /// </summary>
    [Theory]
    [InlineData(true, 80f)]
    [InlineData(false, 160f)]
    public void The_head_multiplies_the_players_hits_only(bool isPlayer, float left)
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        enemy.hitPoints = 200f;
        var head = Head(enemy);

        head.ApplyDamage(new Hit(40f, Direction: Vector3.UnitZ, Origin: scene.Player.Transform.Position, Attacker: scene.Player.Transform, ByPlayer: isPlayer));

        Assert.Equal(3f, head.damageMultiplier);
        Assert.Equal(left, enemy.hitPoints);
    }

    /// <summary>
    /// The limit of 15 units is exclusive: 14.9 still plays, 15 does not, and a blast stays silent
    /// even at 5.
    /// </summary>
    [Theory]
    [InlineData(5f, false, 1)]
    [InlineData(14.9f, false, 1)]
    [InlineData(15f, false, 0)]
    [InlineData(5f, true, 0)]
    public void The_killing_shot_sound_plays_once_for_close_kills_by_the_player(float distance, bool isExplosion, int plays)
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        enemy.hitPoints = 10f;
        var head = Head(enemy);
        var from = head.Transform.Position + new Vector3(0f, 0f, distance);

        head.ApplyDamage(new Hit(40f, isExplosion ? HitKind.Blast : HitKind.Shot, Direction: -Vector3.UnitZ, Origin: from, Attacker: scene.Player.Transform, ByPlayer: true));
        // The first hit already kills an enemy with 10 health; this one lands on the dead body and
        // must not add a second sound.
        head.ApplyDamage(new Hit(40f, isExplosion ? HitKind.Blast : HitKind.Shot, Direction: -Vector3.UnitZ, Origin: from, Attacker: scene.Player.Transform, ByPlayer: true));

        var played = AudioSystem.For(scene.Runtime).Played.Where(p => p.Clip == head.headShot!.Name).ToList();
        Assert.Equal(plays, played.Count);
        Assert.All(played, p => Assert.Equal(head.Transform.Position, p.Position));
    }

    [Fact]
    public void A_part_without_its_enemy_logs_a_line_and_ignores_the_hit()
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Wolf);
        var head = Head(enemy);
        // Cuts the link through which the part passes damage on, so the enemy must keep its full
        // initial health.
        head.AIComponent = null;

        head.ApplyDamage(new Hit(40f, Direction: Vector3.UnitZ, ByPlayer: true));

        Assert.Equal(enemy.initialHitPoints, enemy.hitPoints);
        Assert.Contains(scene.Host.LogLines, line => line.Level == LogLevel.Info && line.Message.StartsWith("An NPC body part was hit but has no reference to its main AI component.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_living_enemy_stops_colliding_with_a_ragdoll_that_falls_on_it()
    {
        using var scene = CombatScene.Create();
        var standing = scene.Spawn(EnemyKind.Soldier);
        // Spawned 1.2 units up, so that its body drops once it is killed.
        var falling = scene.Spawn(EnemyKind.Soldier, new Vector3(0.1f, 1.2f, 0.3f));
        scene.Host.Step();

        scene.PlayerHit(falling, 500f);
        scene.Host.StepSeconds(1.5f);

        var world = PhysicsWorld.For(scene.Runtime);
        var living = standing.GetComponentsInChildren<Collider>();
        var dead = falling.GetComponentsInChildren<Collider>();
        // One ignored pair between the two bodies is enough, as which limbs touch depends on the
        // fall.
        Assert.Contains(living, a => dead.Any(b => world.GetIgnoreCollision(a, b)));
    }
}
