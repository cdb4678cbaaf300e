/*
 * Checks what a guard notices: whom the registry picks as target, what the sight test lets him see
 * and which shots he hears. Most tests skip the guard's own timing by setting the target and eye
 * height by hand and then calling CanSeeTarget or FindClosestTarget directly. The hearing tests
 * instead let the scene run and read what the guard found out. Sight tests first wait 1.5 seconds,
 * since the test has no effect in the first second after spawning.
 */
using System.Numerics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Missions;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

public sealed class PerceptionTests
{
    /// <summary>A guard with the default ranges (30) and the default sneak factor, alone with the player.</summary>
    private static AI Guard(EnemyScene scene, Vector3 position, float yaw = 0f, int faction = 2) =>
        scene.Spawn(EnemyKind.Soldier, position, yaw, ai =>
        {
            ai.factionNum = faction;
            ai.attackRange = 30f;
            ai.listenRange = 30f;
            // Cuts the range for a crouching player: 30 * 0.4 = 12, the distance the crouch case
            // expects.
            ai.sneakRangeMod = 0.4f;
            ai.standWatch = true;
        });

    /// <summary>
    /// Tries each range half a unit outside and half a unit inside, for example 12.5 and 11.5 units
    /// for a crouching player.
    /// </summary>
    [Theory]
    [InlineData("stand", 30f)]
    [InlineData("crouch", 12f)]
    [InlineData("prone", 9f)]
    public void The_registry_picks_an_unheard_player_only_within_the_stance_range(string stance, float range)
    {
        using var scene = EnemyScene.Create();
        scene.Walker.crouched = stance == "crouch";
        scene.Walker.prone = stance == "prone";
        var guard = Guard(scene, new Vector3(0f, 0f, 40f));
        scene.StepSeconds(0.5f);

        foreach (var (distance, picked) in new[] { (range + 0.5f, false), (range - 0.5f, true) })
        {
            // Cleared before each try, so that a target from an earlier pick can't pass for a new
            // one.
            guard.target = null;
            // Distances count back from the guard at 40, so 12.5 units puts the player at 27.5.
            scene.PlaceAt(new Vector3(0f, 0f, 40f - distance));
            scene.Registry.FindClosestTarget(guard.GameObject, guard, guard.Transform.Position, guard.attackRange, guard.factionNum);
            Assert.Equal(picked, guard.target == scene.Player.Transform);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_guard_facing_away_sees_a_player_behind_it_only_when_the_player_sprints(bool sprinting, bool seen)
    {
        using var scene = EnemyScene.Create();
        // Facing +Z; the player stands 10 units behind.
        var guard = Guard(scene, new Vector3(0f, 0f, 10f));
        scene.PlaceAt(Vector3.Zero);
        scene.Walker.sprintActive = sprinting;
        scene.StepSeconds(1.5f);

        guard.target = scene.Player.Transform;
        // The sight test is given the eye height of the player's present stance along with the
        // target.
        guard.targetEyeHeight = guard.PlayerEyeHeight();
        guard.CanSeeTarget();

        Assert.Equal(seen, guard.targetVisible);
        Assert.Equal(!seen, guard.playerIsBehind);
    }

    /// <summary>
    /// The cases at 114 and 119 degrees close in on the limit from both sides. More than 90 is
    /// already behind his shoulders, so he sees a little way back.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(114f, true)]
    [InlineData(119f, false)]
    [InlineData(125f, false)]
    public void A_guard_sees_a_walking_player_up_to_about_117_degrees_off_its_facing_and_not_beyond(float degreesOff, bool seen)
    {
        using var scene = EnemyScene.Create();
        // Facing +Z from the origin; the player 10 units away, that far round from the facing.
        var guard = Guard(scene, Vector3.Zero);
        var off = degreesOff * MathF.PI / 180f;
        // Sine goes to X and cosine to Z, as the facing is +Z: 100 degrees gives about (9.8, 0,
        // -1.7).
        scene.PlaceAt(new Vector3(10f * MathF.Sin(off), 0f, 10f * MathF.Cos(off)));
        scene.StepSeconds(1.5f);

        guard.target = scene.Player.Transform;
        guard.targetEyeHeight = guard.PlayerEyeHeight();
        guard.CanSeeTarget();

        Assert.Equal(seen, guard.targetVisible);
        Assert.Equal(!seen, guard.playerIsBehind);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_unsilenced_shot_is_heard_through_a_wall_and_a_silenced_one_never(bool silent, bool heard)
    {
        // He faces the player, so it is the wall that keeps him from seeing, and whatever he
        // notices must come by ear.
        using var scene = EnemyScene.Create(runtime => EnemyScene.Wall(runtime, new Vector3(0f, 0f, 8f), new Vector3(10f, 4f, 1f)));
        var guard = Guard(scene, new Vector3(0f, 0f, 16f), yaw: 180f);
        scene.StepSeconds(3f);
        // Shows that he had noticed nothing before the shot, so a later change is due to it.
        Assert.False(guard.heardPlayer);

        scene.Weapon.silentShots = silent;
        // The hearing goes by this time stamp, so setting it counts as a shot without the weapon
        // being fired. The silencer is set first, so both are in place for the next step.
        scene.Weapon.shootStartTime = scene.Now;
        scene.StepSeconds(0.7f);

        Assert.Equal(heard, guard.heardPlayer);
        // Asks for the target in the heard case and passes straight through in the silenced one.
        Assert.True(!heard || guard.target == scene.Player.Transform);
    }

    [Fact]
    public void A_shot_is_not_heard_while_the_landing_masks_it()
    {
        using var scene = EnemyScene.Create(runtime => EnemyScene.Wall(runtime, new Vector3(0f, 0f, 8f), new Vector3(10f, 4f, 1f)));
        var guard = Guard(scene, new Vector3(0f, 0f, 16f), yaw: 180f);
        scene.StepSeconds(3f);

        scene.Walker.dropTime = scene.Now;
        scene.Weapon.shootStartTime = scene.Now;
        // Longer than the 0.7 seconds in which the test above hears such a shot, so it isn't just
        // too early.
        scene.StepSeconds(1f);

        Assert.False(guard.heardPlayer);
    }

    [Fact]
    public void A_friendly_character_never_takes_the_player_from_the_registry_even_when_the_player_is_nearest()
    {
        using var scene = EnemyScene.Create();
        var friend = Guard(scene, new Vector3(0f, 0f, 3f), faction: 1);
        var enemy = Guard(scene, new Vector3(0f, 0f, 20f), faction: 2);
        scene.StepSeconds(0.5f);

        // The player is nearer than the enemy at 20, and both are within 30, so distance alone
        // would pick the player.
        scene.Registry.FindClosestTarget(friend.GameObject, friend, friend.Transform.Position, 30f, 1);

        Assert.Equal(enemy.Transform, friend.target);
        Assert.Same(enemy, friend.TargetAIComponent);
    }

    [Fact]
    public void Factions_two_and_three_pick_each_other_and_faction_two_spares_its_own()
    {
        using var scene = EnemyScene.Create();
        // Far outside the range of 30, so the player can't be the one picked.
        scene.PlaceAt(new Vector3(0f, 0f, -100f));
        var soldier = Guard(scene, new Vector3(0f, 0f, 0f), faction: 2);
        // Nearest to the soldier at 3 units, against 10 for the feral one, so the soldier passes
        // over a closer character of his own faction.
        var comrade = Guard(scene, new Vector3(3f, 0f, 0f), faction: 2);
        var feral = Guard(scene, new Vector3(0f, 0f, 10f), faction: 3);
        scene.StepSeconds(0.5f);

        scene.Registry.FindClosestTarget(soldier.GameObject, soldier, soldier.Transform.Position, 30f, 2);
        // The soldier is 10 units from the feral one and the comrade about 10.4, so the nearer of
        // the two is expected.
        scene.Registry.FindClosestTarget(feral.GameObject, feral, feral.Transform.Position, 30f, 3);

        Assert.Same(feral, soldier.TargetAIComponent);
        Assert.NotSame(comrade, soldier.TargetAIComponent);
        Assert.Same(soldier, feral.TargetAIComponent);
    }

    [Fact]
    public void A_target_that_died_is_dropped_by_the_next_sight_test()
    {
        using var scene = EnemyScene.Create();
        scene.PlaceAt(new Vector3(0f, 0f, -100f));
        var hunter = Guard(scene, Vector3.Zero, faction: 3);
        var prey = Guard(scene, new Vector3(0f, 0f, 10f), faction: 2);
        scene.StepSeconds(1.5f);
        scene.Registry.FindClosestTarget(hunter.GameObject, hunter, hunter.Transform.Position, 30f, 3);
        Assert.Same(prey, hunter.TargetAIComponent);

        // A disabled character counts as dead to the sight test, although its object is still in
        // the scene.
        prey.Enabled = false;
        hunter.CanSeeTarget();

        Assert.Null(hunter.target);
        // The target is held in two fields, and both have to be let go together.
        Assert.Null(hunter.TargetAIComponent);
        Assert.False(hunter.targetVisible);
    }

    [Fact]
    public void A_wall_blocks_sight_within_range_while_the_characters_own_colliders_never_do()
    {
        using var scene = EnemyScene.Create();
        var guard = Guard(scene, new Vector3(0f, 0f, 12f), yaw: 180f);
        scene.PlaceAt(Vector3.Zero);

        // A collider of its own right in front of its eyes.
        var visor = scene.Runtime.CreateObject("Visor", guard.Transform);
        visor.Layer = Fieldstrike.Game.Core.Layers.BodyParts;
        visor.Transform.LocalPosition = new Vector3(0f, guard.eyeHeight, 0.5f);
        // Wide and high enough to cover the whole line of sight, so a ray that stopped at his own
        // colliders would see nothing.
        visor.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        scene.StepSeconds(1.5f);

        guard.target = scene.Player.Transform;
        guard.targetEyeHeight = guard.PlayerEyeHeight();
        guard.CanSeeTarget();
        Assert.True(guard.targetVisible);

        // Added after the clear view has been confirmed, with nobody moved, so the lost sight is
        // down to the wall.
        EnemyScene.Wall(scene.Runtime, new Vector3(0f, 0f, 6f), new Vector3(6f, 4f, 0.5f));
        scene.Host.Step();
        guard.CanSeeTarget();
        Assert.False(guard.targetVisible);
    }

    [Fact]
    public void Within_the_first_second_after_spawning_the_sight_test_changes_nothing()
    {
        using var scene = EnemyScene.Create();
        var guard = Guard(scene, new Vector3(0f, 0f, 8f), yaw: 180f);
        scene.StepSeconds(0.6f);

        guard.target = scene.Player.Transform;
        guard.targetEyeHeight = guard.PlayerEyeHeight();
        guard.CanSeeTarget();
        // The player stands in plain view 8 units ahead, so the guard's age is what holds the test
        // back.
        Assert.False(guard.targetVisible);

        // Brings the time since spawning from 0.6 to 1.2 seconds, past the first second.
        scene.StepSeconds(0.6f);
        guard.CanSeeTarget();
        Assert.True(guard.targetVisible);
    }
}
