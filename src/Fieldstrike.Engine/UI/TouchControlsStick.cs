using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// An on-screen stick writing two virtual axes (-1..1, y up) while a finger holds it. A fixed
/// stick measures from its own centre; a floating one from where the finger went down, and shows
/// its ring there (the look pad). Each stick follows only the finger that went down on it, so two
/// thumbs can move and look at once.
/// </summary>
public sealed class TouchControlsStick : Component, IUiPointerHandler, IOnDisable
{
    private Vector2 _written;

    public string AxisX { get; set; } = "";

    public string AxisY { get; set; } = "";

    /// <summary>Finger travel for a full deflection, in reference pixels.</summary>
    public float Radius { get; set; } = 90f;

    public bool Floating { get; set; }

    /// <summary>The ring drawn around the stick's origin; for a floating stick shown only while held.</summary>
    public UiRect? Ring { get; set; }

    /// <summary>The knob that follows the finger.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>The current deflection, x right and y up, length at most 1.</summary>
    public Vector2 Value { get; private set; }

    public void OnPointerDown(UiPointer pointer) => Move(pointer);

    public void OnPointerDrag(UiPointer pointer) => Move(pointer);

    public void OnPointerUp(UiPointer pointer, bool releasedOver) => Centre();

    /// <summary>A hidden stick lets go, so the player does not keep walking behind a closed panel.</summary>
    public void OnDisable() => Centre();

    private void Move(UiPointer pointer)
    {
        var origin = Floating ? pointer.PressPosition : pointer.TargetRect.Center;
        var reach = MathF.Max(Radius * pointer.Scale, 1f);
        var offset = (pointer.Position - origin) / reach;
        if (offset.LengthSquared() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }

        Value = new Vector2(offset.X, -offset.Y);
        Write(Value);
        var area = pointer.TargetRect;
        if (area.Width > 0f && area.Height > 0f)
        {
            Place(Ring, (origin - area.Min) / area.Size, visible: true);
            Place(Knob, (origin + (offset * reach) - area.Min) / area.Size, visible: true);
        }
    }

    private void Centre()
    {
        Value = Vector2.Zero;
        Write(Vector2.Zero);
        var middle = new Vector2(0.5f, 0.5f);
        Place(Ring, middle, visible: !Floating);
        Place(Knob, middle, visible: !Floating);
    }

    /// <summary>Only changes are written, so the keyboard and game pad keep the axes while the stick rests.</summary>
    private void Write(Vector2 value)
    {
        if (value.X != _written.X)
        {
            Input.SetAxis(AxisX, value.X);
        }

        if (value.Y != _written.Y)
        {
            Input.SetAxis(AxisY, value.Y);
        }

        _written = value;
    }

    private static void Place(UiRect? part, Vector2 place, bool visible)
    {
        if (part is null)
        {
            return;
        }

        var size = part.SizeDelta;
        part.AnchorMin = place;
        part.AnchorMax = place;
        part.OffsetMin = -size / 2f;
        part.OffsetMax = size / 2f;
        part.GameObject.SetActive(visible);
    }
}
