using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>The look every screen shares: one palette, one card, one button shape.</summary>
public static class ScreenStyle
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.04f, 0.72f);
    // Opaque, so a card opened over another (the settings over the pause panel) hides it whole.
    public static readonly Color Card = new(0.09f, 0.11f, 0.13f);
    public static readonly Color CardEdge = new(0.98f, 0.74f, 0.18f, 0.9f);
    public static readonly Color Title = new(0.98f, 0.86f, 0.45f);
    public static readonly Color Body = new(0.88f, 0.9f, 0.92f);
    public static readonly Color Muted = new(0.62f, 0.66f, 0.7f);
    public static readonly Color Go = new(0.2f, 0.62f, 0.3f);
    public static readonly Color Neutral = new(0.26f, 0.32f, 0.4f);
    public static readonly Color Danger = new(0.72f, 0.22f, 0.2f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color HudPlate = new(0.04f, 0.05f, 0.07f, 0.55f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Gives an element a fixed size, its centre at <paramref name="position"/> from the anchor point.</summary>
    public static T Pin<T>(T element, Vector2 anchor, Vector2 position, Vector2 size)
        where T : Component
    {
        var rect = element.GetComponent<UiRect>() ?? throw new ArgumentException("the element has no rect", nameof(element));
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.OffsetMin = position - (size / 2f);
        rect.OffsetMax = position + (size / 2f);
        return element;
    }

    /// <summary>A dimmed full-screen backdrop holding a centred card; returns the card.</summary>
    public static UiImage Modal(Component parent, string name, Vector2 cardSize, out GameObject panel)
    {
        var backdrop = UiBuilder.Panel(parent, name, Vector2.Zero, Vector2.One, Backdrop);
        panel = backdrop.GameObject;
        var edge = Pin(UiBuilder.Image(backdrop, "Edge", UiSprite.Rounded, Centre, Centre, CardEdge), Centre, Vector2.Zero, cardSize + new Vector2(6f, 6f));
        edge.RaycastTarget = false;
        return Pin(UiBuilder.Panel(backdrop, "Card", Centre, Centre, Card, UiSprite.Rounded), Centre, Vector2.Zero, cardSize);
    }

    public static UiText Heading(Component card, string text, float y, float size = 54f)
    {
        var heading = Pin(UiBuilder.Text(card, "Heading", text, size, Centre, Centre, TextAlign.Center, Title), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(560f, 80f));
        heading.Bold = true;
        heading.Shadow = true;
        heading.BestFit = true;
        return heading;
    }

    /// <summary>A button of the standard size, centred at <paramref name="position"/> from the card's top centre.</summary>
    public static UiButton Button(Component card, string name, string label, Vector2 position, Color color, Action onClick, float width = 300f)
    {
        var button = Pin(UiBuilder.Button(card, name, label, Centre, Centre, color), new Vector2(0.5f, 0f), position, new Vector2(width, 72f));
        button.Clicked += onClick;
        return button;
    }

    /// <summary>
    /// One look of a two-state settings button, its icon and its state in words ("ON", "OFF"), centred
    /// at <paramref name="position"/> from the card's top left corner; 200 by 64 unless a size is given.
    /// </summary>
    public static GameObject StateButton(Component card, string name, string label, UiSprite icon, Vector2 position, Color color, Action onClick, Vector2? size = null)
    {
        var button = Pin(UiBuilder.Button(card, name, "", Centre, Centre, color), Vector2.Zero, position, size ?? new Vector2(200f, 64f));
        button.Clicked += onClick;
        var image = button.GetComponent<UiImage>()!;
        Pin(UiBuilder.Image(image, "Icon", icon, Centre, Centre, Color.White), new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(38f, 38f));
        var text = Pin(UiBuilder.Text(image, "Label", label, 30f, Centre, Centre, TextAlign.Center, Color.White), new Vector2(0.5f, 0.5f), new Vector2(26f, 0f), new Vector2(120f, 50f));
        text.Bold = true;
        return button.GameObject;
    }

    /// <summary>A round icon button, as on the HUD.</summary>
    public static UiButton IconButton(Component parent, string name, UiSprite icon, Vector2 anchor, Vector2 position, float size, Color color, Action onClick)
    {
        var button = Pin(UiBuilder.Button(parent, name, "", Centre, Centre, color, UiSprite.Circle), anchor, position, new Vector2(size, size));
        var glyph = UiBuilder.Image(button.GetComponent<UiImage>()!, "Icon", icon, Vector2.Zero, Vector2.One, Color.White);
        glyph.Rect!.OffsetMin = new Vector2(size * 0.24f, size * 0.24f);
        glyph.Rect.OffsetMax = new Vector2(-size * 0.24f, -size * 0.24f);
        button.Clicked += onClick;
        return button;
    }
}
