/*
 * Checks that a reload asked for at a run starts whether sprintReload is on or off, and that the
 * sprint survives it only when that switch is on.
 */
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

public sealed class SprintReloadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reload_asked_for_in_a_sprint_ends_the_sprint_unless_the_walker_reloads_sprinting(bool sprintReload)
    {
        using var scene = ArsenalScene.Create();
        var walker = scene.Player.GetComponent<Fieldstrike.Game.Combat.Player.FPSRigidBodyWalker>()!;
        walker.sprintReload = sprintReload;
        scene.PastStart();
        // A partly used magazine gives the reload something to do.
        scene.Weapon.bulletsLeft = 10;
        scene.Host.Input.SetAxis(InputNames.JoystickMoveY, 1f);
        scene.Host.StepSeconds(1f);
        Assert.True(walker.canRun);

        scene.Press(InputNames.Reload);
        scene.Host.Step(2);

        Assert.True(scene.Vitals.IronsightsComponent!.reloading);
        Assert.Equal(sprintReload, walker.sprintActive);
    }
}
