using System.Numerics;

namespace Fieldstrike.Engine.UI;

/// <summary>A rectangle in screen pixels, origin top-left, y down.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>The rectangle grown or shrunk about a point (a pressed control's shrink).</summary>
    public PixelRect ScaledAbout(Vector2 origin, float scale) =>
        new(origin.X + ((X - origin.X) * scale), origin.Y + ((Y - origin.Y) * scale), Width * scale, Height * scale);
}
