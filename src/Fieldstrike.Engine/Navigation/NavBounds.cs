/*
 * Describes a box that counts as valid when its corners are finite and X and Z have positive
 * extent; zero height passes.
 */
using System.Numerics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct NavBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Size => Max - Min;

    public bool IsValid =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z)
        && float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z)
        && Max.X > Min.X && Max.Y >= Min.Y && Max.Z > Min.Z;
}
