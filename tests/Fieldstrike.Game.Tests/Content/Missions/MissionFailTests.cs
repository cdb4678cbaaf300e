/*
 * Kills the player in a running mission and checks that the kill and fail keys are set a step
 * later, while the panel and the death count wait.
 */
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Content.Missions;

public sealed class MissionFailTests
{
    [Fact]
    public void A_lethal_hit_on_the_player_brings_up_the_fail_panel_five_seconds_later()
    {
        using var host = GameHost.Mission(8);
        host.StepSeconds(1f);
        var player = host.Runtime.FindWithTag(Tags.Player)!.GetComponent<FPSPlayer>()!;
        var control = GameplayControl.instance!;

        player.ApplyDamage(new Hit(100_000f));
        host.Step();
        Assert.Equal(1, Keys.PlayerKill.Read(host.Settings));
        Assert.Equal(2, Keys.Fail.Read(host.Settings));

        // The two waits bracket the delay: the panel is still hidden after about 4.8 s and visible
        // by about 5.2 s.
        host.StepSeconds(4.8f);
        Assert.False(control.losePanel!.ActiveInHierarchy);
        host.StepSeconds(0.4f);
        Assert.True(control.losePanel.ActiveInHierarchy);
        Assert.Equal(1, Keys.Death.Read(host.Settings));
    }
}
