using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space; size and colour
/// are the current ones, start values shaped by the over-lifetime settings.
/// </summary>
public struct Particle
{
    public Vector3 Position { get; set; }
    public Vector3 Velocity { get; set; }
    public float Age { get; set; }
    public float Lifetime { get; set; }
    public float StartSize { get; set; }
    public Color StartColor { get; set; }
    public float Size { get; set; }
    public Color Color { get; set; }

    /// <summary>From 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
