using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Content.Map;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>The two props the showcase adds to the village: a campfire and a shooting target on its stand.</summary>
public static class ShowcaseProps
{
    /// <summary>How high the target's centre stands above the ground.</summary>
    public const float TargetHeight = 1.25f;

    /// <summary>The target board's radius.</summary>
    public const float TargetRadius = 0.5f;

    private static readonly Color Ash = Color.FromRgba(48, 44, 40);
    private static readonly Color Charred = Color.FromRgba(40, 30, 24);
    private static readonly Color Paper = Color.FromRgba(228, 220, 198);
    private static readonly Color Bullseye = Color.FromRgba(178, 48, 36);

    /// <summary>A ring of stones round a bed of ash with logs leaning together; its origin on the ground.</summary>
    public static Mesh Campfire()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.02f, 0f), 0.55f, 0.04f, Ash, 10);
        const int Stones = 9;
        for (var i = 0; i < Stones; i++)
        {
            var angle = i * MathF.Tau / Stones;
            var size = 0.16f + (0.05f * (i % 3));
            b.Transform = Matrix4x4.CreateRotationY(angle * 1.7f) * Matrix4x4.CreateTranslation(MathF.Sin(angle) * 0.62f, size * 0.4f, MathF.Cos(angle) * 0.62f);
            b.AddBox(Vector3.Zero, new Vector3(size * 1.3f, size * 0.8f, size), Palette.Rock);
        }

        for (var i = 0; i < 4; i++)
        {
            var angle = (i * MathF.Tau / 4f) + 0.4f;
            // Each log leans in from the ring towards a point above the centre.
            b.Transform = Matrix4x4.CreateRotationX(0.75f) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(MathF.Sin(angle) * -0.22f, 0.2f, MathF.Cos(angle) * -0.22f);
            b.AddCylinder(Vector3.Zero, 0.055f, 0.62f, i % 2 == 0 ? Palette.Bark : Charred, 6);
        }

        b.Transform = Matrix4x4.Identity;
        return MeshBuilder.FlatShaded(b.ToMesh("campfire"));
    }

    /// <summary>A round board of rings on two posts, facing +Z; its origin on the ground below the board.</summary>
    public static Mesh Target()
    {
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 0.38f, 0.8f, -0.06f), new Vector3(0.08f, 1.6f, 0.08f), Palette.Planks);
        }

        b.AddBox(new Vector3(0f, TargetHeight, -0.04f), new Vector3(1.1f, 1.1f, 0.06f), Palette.Planks);
        // Rings stacked towards the shooter, each a little proud of the one behind.
        var rings = new[] { (TargetRadius, Paper), (0.38f, Bullseye), (0.27f, Paper), (0.15f, Bullseye) };
        for (var i = 0; i < rings.Length; i++)
        {
            var (radius, colour) = rings[i];
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, TargetHeight, 0.01f + (i * 0.006f));
            b.AddCylinder(Vector3.Zero, radius, 0.02f, colour, 20);
        }

        b.Transform = Matrix4x4.Identity;
        return MeshBuilder.FlatShaded(b.ToMesh("target"));
    }
}
