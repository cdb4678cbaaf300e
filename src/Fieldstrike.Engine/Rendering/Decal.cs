using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// A mark lying flat on a surface, a square of <see cref="Size"/> metres turned by
/// <see cref="Roll"/> degrees about its normal. A mark placed on a surface object keeps its place
/// on it in the surface's own space, so it moves with it.
/// </summary>
public readonly record struct Decal(
    Vector3 LocalPosition,
    Vector3 LocalNormal,
    float Size,
    float Roll,
    Color Color,
    Transform? Surface)
{
    public Vector3 Position => Surface is null ? LocalPosition : Surface.TransformPoint(LocalPosition);

    public Vector3 Normal
    {
        get
        {
            var normal = Surface is null ? LocalNormal : Surface.TransformDirection(LocalNormal);
            return normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        }
    }

    /// <summary>Whether the mark is seen now: its surface, if any, is still there and active.</summary>
    public bool IsShown => Surface is null || (!Surface.GameObject.IsDestroyed && Surface.GameObject.ActiveInHierarchy);
}
