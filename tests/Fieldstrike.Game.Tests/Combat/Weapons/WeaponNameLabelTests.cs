/*
 * Checks that a weapon taken in hand shows its name on the label, and that the label goes off
 * within the next few seconds.
 */
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Weapons;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

public sealed class WeaponNameLabelTests
{
    private static UiText Label(ArsenalScene scene) => scene.Runtime.FindObjectOfType<WeaponNameLabel>()!.label!;

    [Fact]
    public void The_weapon_taken_in_hand_is_named_over_the_ammunition_for_a_moment()
    {
        using var scene = ArsenalScene.Create();
        scene.Host.StepSeconds(1f);
        var label = Label(scene);
        Assert.True(label.Enabled);
        Assert.Equal("Scout Carbine", label.Text);

        scene.Host.StepSeconds(3f);
        Assert.False(label.Enabled);

        scene.Hold(4);
        Assert.True(label.Enabled);
        Assert.Equal("Farmhand Pump", label.Text);
        // Full opacity shows that the second name starts afresh and takes over nothing from the
        // first one's disappearance.
        Assert.Equal(1f, label.Color.A);
    }
}
