using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// Short constructors for UI trees, so a scene builder reads like the screen it builds. Every
/// element is a new object under <c>parent</c> (any component of the parent object) whose rect
/// spans the given anchors with zero offsets; adjust <see cref="UiRect"/> afterwards for fixed sizes.
/// </summary>
public static class UiBuilder
{
    public static readonly Color LabelColor = Color.White;
    public static readonly Color TrackColor = new(0.1f, 0.12f, 0.16f, 0.85f);
    public static readonly Color AccentColor = new(0.98f, 0.74f, 0.18f);

    public static Canvas Canvas(EngineRuntime runtime, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = runtime.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with no graphic: a group to place and show or hide other elements together.</summary>
    public static UiRect Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var gameObject = parent.Runtime.CreateObject(name, parent.Transform);
        var rect = gameObject.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        return rect;
    }

    /// <summary>A background that catches the pointer, so what lies under an open panel cannot be clicked.</summary>
    public static UiImage Panel(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color, UiSprite sprite = UiSprite.Solid)
    {
        var image = Rect(parent, name, anchorMin, anchorMax).GameObject.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A decorative shape or icon; the pointer passes through it.</summary>
    public static UiImage Image(Component parent, string name, UiSprite sprite, Vector2 anchorMin, Vector2 anchorMax, Color color)
    {
        var image = Panel(parent, name, anchorMin, anchorMax, color, sprite);
        image.RaycastTarget = false;
        return image;
    }

    public static UiText Text(
        Component parent,
        string name,
        string text,
        float size,
        Vector2 anchorMin,
        Vector2 anchorMax,
        TextAlign align = TextAlign.Center,
        Color? color = null)
    {
        var label = Rect(parent, name, anchorMin, anchorMax).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = align;
        label.Color = color ?? LabelColor;
        return label;
    }

    /// <summary>A rounded button with a bold centred label (its child "Label") that shrinks to fit.</summary>
    public static UiButton Button(
        Component parent,
        string name,
        string label,
        Vector2 anchorMin,
        Vector2 anchorMax,
        Color color,
        UiSprite sprite = UiSprite.Rounded,
        float labelSize = 30f)
    {
        var background = Panel(parent, name, anchorMin, anchorMax, color, sprite);
        var button = background.GameObject.AddComponent<UiButton>();
        if (label.Length > 0)
        {
            var text = Text(background, "Label", label, labelSize, Vector2.Zero, Vector2.One);
            text.Bold = true;
            text.BestFit = true;
            text.Rect!.OffsetMin = new Vector2(10f, 4f);
            text.Rect.OffsetMax = new Vector2(-10f, -4f);
        }

        return button;
    }

    /// <summary>
    /// A toggle: a box at the left edge with a check (child "Box/Checkmark") and a label to its
    /// right (child "Label"). The whole row is clickable.
    /// </summary>
    public static UiToggle Toggle(
        Component parent,
        string name,
        string label,
        Vector2 anchorMin,
        Vector2 anchorMax,
        bool isOn,
        UiToggleGroup? group = null,
        float labelSize = 28f)
    {
        const float BoxSize = 44f;
        var row = Rect(parent, name, anchorMin, anchorMax);
        // An invisible hit area so the label and the gap beside the box are clickable too.
        var hitArea = row.GameObject.AddComponent<UiImage>();
        hitArea.Color = Color.Clear;
        var box = Image(row, "Box", UiSprite.Rounded, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Color.White);
        box.Rect!.OffsetMin = new Vector2(0f, -BoxSize / 2f);
        box.Rect.OffsetMax = new Vector2(BoxSize, BoxSize / 2f);
        var check = Image(box, "Checkmark", UiSprite.Check, Vector2.Zero, Vector2.One, new Color(0.13f, 0.6f, 0.25f));
        check.Rect!.OffsetMin = new Vector2(6f, 6f);
        check.Rect.OffsetMax = new Vector2(-6f, -6f);
        var text = Text(row, "Label", label, labelSize, Vector2.Zero, Vector2.One, TextAlign.Left);
        text.BestFit = true;
        text.Rect!.OffsetMin = new Vector2(BoxSize + 14f, 0f);

        var toggle = row.GameObject.AddComponent<UiToggle>();
        toggle.Target = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// A horizontal slider: a thin track (child "Track") with a fill (child "Track/Fill") and a
    /// round handle (child "Handle"); the slider's whole rect takes presses and drags.
    /// </summary>
    public static UiSlider Slider(
        Component parent,
        string name,
        Vector2 anchorMin,
        Vector2 anchorMax,
        float minValue,
        float maxValue,
        float value,
        bool wholeNumbers = false)
    {
        const float TrackHeight = 12f;
        const float HandleSize = 40f;
        var area = Rect(parent, name, anchorMin, anchorMax);
        var track = Image(area, "Track", UiSprite.Rounded, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), TrackColor);
        track.Rect!.OffsetMin = new Vector2(0f, -TrackHeight / 2f);
        track.Rect.OffsetMax = new Vector2(0f, TrackHeight / 2f);
        var fill = Image(track, "Fill", UiSprite.Rounded, Vector2.Zero, Vector2.One, AccentColor);
        var handle = Image(area, "Handle", UiSprite.Circle, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Color.White);
        handle.Rect!.SizeDelta = new Vector2(HandleSize, HandleSize);

        var slider = area.GameObject.AddComponent<UiSlider>();
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.WholeNumbers = wholeNumbers;
        slider.Target = handle;
        slider.Fill = fill.Rect;
        slider.Handle = handle.Rect;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
