/*
 * Checks how a soldier's gun fires: burst length, damage, aim, impacts and muzzle flash. Shooter
 * sets up a soldier who finds no target by himself and gives him the player as target by hand. The
 * tests then call Fire for a whole burst, which needs host steps to play out, or FireOneShot for a
 * single shot whose result can be read at once. The player's hit points, the decals and the gun's
 * own fields show what happened.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

public sealed class NPCAttackTests
{
    /// <summary>A soldier that stands still and only shoots when told to; its last seen point is the player.</summary>
    private static (AI Ai, NPCAttack Gun) Shooter(EnemyScene scene, Vector3 position, float yaw = 180f, float damage = 10f)
    {
        var ai = scene.Spawn(EnemyKind.Soldier, position, yaw, a =>
        {
            a.GetComponent<NPCAttack>()!.damage = damage;
            a.standWatch = true;
            // With both ranges at zero he doesn't pick out the player himself, so the shots come
            // from the test.
            a.attackRange = 0f;
            a.listenRange = 0f;
        });
        scene.Host.Step();
        ai.target = scene.Player.Transform;
        // Must come before the next line, which adds this eye height to the player's position.
        ai.targetEyeHeight = ai.PlayerEyeHeight();
        ai.lastVisibleTargetPosition = scene.Player.Transform.Position + new Vector3(0f, ai.targetEyeHeight, 0f);
        return (ai, ai.GetComponent<NPCAttack>()!);
    }

    /// <summary>
    /// The extras stop one short of randomShots: 2 set shots with 3 random give 2, 3 or 4. With
    /// both at zero a burst still fires once.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(2, 3, 2, 4)]
    public void A_burst_holds_the_set_shots_plus_up_to_the_random_extras(int burstShots, int randomShots, int fewest, int most)
    {
        using var scene = EnemyScene.Create();
        var (_, gun) = Shooter(scene, new Vector3(0f, 0f, 10f));
        gun.burstShots = burstShots;
        gun.randomShots = randomShots;
        scene.StepSeconds(1.2f);

        var sizes = new HashSet<int>();
        // Forty bursts make it very likely that both the shortest and the longest turn up.
        for (var burst = 0; burst < 40; burst++)
        {
            var shots = 0;
            // Read before Fire, so a shot that goes off within the call itself is counted in the
            // first frame. A changed start time is what marks a shot.
            var last = gun.shootStartTime;
            gun.Fire();
            for (var frame = 0; frame < 30; frame++)
            {
                if (gun.shootStartTime != last)
                {
                    shots++;
                    last = gun.shootStartTime;
                }

                scene.Host.Step();
            }

            // If the burst were still running, its last shots would be counted in the next one.
            Assert.True(gun.doneShooting);
            sizes.Add(shots);
        }

        Assert.Equal(fewest, sizes.Min());
        Assert.Equal(most, sizes.Max());
    }

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(20, 11f)]
    public void Each_hit_deals_between_the_damage_and_twice_it_and_the_level_number_raises_it(int levelNumber, float damage)
    {
        using var scene = EnemyScene.Create();
        Keys.LevelNumber.Write(scene.Host.Settings, levelNumber);
        // So near that the aim is exact, as the next test shows, and no shot goes wide and spoils
        // the lower bound.
        var (_, gun) = Shooter(scene, new Vector3(0f, 0f, 2f));
        scene.Host.Step();
        Assert.Equal(damage, gun.damage, 4);

        var dealt = new List<float>();
        for (var shot = 0; shot < 60; shot++)
        {
            var before = scene.Vitals.hitPoints;
            gun.FireOneShot();
            dealt.Add(before - scene.Vitals.hitPoints);
            // Restored after each shot: sixty hits of at least 10 would use up 500 long before the
            // end.
            scene.Vitals.hitPoints = 500f;
        }

        Assert.All(dealt, d => Assert.InRange(d, damage, 2f * damage));
        // A fixed damage would pass the range check above. For 10 the results must lie more than 5
        // apart.
        Assert.True(dealt.Max() - dealt.Min() > 0.5f * damage, "damage varies across its range");
    }

    [Fact]
    public void Within_two_and_a_half_units_of_the_last_seen_point_a_shooter_aims_at_it_exactly()
    {
        using var scene = EnemyScene.Create();
        var (ai, gun) = Shooter(scene, new Vector3(0f, 0f, 2f));
        // A wide spread, so that a shot which did use it would miss the exact point.
        gun.inaccuracy = 3f;
        ai.lastVisibleTargetPosition = new Vector3(0f, 0.5f, 0f);
        for (var shot = 0; shot < 10; shot++)
        {
            gun.FireOneShot();
            Assert.Equal(ai.lastVisibleTargetPosition, gun.targetPos);
        }

        // From about 2 units away to about 10, past the limit, so the spread now applies.
        ai.Transform.Position = new Vector3(0f, 0f, 10f);
        gun.FireOneShot();
        Assert.NotEqual(ai.lastVisibleTargetPosition, gun.targetPos);
    }

    [Fact]
    public void A_wall_between_stops_the_shot_with_an_impact_there_and_no_damage()
    {
        using var scene = EnemyScene.Create(runtime => EnemyScene.Wall(runtime, new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 0.5f)));
        var (_, gun) = Shooter(scene, new Vector3(0f, 0f, 10f));
        gun.inaccuracy = 0f;
        var before = scene.Vitals.hitPoints;

        gun.FireOneShot();

        Assert.True(gun.hitObject);
        Assert.Equal(before, scene.Vitals.hitPoints);
        var mark = Assert.Single(DecalSystem.For(scene.Runtime).Decals);
        // The wall is centred on 5 and half a unit thick, so the face towards the shooter is at
        // 5.25.
        Assert.InRange(mark.Position.Z, 5.2f, 5.4f);
        Assert.Contains(scene.Runtime.FindObjectsOfType<Fieldstrike.Engine.Core.Transform>(), t => t.GameObject.Name == "Impact" && t.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_hit_on_the_player_shows_no_impact_effect()
    {
        using var scene = EnemyScene.Create();
        var (_, gun) = Shooter(scene, new Vector3(0f, 0f, 8f));
        gun.inaccuracy = 0f;

        gun.FireOneShot();

        // Proves that the shot landed; a miss would leave no impact on the player either.
        Assert.True(scene.Vitals.hitPoints < 500f);
        Assert.Empty(DecalSystem.For(scene.Runtime).Decals);
        Assert.DoesNotContain(scene.Runtime.FindObjectsOfType<Fieldstrike.Engine.Core.Transform>(), t => t.GameObject.Name == "Impact" && t.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_muzzle_flash_shows_for_a_third_of_the_fire_rate_after_a_shot()
    {
        using var scene = EnemyScene.Create();
        var (_, gun) = Shooter(scene, new Vector3(0f, 0f, 8f));
        // A third of 0.3 is 0.1 seconds: the flash is lit after the first and second step and out
        // after the third.
        gun.fireRate = 0.3f;
        scene.StepSeconds(1f);
        Assert.False(gun.muzzleFlash!.Enabled);

        gun.Fire();
        scene.Host.Step();
        Assert.True(gun.muzzleFlash.Enabled);
        scene.Host.Step();
        Assert.True(gun.muzzleFlash.Enabled);
        scene.Host.Step();
        Assert.False(gun.muzzleFlash.Enabled);
    }
}
