/*
 * Checks that an enemy carries the figures of the EnemyOrders on its post, whether a SoldierSpawn
 * or an NPCSpawner sends it. Orders and sender sit on one inactive object; activating it brings
 * the enemy, which the test reaches through the delegate from Send. The test reads the figures off
 * the enemy's components, then fires its gun to measure real damage.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

public sealed class EnemyOrdersTests
{
    public enum Sender
    {
        SpawnPoint,
        Spawner,
    }

    [Theory]
    [InlineData(Sender.SpawnPoint)]
    [InlineData(Sender.Spawner)]
    public void The_missions_figures_reach_the_enemy_it_sends_and_the_level_number_bonus_stays_on_top(Sender sender)
    {
        using var scene = EnemyScene.Create();
        // The player waits 41.5 units from the post, beyond the 33 of sight range ordered below.
        scene.PlaceAt(new Vector3(0f, 0f, -40f));
        // Twenty adds one to the base damage of a shot.
        Keys.LevelNumber.Write(scene.Host.Settings, 20);
        var post = scene.Runtime.CreateObject("Post");
        // The post stays inactive until orders and sender are both in place.
        post.SetActive(false);
        post.Transform.Position = new Vector3(0f, 0.1f, 1.5f);
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var orders = post.AddComponent<EnemyOrders>();
        orders.role = EnemyRole.Guard;
        orders.sightRange = 33f;
        orders.inaccuracy = 0.3f;
        orders.damage = 7f;
        Func<GameObject?> sent = Send(scene, post, sender);
        post.SetActive(true);
        scene.StepSeconds(1.5f);

        var enemy = sent()!;
        var ai = enemy.GetComponent<AI>()!;
        var gun = enemy.GetComponent<NPCAttack>()!;
        Assert.True(ai.standWatch);
        Assert.Equal(33f, ai.attackRange);
        Assert.Equal(0.3f, gun.inaccuracy);

        // Point-blank shots at the player: each deals between 8 and 16, and some more than the 14 that 7 alone allows.
        scene.PlaceAt(Vector3.Zero);
        scene.Host.Step();
        ai.target = scene.Player.Transform;
        ai.targetEyeHeight = ai.PlayerEyeHeight();
        ai.lastVisibleTargetPosition = new Vector3(0f, 1f, 0f);
        var dealt = new List<float>();
        for (var shot = 0; shot < 60; shot++)
        {
            // Refilled before each shot, so every entry is the damage of one shot and sixty shots
            // cannot add up to a kill.
            scene.Vitals.hitPoints = 500f;
            gun.FireOneShot();
            dealt.Add(500f - scene.Vitals.hitPoints);
        }

        Assert.All(dealt, d => Assert.InRange(d, 8f, 16f));
        // Base 7 plus the bonus of 1 gives 8, and twice that is 16; without the bonus no shot
        // could pass 14.
        Assert.Contains(dealt, static d => d > 14.5f);
    }

    /// <summary>
    /// Returns a lookup instead of the enemy, because nothing has been sent while the post is
    /// inactive.
    /// </summary>
    private static Func<GameObject?> Send(EnemyScene scene, GameObject post, Sender sender)
    {
        var template = scene.Templates.For(EnemyKind.Soldier);
        if (sender == Sender.SpawnPoint)
        {
            var point = post.AddComponent<SoldierSpawn>();
            point.soldier = template;
            return () => point.instance;
        }

        var spawner = post.AddComponent<NPCSpawner>();
        spawner.NPCPrefab = template;
        spawner.unlimitedSpawning = false;
        spawner.NpcsToSpawn = 1;
        spawner.maxActiveNpcs = 1;
        return () => spawner.NPCInstance;
    }
}
