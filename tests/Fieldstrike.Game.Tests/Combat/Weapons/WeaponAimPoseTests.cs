using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>Aiming hides the crosshair, so the sights must come up onto the middle of the view.</summary>
public sealed class WeaponAimPoseTests
{
    // The front sight's tip may touch the line of sight; nothing may stand above it.
    private const float OverTheLine = 0.003f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Aiming_lines_the_weapon_up_under_the_line_of_fire_and_letting_go_lowers_it(int slot)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var weapon = scene.Hold(slot);
        weapon.bulletsLeft = weapon.bulletsPerClip;
        var view = scene.Runtime.FindWithTag(Tags.MainCamera)!.Transform;
        var model = weapon.GameObject.GetComponentsInChildren<Transform>().Single(t => t.GameObject.Name == "Model");
        var muzzle = model.GameObject.GetComponentsInChildren<Transform>().Single(t => t.GameObject.Name == "Muzzle");

        scene.Host.Input.SetButton(InputNames.Zoom, true);
        scene.Host.StepSeconds(1.5f);
        Assert.True(scene.Vitals.zoomed);
        var aimed = view.InverseTransformPoint(muzzle.Position);
        Assert.InRange(aimed.X, -0.01f, 0.01f);
        Assert.InRange(aimed.Y, -0.1f, 0f);
        Assert.True(Vector3.Dot(view.Forward, model.Forward) > 0.9995f, "the barrel points where the view looks");
        var highest = model.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Vertices
            .Select(v => view.InverseTransformPoint(model.TransformPoint(v)))
            .Where(p => p.Z > 0.05f)
            .Max(p => p.Y);
        Assert.True(highest <= OverTheLine, $"a part of the weapon stands {highest} above the line of sight");

        scene.Host.Input.SetButton(InputNames.Zoom, false);
        scene.Host.StepSeconds(1.5f);
        Assert.True(view.InverseTransformPoint(muzzle.Position).X > 0.1f, "the weapon is back at the hip");
    }
}
