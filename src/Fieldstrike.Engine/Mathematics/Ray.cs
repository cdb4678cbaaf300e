using System.Numerics;

namespace Fieldstrike.Engine.Mathematics;

/// <summary>A half-line from an origin; the direction is expected to be of unit length.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
