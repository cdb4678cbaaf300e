using System.Numerics;

namespace Fieldstrike.Engine.Physics;

/// <summary>Coarse triangle surfaces of the primitive colliders, for tools that bake from colliders.</summary>
internal static class PrimitiveSurface
{
    private const int Segments = 12;
    private const int RingsPerCap = 3;

    private static readonly int[] BoxFaces =
    [
        0, 2, 1, 1, 2, 3, // -z
        4, 5, 6, 5, 7, 6, // +z
        0, 1, 4, 1, 5, 4, // -y
        2, 6, 3, 3, 6, 7, // +y
        0, 4, 2, 2, 4, 6, // -x
        1, 3, 5, 3, 7, 5, // +x
    ];

    /// <summary>A box of the given size centred on the origin of <paramref name="placement"/>.</summary>
    public static void AppendBox(Matrix4x4 placement, Vector3 size, List<Vector3> vertices, List<int> indices)
    {
        var start = vertices.Count;
        var half = size * 0.5f;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            vertices.Add(Vector3.Transform(local, placement));
        }

        foreach (var index in BoxFaces)
        {
            indices.Add(start + index);
        }
    }

    /// <summary>
    /// A capsule along the Y axis of <paramref name="placement"/>: two half-spheres of <paramref name="radius"/>
    /// whose centres lie <paramref name="halfLength"/> above and below the origin (0 gives a sphere).
    /// </summary>
    public static void AppendCapsule(Matrix4x4 placement, float radius, float halfLength, List<Vector3> vertices, List<int> indices)
    {
        var start = vertices.Count;
        vertices.Add(Vector3.Transform(new Vector3(0f, halfLength + radius, 0f), placement));

        // Rings from the top pole down: the upper cap, then the lower cap mirrored below.
        var rings = 0;
        for (var cap = 0; cap < 2; cap++)
        {
            for (var r = 1; r <= RingsPerCap; r++)
            {
                var polar = (cap == 0 ? r : RingsPerCap + r - 1) * (MathF.PI / 2f) / RingsPerCap;
                var y = (MathF.Cos(polar) * radius) + (cap == 0 ? halfLength : -halfLength);
                var ringRadius = MathF.Sin(polar) * radius;
                if (cap == 1 && r == 1 && halfLength == 0f)
                {
                    // A sphere shares its equator between the two caps.
                    continue;
                }

                for (var s = 0; s < Segments; s++)
                {
                    var angle = s * 2f * MathF.PI / Segments;
                    var local = new Vector3(MathF.Cos(angle) * ringRadius, y, MathF.Sin(angle) * ringRadius);
                    vertices.Add(Vector3.Transform(local, placement));
                }

                rings++;
            }
        }

        vertices.Add(Vector3.Transform(new Vector3(0f, -halfLength - radius, 0f), placement));
        var bottom = vertices.Count - 1 - start;
        for (var s = 0; s < Segments; s++)
        {
            var next = (s + 1) % Segments;
            indices.Add(start);
            indices.Add(start + 1 + next);
            indices.Add(start + 1 + s);
            for (var ring = 0; ring + 1 < rings; ring++)
            {
                var a = start + 1 + (ring * Segments);
                var b = a + Segments;
                indices.Add(a + s);
                indices.Add(a + next);
                indices.Add(b + s);
                indices.Add(a + next);
                indices.Add(b + next);
                indices.Add(b + s);
            }

            var last = start + 1 + ((rings - 1) * Segments);
            indices.Add(start + bottom);
            indices.Add(last + s);
            indices.Add(last + next);
        }
    }
}
