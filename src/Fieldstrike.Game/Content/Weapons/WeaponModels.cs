using System.Numerics;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Content.Weapons;

/// <summary>
/// The first-person weapon models, built from boxes and cylinders and flat shaded. Each rifle and
/// shotgun of the catalogue has its own silhouette and finish so the one in hand is known at a
/// glance. Lengths are in metres along +Z, the barrel pointing away from the player.
/// </summary>
public static class WeaponModels
{
    private static readonly Color Gunmetal = Color.FromRgba(46, 48, 52);
    private static readonly Color Steel = Color.FromRgba(92, 96, 102);
    private static readonly Color Polymer = Color.FromRgba(30, 32, 30);
    private static readonly Color Walnut = Color.FromRgba(112, 70, 40);
    private static readonly Color Beech = Color.FromRgba(150, 104, 62);
    private static readonly Color Olive = Color.FromRgba(78, 86, 58);
    private static readonly Color Sand = Color.FromRgba(168, 146, 104);
    private static readonly Color Skin = Color.FromRgba(196, 150, 120);
    private static readonly Color Sleeve = Color.FromRgba(70, 78, 56);

    private static readonly Quaternion AlongZ = MathUtil.Euler(90f, 0f, 0f);

    // Iron sights stand this far above the bore; the aiming eye looks along their tops.
    private const float SightAboveBore = 0.045f;

    // The marksman rifle's scope tube.
    private const float ScopeCentre = 0.09f;
    private const float ScopeRadius = 0.022f;

    /// <summary>Rifle 1: a compact carbine; 2: a battle rifle with a wooden stock; 3: a scoped marksman rifle.</summary>
    public static WeaponModel Rifle(int variant)
    {
        var b = new MeshBuilder();
        var body = variant switch { 1 => Walnut, 2 => Sand, _ => Polymer };
        var length = variant switch { 1 => 0.62f, 2 => 0.74f, _ => 0.5f };
        Hands(b, new Vector3(0f, -0.03f, 0.02f), new Vector3(0f, -0.02f, 0.26f));
        b.AddBox(new Vector3(0f, 0.02f, 0.12f), new Vector3(0.05f, 0.07f, 0.36f), Gunmetal);
        b.AddBox(new Vector3(0f, -0.045f, 0.02f), new Vector3(0.035f, 0.08f, 0.04f), Polymer);
        b.AddBox(new Vector3(0f, -0.06f, 0.14f), new Vector3(0.03f, 0.13f, 0.05f), variant == 2 ? Steel : Gunmetal);
        b.AddBox(new Vector3(0f, 0.015f, -0.14f), new Vector3(0.04f, 0.07f, 0.2f), body);
        b.AddBox(new Vector3(0f, 0.02f, 0.34f), new Vector3(0.055f, 0.06f, 0.14f), body);
        Barrel(b, new Vector3(0f, 0.035f, 0.3f), 0.011f, length - 0.3f, Steel);
        if (variant == 2)
        {
            Barrel(b, new Vector3(0f, ScopeCentre, 0.06f), ScopeRadius, 0.26f, Gunmetal);
            b.AddBox(new Vector3(0f, 0.065f, 0.12f), new Vector3(0.012f, 0.03f, 0.05f), Gunmetal);
        }
        else
        {
            b.AddBox(new Vector3(0f, 0.07f, 0.05f), new Vector3(0.012f, 0.025f, 0.03f), Gunmetal);
            b.AddBox(new Vector3(0f, 0.065f, length - 0.02f), new Vector3(0.01f, 0.03f, 0.012f), Gunmetal);
        }

        // The eye goes over the scope, not into the end of its tube.
        return Finish(b, "rifle" + variant, new Vector3(0f, 0.035f, length), new Vector3(0.03f, 0.03f, 0.14f), variant == 2 ? ScopeCentre + ScopeRadius : null);
    }

