using System.Numerics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Content.Missions;

// The thirty missions in three classes, so the test runner plays them side by side. They are the
// slow third of the suite: the inner loop leaves them out with --filter "Category!=MissionPlayThrough".
[Trait("Category", "MissionPlayThrough")]
public sealed class EarlyMissionPlayTests
{
    public static TheoryData<int> Missions => [.. Enumerable.Range(1, 10)];

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_mission_spawns_its_groups_at_their_thresholds_and_wins_on_the_last_enemy(int level) => MissionPlay.Run(level);
}

[Trait("Category", "MissionPlayThrough")]
public sealed class MiddleMissionPlayTests
{
    public static TheoryData<int> Missions => [.. Enumerable.Range(11, 10)];

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_mission_spawns_its_groups_at_their_thresholds_and_wins_on_the_last_enemy(int level) => MissionPlay.Run(level);
}

[Trait("Category", "MissionPlayThrough")]
public sealed class LateMissionPlayTests
{
    public static TheoryData<int> Missions => [.. Enumerable.Range(21, MissionLayouts.All.Count - 20)];

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_mission_spawns_its_groups_at_their_thresholds_and_wins_on_the_last_enemy(int level) => MissionPlay.Run(level);
}

/// <summary>A mission played through in the real mission scene, its enemies killed through their damage entry.</summary>
internal static class MissionPlay
{
    public static void Run(int level)
    {
        var mission = MissionLayouts.All[level - 1];
        using var host = GameHost.Mission(level);
        var control = GameplayControl.instance!;
        host.Step(2);

        Assert.Equal([level - 1], ActiveIndices(control.playerMain));
        Assert.Equal([level - 1], ActiveIndices(control.levelSpawn));
        Assert.Equal(mission.Quota, Keys.TotalEnemies.Read(host.Settings));
        var player = host.Runtime.FindWithTag(Tags.Player);
        Assert.NotNull(player);

        // The enemies fight back now; this play-through is about the waves, not about surviving them.
        player.GetComponent<FPSPlayer>()!.invulnerable = true;

        // The count is of enemies: a comrade is sent away, so his kills do not upset it.
        var comrades = host.Runtime.FindObjectsOfType<AI>().Where(static ai => ai.factionNum == Factions.PlayerSide).ToList();
        Assert.Equal(mission.Friendlies, comrades.Count);
        comrades.ForEach(static comrade => comrade.GameObject.SetActive(false));
        if (control.levelSpawn[level - 1].GetComponentInChildren<MonsterTrigger>() is { } ambush)
        {
            Assert.Equal(mission.First.Count - Held(ambush).Count, Alive(host).Count);
            WalkInto(player, ambush);
            host.Step(3);
        }

        Assert.Equal(mission.First.Count, Alive(host).Count);

        var expectedAlive = mission.First.Count;
        foreach (var wave in mission.Waves.OrderBy(static w => w.Threshold))
        {
            while (Keys.EnemyKilled.Read(host.Settings) < wave.Threshold)
            {
                Kill(host, Alive(host)[0]);
                expectedAlive--;
            }

            // Held while paused; released by the next two-second check once play goes on.
            host.Step();
            control.OnPause();
            host.StepSeconds(4.5f);
            Assert.Equal(expectedAlive, Alive(host).Count);
            control.OnResume();
            host.StepSeconds(2.1f);
            expectedAlive += wave.Group.Count;
            Assert.Equal(expectedAlive, Alive(host).Count);
        }

        // Then the rest: reinforcements come one at a time, and soldiers held round a box no one
        // took come out once all the others have fallen.
        for (var second = 0; Keys.EnemyKilled.Read(host.Settings) < mission.Quota - 1 && second < 300;)
        {
            if (Enemies(host) is [var next, ..])
            {
                Kill(host, next);
            }
            else
            {
                host.StepSeconds(1f);
                second++;
            }
        }

        host.StepSeconds(ReinforcementWait);
        Assert.True(control.winOnce, "won before the last enemy died");
        var last = Assert.Single(Enemies(host));
        Kill(host, last);
        host.Step();
        Assert.False(control.winOnce);
        Assert.Equal(mission.Quota, Keys.EnemyKilled.Read(host.Settings));
        Assert.Equal(GameplayControl.Reward, Keys.Gold.Read(host.Settings));

        // No spawner sends anyone past the quota.
        host.StepSeconds(ReinforcementWait);
        Assert.Empty(Enemies(host));
    }

    /// <summary>Longer than the pause between two reinforcements.</summary>
    private const float ReinforcementWait = 25f;

    /// <summary>Every living enemy in the level, reinforcements included.</summary>
    private static List<CharacterDamage> Enemies(SteppingHost host) =>
        [.. host.Runtime.FindObjectsOfType<CharacterDamage>().Where(static d => d.hitPoints > 0f && d.GameObject.ActiveInHierarchy && d.AIComponent is not { factionNum: Factions.PlayerSide })];

    private static List<int> ActiveIndices(List<Fieldstrike.Engine.Core.GameObject> perMission) =>
        [.. perMission.Select(static (o, i) => (o, i)).Where(static p => p.o.ActiveSelf).Select(static p => p.i)];

    /// <summary>The living enemies the layout placed, not those a spawner sent.</summary>
    private static List<CharacterDamage> Alive(SteppingHost host) =>
        [.. Enemies(host).Where(static d => d.AIComponent is not { spawned: true })];

    /// <summary>The spawn points of the men an ambush holds back.</summary>
    public static List<SoldierSpawn> Held(MonsterTrigger ambush) =>
        [.. ambush.npcsToTrigger.SelectMany(static held => held.GetComponentsInChildren<SoldierSpawn>(includeInactive: true))];

    /// <summary>Puts the player in the middle of an ambush's trigger volume.</summary>
    public static void WalkInto(Fieldstrike.Engine.Core.GameObject player, MonsterTrigger ambush)
    {
        var inside = ambush.Transform.Position - new Vector3(0f, 1f, 0f);
        player.GetComponent<Fieldstrike.Engine.Physics.Rigidbody>()!.Position = inside;
        player.Transform.Position = inside;
    }

    private static void Kill(SteppingHost host, CharacterDamage enemy)
    {
        var from = enemy.Transform.Position + new Vector3(0f, 1f, -5f);
        enemy.ApplyDamage(new Hit(10_000f, Direction: Vector3.UnitZ, Origin: from, ByPlayer: true));
        host.Step();
    }
}
