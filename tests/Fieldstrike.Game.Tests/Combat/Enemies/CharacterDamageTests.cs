/*
 * Covers what CharacterDamage does with a hit: the hit points left, the kill count in the
 * settings, the effect on the enemy's AI, and the clean-up at death. Tests spawn enemies in a
 * CombatScene, adjust the state that the rule under test depends on, and apply hits directly,
 * mostly without stepping the host. Unless a mission count is passed, a soldier starts with 100
 * hit points, and the expected numbers are worked out from that.
 */
using System.Numerics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

public sealed class CharacterDamageTests
{
    /// <summary>
    /// Spawning is the first enable and the off-and-on switch the second. For mission 3 that gives
    /// 100 + 4 * 3 = 112, then 112 + 12 = 124; the bonus accumulates and the initial value rises
    /// with it.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 100f)]
    [InlineData(3, 112f, 124f)]
    [InlineData(5, 120f, 140f)]
    public void Every_enable_adds_four_hit_points_per_mission(int mission, float afterSpawn, float afterReenable)
    {
        using var scene = CombatScene.Create(mission);
        var enemy = scene.Spawn(EnemyKind.Soldier);

        Assert.Equal(afterSpawn, enemy.hitPoints);
        Assert.Equal(afterSpawn, enemy.initialHitPoints);

        enemy.GameObject.SetActive(false);
        enemy.GameObject.SetActive(true);
        Assert.Equal(afterReenable, enemy.hitPoints);
        Assert.Equal(afterReenable, enemy.initialHitPoints);
    }

    [Fact]
    public void A_killing_hit_leaves_exactly_zero_and_the_kill_is_counted_once()
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        // Starting from 4 rather than 0 shows that the kill is added to the stored count.
        Keys.EnemyKilled.Write(scene.Host.Settings, 4);
        enemy.hitPoints = 20f;

        scene.PlayerHit(enemy, 30f);
        // 20 - 30 would be -10, but a plain killing hit stops at 0.
        Assert.Equal(0f, enemy.hitPoints);
        Assert.Equal(5, Keys.EnemyKilled.Read(scene.Host.Settings));
        Assert.False(enemy.AIComponent!.Enabled);

