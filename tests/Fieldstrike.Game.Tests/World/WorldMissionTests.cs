using System.Numerics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.World;

/// <summary>The world's objects in the real mission scene.</summary>
public sealed class WorldMissionTests
{
    [Fact]
    public void A_barrel_shot_among_three_soldiers_kills_them_and_counts_three_kills()
    {
        using var host = GameHost.Mission(9);
        host.Step(2);
        var layout = host.Runtime.Find("Enemy Layout 9")!;
        var barrel = layout.GetComponentInChildren<ExplosiveObject>();
        Assert.NotNull(barrel);
        var soldiers = host.Runtime.FindObjectsOfType<CharacterDamage>().Where(static d => d.hitPoints > 0f).ToList();
        Assert.Equal(3, soldiers.Count);
        // The three gather round the barrel, a few steps from it.
        for (var i = 0; i < soldiers.Count; i++)
        {
            var angle = i * MathF.Tau / 3f;
            soldiers[i].Transform.Position = barrel!.Transform.Position + new Vector3(2.5f * MathF.Cos(angle), -0.5f, 2.5f * MathF.Sin(angle));
            Assert.NotNull(soldiers[i].GetComponent<HealthBar>()!.Instance);
        }

        host.Step(2);

        barrel!.ApplyDamage(100f);
        host.StepSeconds(0.5f);

        Assert.All(soldiers, s => Assert.Equal(0f, s.hitPoints));
        Assert.Equal(3, Keys.EnemyKilled.Read(host.Settings));
    }

    [Fact]
    public void A_mine_on_the_farm_track_hurts_the_player_who_steps_on_it()
    {
        using var host = GameHost.Mission(6);
        host.Step(2);
        var player = host.Runtime.FindWithTag(Tags.Player)!.GetComponent<FPSPlayer>()!;
        var mine = host.Runtime.Find("Mine Field")!.GetComponentInChildren<MineExplosion>()!;
        var before = player.hitPoints;

        player.GetComponent<Rigidbody>()!.Position = mine.Transform.Position + new Vector3(0.6f, 0.1f, 0f);
        host.StepSeconds(0.6f);

        Assert.True(mine.triggered, $"player {player.Transform.Position} mine {mine.Transform.Position}");
        Assert.True(player.hitPoints <= before - 200f, $"{before} -> {player.hitPoints}");
    }

    [Fact]
    public void The_camp_gate_opens_before_the_player_and_closes_behind()
    {
        using var host = GameHost.Mission(20);
        host.Step(2);
        var player = host.Runtime.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
        var gate = host.Runtime.FindObjectsOfType<GateControl>().OrderBy(g => g.Transform.Position.Z).Last();
        var at = gate.Transform.Position;

        player.Position = at + new Vector3(0f, 0.2f, -8f);
        host.StepSeconds(1.5f);
        Assert.False(gate.open);

        player.Position = at + new Vector3(0f, 0.2f, -0.5f);
        host.StepSeconds(1.8f);
        Assert.True(gate.open);

        player.Position = at + new Vector3(0f, 0.2f, 8f);
        host.StepSeconds(1.8f);
        Assert.False(gate.open);
    }
}
