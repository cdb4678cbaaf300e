/*
 * Drives a hand-built rating prompt through its star handlers and checks what is shown, when it
 * closes and what is stored. Prompt returns the host with the component, and the caller must
 * dispose that host. A low rating closes on game time, so those tests step the host, while five
 * stars act within the call itself.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Gameplay;

public class RateSceneTests
{
    private static (SteppingHost Host, RateScene Prompt) Prompt()
    {
        RateScene? prompt = null;
        var host = new SteppingHost(new SceneRegistry().Add(0, "rate", rt =>
        {
            var panel = rt.CreateObject("rate");
            prompt = panel.AddComponent<RateScene>();
            // The component sits on the very panel it closes, so closing also deactivates the
            // stars and both messages in the hierarchy. The tests therefore read ActiveSelf, which
            // keeps each child's own state.
            prompt.rateUS = panel;
            prompt.later = rt.CreateObject("later", panel.Transform);
            prompt.thanks = rt.CreateObject("thanks", panel.Transform);
            prompt.thanks.SetActive(false);
            for (var i = 0; i < 5; i++)
            {
                var star = rt.CreateObject($"star{i + 1}", panel.Transform);
                star.SetActive(false);
                prompt.stars.Add(star);
            }
        }));
        host.LoadScene(0);
        host.Step();
        return (host, prompt!);
    }

    [Fact]
    public void Three_stars_thank_the_player_for_a_second_then_close()
    {
        var (host, prompt) = Prompt();
        using var _ = host;
        prompt.OnStar3();

        Assert.Equal([true, true, true, false, false], prompt.stars.Select(static s => s.ActiveSelf));
        Assert.True(prompt.thanks!.ActiveSelf);
        Assert.False(prompt.later!.ActiveSelf);
        host.StepSeconds(0.9f);
        Assert.True(prompt.rateUS!.ActiveSelf);
        // Brings the total to 1.1 seconds, just past the one-second thanks that was still showing
        // at 0.9.
        host.StepSeconds(0.2f);
        Assert.False(prompt.rateUS.ActiveSelf);
        Assert.Equal(0, Keys.Rated.Read(host.Settings));
    }

    [Fact]
    public void Five_stars_are_remembered_and_close_at_once()
    {
        var (host, prompt) = Prompt();
        using var _ = host;
        prompt.OnStar5();

        Assert.False(prompt.rateUS!.ActiveSelf);
        Assert.Equal(1, Keys.Rated.Read(host.Settings));
    }

    [Fact]
    public void A_low_rating_stays_open_while_time_is_frozen()
    {
        var (host, prompt) = Prompt();
        using var _ = host;
        // With a time scale of zero, three stepped seconds add no game time, so the closing delay
        // never runs out.
        host.Runtime.Time.TimeScale = 0f;
        prompt.OnStar1();
        host.StepSeconds(3f);

        Assert.True(prompt.rateUS!.ActiveSelf);
    }
}
