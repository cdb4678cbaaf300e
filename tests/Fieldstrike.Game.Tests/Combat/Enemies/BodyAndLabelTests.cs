/*
 * Runs two small behaviours in a stepped scene: the label that shows health as text and the
 * component that removes a dead body after a delay. Each test builds its objects through Scene,
 * finds them again in the runtime, then steps the host and checks the result.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

public sealed class BodyAndLabelTests
{
    /// <summary>
    /// Loads a one-scene host and steps it once, so the objects exist when the caller looks them
    /// up. The caller owns the host and must dispose it.
    /// </summary>
    private static SteppingHost Scene(Action<EngineRuntime> build)
    {
        var host = new SteppingHost(new SceneRegistry().Add(0, "Test", build), new SteppingHostOptions { FrameTime = 0.02f });
        host.LoadScene(0);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(-5f, true, "Health : -5")]
    [InlineData(-5f, false, "Health : 0")]
    [InlineData(42.5f, false, "Health : 42.5")]
    public void The_health_label_hides_negative_values_unless_asked(float health, bool showNegative, string text)
    {
        using var host = Scene(runtime =>
        {
            var label = runtime.CreateObject("Health").AddComponent<UiText>();
            label.GameObject.AddComponent<HealthText>();
        });
        var display = host.Runtime.FindObjectOfType<HealthText>()!;
        display.showNegativeHP = showNegative;
        display.healthGui = health;
        // The text is refreshed during a step, so both fields are set first. With showNegative
        // off, -5 is shown as 0, while 42.5 keeps its fraction.
        host.Step();
        Assert.Equal(text, display.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void A_removed_body_leaves_its_gun_lying_in_the_level()
    {
        using var host = Scene(runtime =>
        {
            var body = runtime.CreateObject("Body");
            var remove = body.AddComponent<RemoveBody>();
            remove.bodyStayTime = 1f;
            remove.GunPickup = runtime.CreateObject("Gun", body.Transform);
        });
        var body = host.Runtime.Find("Body")!;
        var gun = host.Runtime.Find("Gun")!;

        // The stay time is 1 second: at 0.9 the body must still be there, at 0.9 + 0.3 = 1.2 it
        // must be gone.
        host.StepSeconds(0.9f);
        Assert.False(body.IsDestroyed);
        host.StepSeconds(0.3f);

        Assert.True(body.IsDestroyed);
        Assert.False(gun.IsDestroyed);
        // The gun began as the body's child, so it has to be detached to outlive its parent.
        Assert.Null(gun.Transform.Parent);
    }
}
