using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.World;

/// <summary>
/// A spiral beam between two anchors, drawn as short streaks along a helix. Its growth multiplier
/// sets how far the coil swings out; the height and depth waves ripple it across and along the
/// beam. <see cref="MultiSpiral"/> fans several out, <see cref="uSpectrumData"/> drives them by music.
/// </summary>
public sealed class SpiralLine : Component, ILateUpdate
{
    public Transform? startPoint;
    public Transform? endPoint;
    public float rotationOffset;
    public float growthMultiplier = 0.5f;
    public float heightFrequency = 1f;
    public float depthFrequency = 1f;
    public int segments = 16;
    public float turns = 3f;
    public Color color = new(0.45f, 0.85f, 1f);

    public void LateUpdate()
    {
        if (startPoint is null || endPoint is null || segments < 1)
        {
            return;
        }

        var tracers = TracerSystem.For(Runtime);
        var previous = Point(0f);
        for (var i = 1; i <= segments; i++)
        {
            var next = Point(i / (float)segments);
            var along = next - previous;
            var length = along.Length();
            tracers.Fire(previous, along, length, color, length * 20f, length, 0.04f);
            previous = next;
        }
    }

    /// <summary>The point of the coil a fraction <paramref name="u"/> of the way from start to end.</summary>
    public Vector3 Point(float u)
    {
        var a = startPoint!.Position;
        var b = endPoint!.Position;
        var axis = b - a;
        var forward = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitZ;
        var side = Vector3.Cross(MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY, forward);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(forward, side);
        var t = (float)Time.Time;
        var angle = (rotationOffset * MathF.PI / 180f) + (u * turns * MathF.Tau) + t;
        var swing = growthMultiplier * (1f + (0.3f * MathF.Sin((u * heightFrequency * MathF.Tau) + t)));
        var ripple = 0.2f * growthMultiplier * MathF.Sin((u * depthFrequency * MathF.Tau) + t);
        return a + (axis * u) + (forward * ripple) + (((side * MathF.Cos(angle)) + (up * MathF.Sin(angle))) * swing);
    }
}
