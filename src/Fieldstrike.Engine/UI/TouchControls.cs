using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// The on-screen controls of play: a move stick at the bottom left, a look pad over the right
/// side of the screen, and the action buttons of the game's layout, each pressing its named
/// virtual input while held. Hide the object to take them away (the win panel does); hidden
/// controls let go of everything they held.
/// </summary>
public sealed class TouchControls : Component
{
    private static readonly Color ButtonFace = new(0.05f, 0.07f, 0.1f, 0.42f);
    private static readonly Color ButtonEdge = new(1f, 1f, 1f, 0.7f);

    public TouchControlsStick? MoveStick { get; set; }

    public TouchControlsStick? LookPad { get; set; }

    /// <summary>The button that presses the named input, if the controls have one.</summary>
    public TouchControlsButton? Button(string inputName)
    {
        foreach (var button in GetComponentsInChildren<TouchControlsButton>(includeInactive: true))
        {
            if (button.InputName == inputName)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Builds the controls as a full-screen element under <paramref name="parent"/> (a canvas or a panel).</summary>
    public static TouchControls Create(Component parent, TouchLayout layout, string name = "Touch Controls")
    {
        ArgumentNullException.ThrowIfNull(layout);
        var root = UiBuilder.Rect(parent, name, Vector2.Zero, Vector2.One);
        var controls = root.GameObject.AddComponent<TouchControls>();

        // First, so every button lies on top of it.
        var pad = UiBuilder.Rect(root, "Look Pad", new Vector2(0.45f, 0f), Vector2.One);
        controls.LookPad = AddStick(pad, layout.LookAxes.X, layout.LookAxes.Y, radius: 70f, floating: true, ringSize: 150f, knobSize: 64f);

        var move = UiBuilder.Rect(root, "Move Stick", new Vector2(0f, 1f), new Vector2(0f, 1f));
        Pin(move, new Vector2(200f, -200f), 320f);
        controls.MoveStick = AddStick(move, layout.MoveAxes.X, layout.MoveAxes.Y, radius: 90f, floating: false, ringSize: 220f, knobSize: 100f);

        foreach (var button in layout.Buttons)
        {
            AddButton(root, button.Input, button.Label, button.Corner, button.Centre, button.Size);
        }

        return controls;
    }

    private static TouchControlsStick AddStick(UiRect area, string axisX, string axisY, float radius, bool floating, float ringSize, float knobSize)
    {
        var ring = UiBuilder.Image(area, "Ring", UiSprite.Ring, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Color(1f, 1f, 1f, 0.45f));
        ring.Rect!.SizeDelta = new Vector2(ringSize, ringSize);
        var knob = UiBuilder.Image(area, "Knob", UiSprite.Circle, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Color(1f, 1f, 1f, 0.5f));
        knob.Rect!.SizeDelta = new Vector2(knobSize, knobSize);
        var stick = area.GameObject.AddComponent<TouchControlsStick>();
        stick.AxisX = axisX;
        stick.AxisY = axisY;
        stick.Radius = radius;
        stick.Floating = floating;
        stick.Ring = ring.Rect;
        stick.Knob = knob.Rect;
        ring.GameObject.SetActive(!floating);
        knob.GameObject.SetActive(!floating);
        return stick;
    }

    private static void AddButton(UiRect root, string input, string label, Vector2 corner, Vector2 centre, float size)
    {
        var face = UiBuilder.Panel(root, input, corner, corner, ButtonFace, UiSprite.Circle);
        Pin(face.Rect!, centre, size);
        UiBuilder.Image(face, "Edge", UiSprite.Ring, Vector2.Zero, Vector2.One, ButtonEdge);
        var text = UiBuilder.Text(face, "Label", label, size * 0.22f, Vector2.Zero, Vector2.One);
        text.Bold = true;
        text.BestFit = true;
        text.Shadow = true;
        text.Rect!.OffsetMin = new Vector2(8f, 8f);
        text.Rect.OffsetMax = new Vector2(-8f, -8f);
        var button = face.GameObject.AddComponent<TouchControlsButton>();
        button.InputName = input;
    }

    private static void Pin(UiRect rect, Vector2 centre, float size)
    {
        rect.OffsetMin = centre - new Vector2(size / 2f);
        rect.OffsetMax = centre + new Vector2(size / 2f);
    }
}
