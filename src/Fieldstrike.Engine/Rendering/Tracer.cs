using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// A streak of light flying from <see cref="Start"/> along <see cref="Direction"/>: its head moves
/// at <see cref="Speed"/> and its tail follows <see cref="Length"/> behind, until the tail has
/// passed <see cref="Distance"/>.
/// </summary>
public readonly record struct Tracer(
    Vector3 Start,
    Vector3 Direction,
    float Distance,
    float Speed,
    float Length,
    float Width,
    Color Color,
    float Travelled)
{
    public Vector3 Head => Start + (Direction * Math.Min(Travelled, Distance));

    public Vector3 Tail => Start + (Direction * Math.Clamp(Travelled - Length, 0f, Distance));

    public bool IsFinished => Travelled - Length >= Distance;
}
