using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>Aiming hides the crosshair, so the sights must come up onto the middle of the view.</summary>
public sealed class WeaponAimPoseTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Aiming_turns_the_weapon_straight_ahead_with_its_muzzle_on_the_line_of_fire_and_letting_go_lowers_it(int slot)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var weapon = scene.Hold(slot);
        weapon.bulletsLeft = weapon.bulletsPerClip;
        var view = scene.Runtime.FindWithTag(Tags.MainCamera)!.Transform;
        var model = weapon.GameObject.GetComponentsInChildren<Transform>().Single(t => t.GameObject.Name == "Model");
        var muzzle = model.GameObject.GetComponentsInChildren<Transform>().Single(t => t.GameObject.Name == "Muzzle");

        scene.Host.Input.SetButton("Zoom", true);
        scene.Host.StepSeconds(1.5f);
        Assert.True(scene.Vitals.zoomed);
        var aimed = view.InverseTransformPoint(muzzle.Position);
        Assert.InRange(aimed.X, -0.01f, 0.01f);
        Assert.InRange(aimed.Y, -0.1f, 0f);
        Assert.True(Vector3.Dot(view.Forward, model.Forward) > 0.9995f, "the barrel points where the view looks");

        scene.Host.Input.SetButton("Zoom", false);
        scene.Host.StepSeconds(1.5f);
        Assert.True(view.InverseTransformPoint(muzzle.Position).X > 0.1f, "the weapon is back at the hip");
    }
}
