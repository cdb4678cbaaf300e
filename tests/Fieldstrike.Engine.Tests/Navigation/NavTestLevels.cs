using System.Numerics;
using Fieldstrike.Engine.Navigation;

namespace Fieldstrike.Engine.Tests.Navigation;

/// <summary>Small levels for the navigation tests; all bake with the default agent (radius 0.5, 0.5 m cells).</summary>
internal static class NavTestLevels
{
    public static void AddPlane(this NavSurfaceBuilder builder, float x0, float z0, float x1, float z1, float y = 0f)
    {
        builder.AddTriangle(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1));
        builder.AddTriangle(new Vector3(x0, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1));
    }

    /// <summary>An axis-aligned box from one corner to the other.</summary>
    public static void AddBlock(this NavSurfaceBuilder builder, Vector3 min, Vector3 max) =>
        builder.AddBox((min + max) * 0.5f, (max - min) * 0.5f, Quaternion.Identity);

    public static NavSurface Plane(float size = 20f)
    {
        var builder = new NavSurfaceBuilder();
        builder.AddPlane(0f, 0f, size, size);
        return builder.Bake(new NavBakeSettings());
    }

    /// <summary>A 20 m square with a 2 m high wall at x 9.5..10.5 from the near edge to z = 15.</summary>
    public static NavSurface PlaneWithWall()
    {
        var builder = new NavSurfaceBuilder();
        builder.AddPlane(0f, 0f, 20f, 20f);
        builder.AddBlock(WallMin, WallMax);
        return builder.Bake(new NavBakeSettings());
    }

    public static readonly Vector3 WallMin = new(9.5f, 0f, -1f);
    public static readonly Vector3 WallMax = new(10.5f, 2f, 15f);

    /// <summary>Horizontal distance from a point to the wall's footprint.</summary>
    public static float DistanceToWall(Vector3 point)
    {
        var dx = MathF.Max(0f, MathF.Max(WallMin.X - point.X, point.X - WallMax.X));
        var dz = MathF.Max(0f, MathF.Max(WallMin.Z - point.Z, point.Z - WallMax.Z));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>A flat square as an open soup, the way a floor collider hands its triangles over.</summary>
    public static NavTriangleSoup PlaneSoup(float x0, float z0, float x1, float z1, float y = 0f) => new(
        [new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1)],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>An axis-aligned box from one corner to the other, as a solid soup.</summary>
    public static NavTriangleSoup BlockSoup(Vector3 min, Vector3 max)
    {
        var vertices = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            vertices.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        }

        return new NavTriangleSoup(vertices, [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5], IsConvexSolid: true);
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return length;
    }
}