    /// <summary>Shotgun 1: a pump gun; 2: a semi-automatic with a box magazine; 3: a double barrel.</summary>
    public static WeaponModel Shotgun(int variant)
    {
        var b = new MeshBuilder();
        var stock = variant switch { 1 => Beech, 2 => Olive, _ => Walnut };
        Hands(b, new Vector3(0f, -0.03f, 0.02f), new Vector3(0f, -0.03f, 0.3f));
        b.AddBox(new Vector3(0f, 0.02f, 0.08f), new Vector3(0.055f, 0.075f, 0.26f), variant == 3 ? Steel : Gunmetal);
        b.AddBox(new Vector3(0f, 0.01f, -0.15f), new Vector3(0.045f, 0.08f, 0.22f), stock);
        b.AddBox(new Vector3(0f, -0.045f, 0.02f), new Vector3(0.035f, 0.07f, 0.04f), stock);
        if (variant == 3)
        {
            Barrel(b, new Vector3(-0.016f, 0.035f, 0.2f), 0.016f, 0.46f, Steel);
            Barrel(b, new Vector3(0.016f, 0.035f, 0.2f), 0.016f, 0.46f, Steel);
            b.AddBox(new Vector3(0f, 0.0f, 0.3f), new Vector3(0.05f, 0.04f, 0.18f), stock);
        }
        else
        {
            Barrel(b, new Vector3(0f, 0.045f, 0.2f), 0.017f, 0.44f, Steel);
            Barrel(b, new Vector3(0f, 0.0f, 0.2f), 0.014f, 0.34f, Gunmetal);
            b.AddBox(new Vector3(0f, -0.005f, 0.32f), new Vector3(0.05f, 0.05f, 0.14f), variant == 1 ? stock : Polymer);
        }

        if (variant == 2)
        {
            b.AddBox(new Vector3(0f, -0.06f, 0.12f), new Vector3(0.035f, 0.1f, 0.07f), Polymer);
        }

        return Finish(b, "shotgun" + variant, new Vector3(0f, 0.04f, 0.64f), new Vector3(0.035f, 0.035f, 0.1f));
    }

    public static WeaponModel Pistol()
    {
        var b = new MeshBuilder();
        Hands(b, new Vector3(0f, -0.05f, 0.0f), new Vector3(0.0f, -0.06f, 0.03f));
        b.AddBox(new Vector3(0f, 0.025f, 0.07f), new Vector3(0.032f, 0.035f, 0.19f), Gunmetal);
        b.AddBox(new Vector3(0f, -0.03f, 0.01f), new Vector3(0.03f, 0.09f, 0.045f), Polymer);
        b.AddBox(new Vector3(0f, 0.048f, 0.15f), new Vector3(0.008f, 0.012f, 0.01f), Steel);
        return Finish(b, "pistol", new Vector3(0f, 0.03f, 0.17f), new Vector3(0.02f, 0.04f, 0.07f));
    }

    /// <summary>A fragmentation grenade held in the right hand.</summary>
    public static WeaponModel Grenade()
    {
        var b = new MeshBuilder();
        Hands(b, new Vector3(0f, -0.04f, 0.0f), null);
        b.AddSphere(new Vector3(0f, 0.01f, 0.03f), 0.035f, Olive, 1);
        b.AddCylinder(new Vector3(0f, 0.05f, 0.03f), 0.012f, 0.02f, Steel, 6);
        b.AddBox(new Vector3(0.015f, 0.045f, 0.02f), new Vector3(0.006f, 0.05f, 0.012f), Steel);
        return Finish(b, "grenade", new Vector3(0f, 0f, 0.1f), Vector3.Zero);
    }

