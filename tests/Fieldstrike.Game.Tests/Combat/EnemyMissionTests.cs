/*
 * Plays mission 10 without any input until the enemies have killed the player, then checks that
 * the lose panel opens.
 */
using Fieldstrike.Game.Combat;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Combat;

/// <summary>Enemies fighting in the real mission scene.</summary>
public sealed class EnemyMissionTests
{
    [Fact]
    public void A_player_standing_in_the_open_in_mission_10_is_found_and_killed_and_the_fail_panel_follows()
    {
        using var host = GameHost.Mission(10);
        var control = GameplayControl.instance!;
        host.Step(2);
        var vitals = host.Runtime.FindWithTag(Tags.Player)!.GetComponent<FPSPlayer>()!;

        // Runs a second at a time and stops at the recorded death; after 180 seconds the assertion
        // below fails instead.
        for (var second = 0; second < 180 && Keys.PlayerKill.Read(host.Settings) == 0; second++)
        {
            host.StepSeconds(1f);
        }

        Assert.Equal(1, Keys.PlayerKill.Read(host.Settings));
        Assert.True(vitals.hitPoints < 1f);
        // The panel is looked for six seconds after the death.
        host.StepSeconds(6f);
        Assert.True(control.losePanel!.ActiveInHierarchy);
    }
}
