/*
 * Looks at a mission's HUD twice, straight after loading and a second later, to show that health
 * is displayed only once a player exists to supply it.
 */
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.Tests.Content.Screens;

public sealed class PlayerHudTests
{
    [Fact]
    public void The_first_mission_frame_shows_no_pain_and_no_zero_health_before_the_player_exists()
    {
        using var host = GameHost.Mission(1);
        // Checked before the test steps the host, while the labels still hold their first state.
        Assert.DoesNotContain(host.Runtime.FindObjectsOfType<UiImage>(), image => image.GameObject.Name == "Pain Flash");
        Assert.DoesNotContain(host.Runtime.FindObjectsOfType<UiText>(), label => label.Text == "Health : 0");

        // Once the player is in play, its own hit points show.
        host.StepSeconds(1f);
        var vitals = host.Runtime.FindObjectOfType<FPSPlayer>()!;
        Assert.Equal("Health : " + vitals.hitPoints, vitals.healthUiText!.Text);
    }
}