    /// <summary>The thrown grenade itself, for the pooled projectile.</summary>
    public static Mesh ThrownGrenade()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.05f, Olive, 1);
        b.AddCylinder(new Vector3(0f, 0.05f, 0f), 0.015f, 0.03f, Steel, 6);
        return MeshBuilder.FlatShaded(b.ToMesh("thrown grenade"));
    }

    /// <summary>Empty hands: two fists low in view.</summary>
    public static WeaponModel Fists()
    {
        var b = new MeshBuilder();
        Hands(b, new Vector3(0.06f, -0.06f, 0.05f), new Vector3(-0.16f, -0.06f, 0.05f));
        return Finish(b, "fists", new Vector3(0f, 0f, 0.2f), Vector3.Zero);
    }

    /// <summary>
    /// The muzzle flash: two short crossed blades of flame along the barrel around a bright core.
    /// Held half a metre from the eye with the barrel pointing at the crosshair, long blades would
    /// reach across the target, so they stay within a hand's width of the muzzle.
    /// </summary>
    public static Mesh Flash()
    {
        var b = new MeshBuilder();
        var hot = Color.FromRgba(255, 236, 160);
        var outer = Color.FromRgba(255, 150, 50);
        foreach (var side in new[] { 1f, -1f })
        {
            b.AddQuad(new Vector3(-0.028f, 0f, 0f), new Vector3(0.028f, 0f, 0f), new Vector3(0.01f, 0f, 0.07f), new Vector3(-0.01f, 0f, 0.07f), Vector3.UnitY * side, outer);
            b.AddQuad(new Vector3(0f, -0.028f, 0f), new Vector3(0f, 0.028f, 0f), new Vector3(0f, 0.01f, 0.07f), new Vector3(0f, -0.01f, 0.07f), Vector3.UnitX * side, outer);
        }

        // Seen from behind the gun, a four-pointed star.
        b.AddQuad(new Vector3(-0.036f, 0f, 0.005f), new Vector3(0f, 0.009f, 0.005f), new Vector3(0.036f, 0f, 0.005f), new Vector3(0f, -0.009f, 0.005f), -Vector3.UnitZ, outer);
        b.AddQuad(new Vector3(0f, -0.036f, 0.005f), new Vector3(0.009f, 0f, 0.005f), new Vector3(0f, 0.036f, 0.005f), new Vector3(-0.009f, 0f, 0.005f), -Vector3.UnitZ, outer);
        b.AddSphere(new Vector3(0f, 0f, 0.012f), 0.015f, hot, 1);
        return b.ToMesh("muzzle flash");
    }

    /// <summary>One ejected cartridge case.</summary>
    public static Mesh Shell() => MeshBuilder.Cylinder(0.006f, 0.03f, Color.FromRgba(200, 160, 70), 6);

    // Fists on the grip and, where given, on the fore-end, with the sleeves running back out of view.
    private static void Hands(MeshBuilder b, Vector3 grip, Vector3? fore)
    {
        b.AddBox(grip + new Vector3(0.01f, -0.02f, 0f), new Vector3(0.05f, 0.06f, 0.07f), Skin);
        b.AddBox(grip + new Vector3(0.04f, -0.07f, -0.14f), new Vector3(0.07f, 0.07f, 0.22f), Sleeve);
        if (fore is { } front)
        {
            b.AddBox(front + new Vector3(-0.015f, -0.025f, 0f), new Vector3(0.05f, 0.05f, 0.07f), Skin);
            b.AddBox(front + new Vector3(-0.07f, -0.07f, -0.16f), new Vector3(0.07f, 0.07f, 0.26f), Sleeve);
        }
    }

    private static void Barrel(MeshBuilder b, Vector3 start, float radius, float length, Color colour)
    {
        var saved = b.Transform;
        b.Transform = MeshBuilder.Pose(start + new Vector3(0f, 0f, length / 2f), AlongZ) * saved;
        b.AddCylinder(Vector3.Zero, radius, length, colour, 8);
        b.Transform = saved;
    }

    private static WeaponModel Finish(MeshBuilder b, string name, Vector3 muzzle, Vector3 ejection, float? sight = null) =>
        new(MeshBuilder.FlatShaded(b.ToMesh(name)), muzzle, ejection, sight ?? muzzle.Y + SightAboveBore);
}
