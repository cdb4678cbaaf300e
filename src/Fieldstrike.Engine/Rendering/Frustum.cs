/*
 * Tests whether a box touches a view volume. FromViewProjection derives the six planes from one
 * matrix, and Intersects checks the box against them, stopping at the first that excludes it. A
 * box just outside an edge can still pass, so true means it may be visible.
 */
using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>The six planes of a view volume, normals pointing inward.</summary>
public readonly struct Frustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    /// <summary>Planes of a world-to-clip matrix (row vectors, clip depth from −w to w).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // With row vectors, clip x is the position's dot product with the first column, so −w ≤ x
        // becomes the plane w + x ≥ 0.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Make(w + x), Make(w - x), Make(w + y), Make(w - y), Make(w + z), Make(w - z));
    }

    public bool Intersects(Bounds bounds) =>
        Inside(_left, bounds) && Inside(_right, bounds) && Inside(_bottom, bounds)
        && Inside(_top, bounds) && Inside(_near, bounds) && Inside(_far, bounds);

    private static bool Inside(Plane plane, Bounds bounds)
    {
        // Farthest the box reaches along the normal from its centre, whichever corner that is.
        var reach = Vector3.Dot(Vector3.Abs(plane.Normal), bounds.Extents);
        return Vector3.Dot(plane.Normal, bounds.Center) + plane.D + reach >= 0f;
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
