/*
 * Checks that a difficulty level multiplies an enemy's damage, spread, reaction time and burst
 * pause, and the player's starting hit points, by the factors in the Difficulty table. Figures
 * builds a fresh scene on each call, so the theory runs it once at normal and once at the level
 * under test and compares the two results. The last two tests read the table alone: on which side
 * of 1 the easy and hard factors fall, and that normal multiplies by 1 throughout.
 */
using System.Numerics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Tests.Combat.Player;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

/// <summary>The difficulty on an enemy's figures and on the player's hit points; normal changes nothing.</summary>
public sealed class DifficultyTests
{
    /// <summary>
    /// The level is written to the settings before the soldier exists, so he is made under it.
    /// </summary>
    private static (float Damage, float Spread, float Reaction, float Pause) Figures(int difficulty)
    {
        using var scene = EnemyScene.Create();
        PlayerSettings.DifficultyLevel.Write(scene.Host.Settings, difficulty);
        scene.PlaceAt(new Vector3(0f, 0f, -40f));
        var post = scene.Runtime.CreateObject("Post");
        // The post stays inactive while its orders and spawn point are filled in, so nothing on it
        // starts with half its data. The half second after it comes on gives the soldier time to
        // appear before point.instance is read.
        post.SetActive(false);
        post.Transform.Position = new Vector3(0f, 0.1f, 1.5f);
        var orders = post.AddComponent<EnemyOrders>();
        orders.role = EnemyRole.Guard;
        orders.inaccuracy = 0.4f;
        orders.damage = 8f;
        orders.shotDuration = 0.5f;
        var point = post.AddComponent<SoldierSpawn>();
        point.soldier = scene.Templates.For(EnemyKind.Soldier);
        post.SetActive(true);
        scene.StepSeconds(0.5f);

        var enemy = point.instance!;
        var ai = enemy.GetComponent<AI>()!;
        var gun = enemy.GetComponent<NPCAttack>()!;
        // The average pause after a burst: the shot duration and half the random part after it.
        return (gun.damage, gun.inaccuracy, ai.delayShootTime, ai.shotDuration + (Difficulty.RandomPause / 2f));
    }

    /// <summary>
    /// Normal is left out because it is the yardstick the other levels are measured against.
    /// </summary>
    public static TheoryData<int> Levels => [Difficulty.EasyLevel, Difficulty.HardLevel];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_difficulty_scales_an_enemys_damage_spread_reaction_and_pause_from_normals(int level)
    {
        var normal = Figures(Difficulty.NormalLevel);
        var chosen = Figures(level);
        var factors = Difficulty.All[level];

        // Pins the yardstick to the 8 and 0.4 given in the orders; otherwise a change made at
        // normal would cancel out of the ratios below.
        Assert.Equal((8f, 0.4f), (normal.Damage, normal.Spread));
        Assert.Equal(normal.Damage * factors.EnemyDamage, chosen.Damage, 4);
        Assert.Equal(normal.Spread * factors.AimSpread, chosen.Spread, 4);
        Assert.Equal(normal.Reaction * factors.ReactionTime, chosen.Reaction, 4);
        Assert.Equal(normal.Pause * factors.BurstPause, chosen.Pause, 4);
    }

    [Theory]
    [InlineData(Difficulty.NormalLevel, 3, 500f)]
    [InlineData(Difficulty.NormalLevel, 4, 300f)]
    [InlineData(Difficulty.EasyLevel, 3, 500f)]
    [InlineData(Difficulty.HardLevel, 4, 300f)]
    public void The_player_starts_with_the_missions_hit_points_times_the_difficultys(int level, int mission, float normal)
    {
        var scene = PlayerScene.Create(levelCount: mission, spawnSettings: s => PlayerSettings.DifficultyLevel.Write(s, level));
        using var host = scene.Host;

        Assert.Equal(normal * Difficulty.All[level].PlayerHitPoints, scene.Vitals.hitPoints);
        Assert.Equal(scene.Vitals.hitPoints, scene.Vitals.maximumHitPoints);
    }

    [Fact]
    public void Easy_is_gentler_and_hard_harsher_than_normal_in_every_figure()
    {
        // Each figure as how much it spares the player: above 1 is gentler than normal.
        static (string Figure, float Sparing)[] Sparing(Difficulty d) =>
        [
            ("enemy damage", 1f / d.EnemyDamage), ("aim spread", d.AimSpread), ("reaction time", d.ReactionTime),
            ("pause between bursts", d.BurstPause), ("player's hit points", d.PlayerHitPoints),
        ];

        // Damage enters upside down, so that above 1 means gentler for it too: a factor of 0.5
        // gives 1 / 0.5 = 2.
        Assert.All(Sparing(Difficulty.Easy), static f => Assert.True(f.Sparing > 1f, $"easy does not spare the player in {f.Figure}"));
        Assert.All(Sparing(Difficulty.Hard), static f => Assert.True(f.Sparing < 1f, $"hard does not press the player in {f.Figure}"));
    }

    [Fact]
    public void Normal_is_the_game_as_made_figure_for_figure()
    {
        var normal = Difficulty.Normal;
        Assert.Equal((1f, 1f, 1f, 1f, 1f), (normal.EnemyDamage, normal.AimSpread, normal.ReactionTime, normal.BurstPause, normal.PlayerHitPoints));
        Assert.Equal(0.3f, normal.ScaleShotDuration(0.3f));
        Assert.Equal(1, PlayerSettings.DifficultyLevel.Default);
    }
}
