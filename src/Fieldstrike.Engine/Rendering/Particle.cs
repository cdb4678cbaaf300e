using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space; size and colour
/// are the current ones, start values shaped by the over-lifetime settings.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Size;
    public Color Color;

    /// <summary>From 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
