using System.Numerics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Game.Combat;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using Xunit.Abstractions;

namespace Fieldstrike.Game.Tests.Combat;

/// <summary>Enemies fighting in the real mission scene.</summary>
public sealed class EnemyMissionTests(ITestOutputHelper output)
{
    [Fact]
    public void A_player_standing_in_the_open_in_mission_10_is_found_and_killed_and_the_fail_panel_follows()
    {
        using var host = GameHost.Mission(10);
        var control = GameplayControl.instance!;
        host.Step(2);
        var player = host.Runtime.FindWithTag(Tags.Player)!;
        var vitals = player.GetComponent<FPSPlayer>()!;
        var enemies = host.Runtime.FindObjectsOfType<AI>();
        foreach (var ai in enemies)
        {
            output.WriteLine($"{ai.Name} at {ai.Transform.Position} player {player.Transform.Position} dist {Vector3.Distance(ai.Transform.Position, player.Transform.Position)}");
        }

        for (var second = 0; second < 120 && Keys.PlayerKill.Read(host.Settings) == 0; second++)
        {
            host.StepSeconds(1f);
            if (second % 5 == 0)
            {
                output.WriteLine($"t={second} hp={vitals.hitPoints} " + string.Join(", ", enemies.Select(a => $"{a.Transform.Position.X:0},{a.Transform.Position.Z:0} tgt={a.target?.Name} vis={a.targetVisible}")));
            }
        }

        Assert.Equal(1, Keys.PlayerKill.Read(host.Settings));
        host.StepSeconds(6f);
        Assert.True(control.losePanel!.ActiveInHierarchy);
    }
}