        // The enemy is already dead, so neither a shot nor a blast may lower its hit points or
        // count a second kill.
        scene.PlayerHit(enemy, 30f);
        enemy.ApplyDamage(new Hit(50f, HitKind.Blast));
        Assert.Equal(0f, enemy.hitPoints);
        Assert.Equal(5, Keys.EnemyKilled.Read(scene.Host.Settings));
    }

    [Theory]
    [InlineData(EnemyKind.Comrade, true, 0)]
    [InlineData(EnemyKind.Comrade, false, 0)]
    [InlineData(EnemyKind.Soldier, true, 1)]
    [InlineData(EnemyKind.Wolf, false, 1)]
    public void The_death_of_a_comrade_is_no_kill_whoever_deals_it_and_an_enemys_is_one(EnemyKind kind, bool byPlayer, int counted)
    {
        using var scene = CombatScene.Create();
        var character = scene.Spawn(kind);
        scene.Host.Step();

        if (byPlayer)
        {
            scene.PlayerHit(character, 10_000f);
        }
        else
        {
            CombatScene.OtherHit(character, 10_000f, new Vector3(0f, 1f, 5f));
        }

        Assert.Equal(0f, character.hitPoints);
        Assert.Equal(counted, Keys.EnemyKilled.Read(scene.Host.Settings));
    }

    /// <summary>
    /// At 100 hit points a hit of 10 becomes 10 * 32 = 320 and leaves -220, not stopped at 0. A hit
    /// of 100 kills without the factor and leaves 0. If the player is not behind or the weapon is
    /// not a melee one, the plain 10 leaves 90.
    /// </summary>
    [Theory]
    [InlineData(10f, true, true, -220f)]
    [InlineData(100f, true, true, 0f)]
    [InlineData(10f, false, true, 90f)]
    [InlineData(10f, true, false, 90f)]
    public void A_melee_hit_from_behind_deals_32_times_unless_plain_damage_already_kills(float damage, bool behind, bool melee, float left)
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        enemy.AIComponent!.playerIsBehind = behind;
        // The current weapon counts as melee when its swing delay is above zero; the hit itself
        // carries no such mark.
        scene.Weapon.meleeSwingDelay = melee ? 0.4f : 0f;

        scene.PlayerHit(enemy, damage);

        Assert.Equal(left, enemy.hitPoints);
    }

    [Fact]
    public void The_enemy_turns_on_the_player_only_for_a_hit_taken_while_already_below_65_percent()
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        var ai = enemy.AIComponent!;

        // The threshold is tested before the damage is taken off: this hit arrives at 100 and
        // leaves 60, so there is no reaction yet.
        scene.PlayerHit(enemy, 40f);
        Assert.False(ai.damaged);
        Assert.Null(ai.target);

        // Now the enemy stands at 60, below 65, and even a single point of damage makes it turn on
        // the player.
        scene.PlayerHit(enemy, 1f);
        Assert.True(ai.damaged);
        Assert.True(ai.playerAttacked);
        Assert.Same(scene.Player.Transform, ai.target);
        Assert.Null(ai.TargetAIComponent);
        Assert.Equal(0.25f * CombatScene.PlayerHeight, ai.targetEyeHeight);
    }

    [Fact]
    public void A_hit_from_another_faction_makes_the_enemy_target_the_attacker()
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        var wolf = scene.Spawn(EnemyKind.Wolf, new Vector3(5f, 0f, 0f)).AIComponent!;
        // The attacker's faction must differ from the soldier's, or the hit would be passed over
        // as friendly.
        wolf.factionNum = 3;
        // 50 is below the 65 percent threshold, so the first hit can already provoke.
        enemy.hitPoints = 50f;

        enemy.ApplyDamage(new Hit(5f, Direction: Vector3.UnitX, Origin: wolf.Transform.Position, Attacker: wolf.Transform));

        var ai = enemy.AIComponent!;
        Assert.True(ai.damaged);
        Assert.Same(wolf.Transform, ai.target);
        Assert.Same(wolf, ai.TargetAIComponent);
        Assert.Equal(wolf.eyeHeight, ai.targetEyeHeight);
        Assert.False(ai.playerAttacked);
    }

    /// <summary>
    /// Reasons for which a hit that would otherwise provoke is ignored; each value selects one
    /// setup in the test below.
    /// </summary>
    public enum Provocation
    {
        PlayerWhileIgnoringFriendlyFire,
        SameFaction,
        PlayerExplosion,
        NoAttacker,
    }

    [Theory]
    [InlineData(Provocation.PlayerWhileIgnoringFriendlyFire)]
    [InlineData(Provocation.SameFaction)]
    [InlineData(Provocation.PlayerExplosion)]
    [InlineData(Provocation.NoAttacker)]
    public void Some_hits_never_provoke_however_hurt_the_enemy_is(Provocation provocation)
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        var comrade = scene.Spawn(EnemyKind.Soldier, new Vector3(5f, 0f, 0f));
        var ai = enemy.AIComponent!;
        ai.ignoreFriendlyFire = provocation == Provocation.PlayerWhileIgnoringFriendlyFire;
        // Being below the threshold already rules out good health as the reason for the missing
        // reaction.
        enemy.hitPoints = 50f;

        switch (provocation)
        {
            case Provocation.SameFaction:
                enemy.ApplyDamage(new Hit(5f, Direction: Vector3.UnitX, Origin: comrade.Transform.Position, Attacker: comrade.Transform));
                break;
            case Provocation.NoAttacker:
                enemy.ApplyDamage(new Hit(5f));
                break;
            default:
                scene.PlayerHit(enemy, 5f, isExplosion: provocation == Provocation.PlayerExplosion);
                break;
        }

        // 50 - 5 = 45 shows that the damage did land and only the reaction was withheld.
        Assert.Equal(45f, enemy.hitPoints);
        Assert.False(ai.damaged);
        Assert.Null(ai.target);
        Assert.False(ai.playerAttacked);
    }

    [Fact]
    public void Death_untags_the_body_restores_time_and_calls_the_listeners()
    {
        using var scene = CombatScene.Create();
        var enemy = scene.Spawn(EnemyKind.Soldier);
        var heard = new List<CharacterDamage>();
        enemy.onDie.Add(heard.Add);
        // Slowed time is set beforehand so that the return to 1 can be seen.
        scene.Runtime.Time.TimeScale = 0.3f;

        scene.PlayerHit(enemy, 500f);

        Assert.Equal([enemy], heard);
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
        // Assert.All passes on an empty collection, so this check keeps the next one from proving
        // nothing.
        Assert.NotEmpty(enemy.pelvisBody);
        Assert.All(enemy.pelvisBody, part => Assert.Equal("Untagged", part.Tag));
        // Spawn registered the enemy, so its absence here shows that death takes it out of the
        // registry.
        Assert.DoesNotContain(enemy.AIComponent!, scene.Registry.Npcs);
    }
}
