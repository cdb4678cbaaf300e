using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>
/// Where the flash of a burst lands on a 1280x720 screen: the star and the glow round the muzzle,
/// projected through the player's camera frame by frame.
/// </summary>
public sealed class MuzzleFlashTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The flash keeps out of this many pixels round the crosshair, where the target stands.</summary>
    private const float TargetRadius = 60f;

    /// <summary>No part of the flash lies farther than this from the muzzle on screen.</summary>
    private const float MuzzleReach = 40f;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_burst_flashes_small_at_the_muzzle_and_leaves_the_target_in_view(int slot)
    {
        using var scene = ArsenalScene.Create();
        scene.Host.ScreenWidth = Width;
        scene.Host.ScreenHeight = Height;
        scene.PastStart();
        var weapon = scene.Hold(slot);
        var camera = Camera.Main(scene.Runtime)!;
        var centre = new Vector2(Width / 2f, Height / 2f);
        var framesWithFlash = 0;
        var farthest = 0f;
        var nearestToTarget = float.PositiveInfinity;

        scene.Host.Input.SetButton(InputNames.Fire, true);
        for (var frame = 0; frame < 45; frame++)
        {
            scene.Host.Step();
            var muzzle = Screen(camera, weapon.muzzlePoint!.Position);
            var parts = FlashParts(camera, weapon);
            if (parts.Count > 0)
            {
                framesWithFlash++;
            }

            foreach (var (at, radius) in parts)
            {
                farthest = MathF.Max(farthest, Vector2.Distance(at, muzzle) + radius);
                nearestToTarget = MathF.Min(nearestToTarget, Vector2.Distance(at, centre) - radius);
            }
        }

        scene.Host.Input.SetButton(InputNames.Fire, false);
        Assert.True(framesWithFlash >= 3, $"the burst flashed in {framesWithFlash} frames");
        Assert.True(farthest <= MuzzleReach, $"the flash reached {farthest:F0} px from the muzzle");
        Assert.True(nearestToTarget >= TargetRadius, $"the flash came within {nearestToTarget:F0} px of the crosshair");
    }

    /// <summary>Every drawn piece of the flash as a circle on screen: the star's corners and each glowing particle.</summary>
    private static List<(Vector2 At, float Radius)> FlashParts(Camera camera, WeaponBehavior weapon)
    {
        var parts = new List<(Vector2, float)>();
        if (weapon.muzzleFlashMesh?.flash is { Visible: true, Mesh: { } mesh } star)
        {
            var toWorld = star.Transform.LocalToWorld;
            foreach (var vertex in mesh.Vertices)
            {
                parts.Add((Screen(camera, Vector3.Transform(vertex, toWorld)), 0f));
            }
        }

        if (weapon.muzzleFlash?.GetComponent<ParticleSystem>() is { } glow)
        {
            var toWorld = glow.Transform.LocalToWorld;
            var local = glow.SimulationSpace == ParticleSimulationSpace.Local;
            var focal = Height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            foreach (var particle in glow.Particles)
            {
                var world = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;
                var depth = camera.WorldToViewportPoint(world).Z;
                parts.Add((Screen(camera, world), particle.Size / 2f * focal / depth));
            }
        }

        return parts;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}
