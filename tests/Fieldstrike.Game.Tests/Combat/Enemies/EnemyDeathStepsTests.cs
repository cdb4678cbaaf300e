/*
 * Kills a spawned enemy in a combat scene and checks what its death does beyond the body: gun,
 * flash and cry, the dropped rifle's stay time, and bodies that keep finite numbers. Each test
 * steps the scene once after spawning, deals the blow and reads the enemy's own fields.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Content.Missions;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

/// <summary>What a soldier's death switches off and clears away besides the body itself.</summary>
public sealed class EnemyDeathStepsTests
{
    [Fact]
    public void A_falling_soldier_stops_shooting_hides_its_flash_and_cries_out_where_it_fell()
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier, new Vector3(2f, 0f, 3f));
        scene.Host.Step();
        var gun = enemy.AIComponent!.NPCAttackComponent!;
        // Lit by hand, so that finding it dark afterwards is the work of the death. The checks
        // come before any step: all of this happens within the killing blow.
        gun.muzzleFlash!.Enabled = true;

        scene.PlayerHit(enemy, 500f);

        Assert.False(gun.Enabled);
        Assert.False(gun.muzzleFlash.Enabled);
        var cry = Assert.Single(AudioSystem.For(scene.Runtime).Played, p => p.Clip == enemy.dieSound!.Name);
        Assert.Equal(enemy.Transform.Position, cry.Position);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(-1f, false)]
    public void A_dropped_rifle_is_cleared_after_its_stay_time_if_it_has_one(float stayTime, bool cleared)
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        enemy.gunStayTime = stayTime;
        scene.Host.Step();
        scene.PlayerHit(enemy, 500f);
        scene.Host.Step();
        var dropped = enemy.gunInst!;

        // With a stay time of 2 s the rifle is still there after 1.5 s and gone after 2.5 s; a
        // negative time leaves it lying.
        scene.Host.StepSeconds(1.5f);
        Assert.False(dropped.IsDestroyed);
        scene.Host.StepSeconds(1f);
        Assert.Equal(cleared, dropped.IsDestroyed);
    }

    [Theory]
    [InlineData(EnemyKind.Soldier, false)]
    [InlineData(EnemyKind.Wolf, false)]
    [InlineData(EnemyKind.Wolf, true)]
    public void A_kill_dealt_from_the_body_itself_leaves_the_world_sound(EnemyKind kind, bool isExplosion)
    {
        // A blow from the body's own position has no direction to throw the body in.
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(kind, new Vector3(2f, 0f, 3f));
        scene.Host.Step();
        // A blast pushes from 2.5 units below its origin, so raising the origin by 2.5 puts the
        // push exactly at the body. Normalising that zero-length direction would give NaN, which
        // the checks below look for in the bodies.
        var at = enemy.Transform.Position + (isExplosion ? 2.5f * Vector3.UnitY : Vector3.Zero);

        enemy.ApplyDamage(new Hit(enemy.hitPoints + 1f, isExplosion ? HitKind.Blast : HitKind.Shot, Direction: Vector3.UnitZ, Origin: at, ByPlayer: true));
        scene.Host.StepSeconds(1f);

        Assert.All(scene.Runtime.FindObjectsOfType<Engine.Physics.Rigidbody>(), body =>
            Assert.True(float.IsFinite(body.Transform.Position.X) && float.IsFinite(body.Velocity.Y), body.GameObject.Name));
    }
}
