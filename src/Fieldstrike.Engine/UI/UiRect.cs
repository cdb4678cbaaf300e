using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// The place of a UI element inside its parent's rectangle. Anchors are fractions of the parent
/// (0,0 top-left, 1,1 bottom-right); offsets move the anchored corners in reference pixels, which
/// the canvas scales to the screen. Equal anchors with offsets give a fixed-size element pinned to
/// a point of the parent; spread anchors stretch it with the parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; }

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    /// <summary>Offset of the top-left corner from its anchor, in reference pixels.</summary>
    public Vector2 OffsetMin { get; set; }

    /// <summary>Offset of the bottom-right corner from its anchor, in reference pixels.</summary>
    public Vector2 OffsetMax { get; set; }

    /// <summary>The point of the element, as a fraction of its own size, that <see cref="AnchoredPosition"/> places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>How much larger than the anchored area the element is, in reference pixels.</summary>
    public Vector2 SizeDelta
    {
        get => OffsetMax - OffsetMin;
        set
        {
            var position = AnchoredPosition;
            OffsetMin = position - (value * Pivot);
            OffsetMax = position + (value * (Vector2.One - Pivot));
        }
    }

    /// <summary>Where the pivot sits relative to the anchored area's pivot point, in reference pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get => OffsetMin + ((OffsetMax - OffsetMin) * Pivot);
        set
        {
            var shift = value - AnchoredPosition;
            OffsetMin += shift;
            OffsetMax += shift;
        }
    }

    /// <summary>The canvas this element is drawn on, if it is under one.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in screen pixels on a screen of this size.</summary>
    public PixelRect ScreenRect(int screenWidth, int screenHeight)
    {
        var scale = Canvas?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        var parent = ParentRect(Transform.Parent, screenWidth, screenHeight);
        return Place(parent, scale);
    }

    /// <summary>This element's rectangle inside a parent rectangle at a canvas scale.</summary>
    internal PixelRect Place(PixelRect parent, float scale)
    {
        var min = parent.Min + (AnchorMin * parent.Size) + (OffsetMin * scale);
        var max = parent.Min + (AnchorMax * parent.Size) + (OffsetMax * scale);
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static PixelRect ParentRect(Transform? parent, int screenWidth, int screenHeight)
    {
        // Objects without a rect in between are pass-through groups; a canvas spans the screen.
        for (var t = parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }

            if (t.GameObject.GetComponent<UiRect>() is { } rect)
            {
                return rect.ScreenRect(screenWidth, screenHeight);
            }
        }

        return new PixelRect(0, 0, screenWidth, screenHeight);
    }
}
