/*
 * Builds a demonstration card from code and returns the canvas that holds it. Build sets the
 * reference size, makes the card, then calls one method per section with the top y of its row, and
 * each adds its own children. Fixed positions on the card go through Place, which turns a top-left
 * corner and a size into the centre that ScreenStyle.Pin takes; children that fill a parent are
 * stretched by anchors and offsets instead. Once built, the gauges move by themselves through
 * GaugeSweep components, and the volume label follows its slider through an event handler.
 */
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Screens;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>
/// The card in the top-left corner that shows every kind of UI element once: texts in several
/// alignments, sprite images, a horizontal and a radial fill, buttons, a toggle group, a slider
/// and a canvas group at half alpha. It lives on a canvas of a larger reference size, so the
/// standard widget sizes come out small on screen and leave the view to the world.
/// </summary>
public static class ShowcasePanel
{
    private const float ReferenceWidth = 1920f;
    private const float ReferenceHeight = 1080f;
    private const float Width = 780f;
    private const float Height = 350f;
    private const float Margin = 18f;
    private const float Pad = 24f;
    private const float Column = 350f;
    /// <summary>
    /// 24 + 350 + 32 = 406, and a Column from there ends at 756, which is Width less Pad, so both
    /// side margins match. Change Column, Pad or the gap and Width has to follow.
    /// </summary>
    private const float RightColumn = Pad + Column + 32f;

    /// <summary>
    /// Passed as both anchors, it ties an element to one point and leaves its size fixed;
    /// Vector2.Zero with Vector2.One, used further down, stretches an element over its parent.
    /// </summary>
    private static readonly Vector2 Corner = Vector2.Zero;
    private static readonly Color Face = new(0.07f, 0.09f, 0.11f, 0.84f);
    private static readonly Color Strip = new(1f, 1f, 1f, 0.07f);
    private static readonly Color Armour = new(0.35f, 0.8f, 0.42f);

    private static readonly (UiSprite Sprite, Color Colour)[] Icons =
    [
        (UiSprite.Star, ScreenStyle.Gold),
        (UiSprite.Heart, new Color(0.9f, 0.28f, 0.26f)),
        (UiSprite.Coin, ScreenStyle.Gold),
        (UiSprite.Check, new Color(0.36f, 0.82f, 0.42f)),
        (UiSprite.Cross, new Color(0.9f, 0.36f, 0.3f)),
        (UiSprite.SpeakerOn, ScreenStyle.Body),
        (UiSprite.Crosshair, ScreenStyle.Body),
    ];

    public static Canvas Build(EngineRuntime runtime)
    {
        var canvas = UiBuilder.Canvas(runtime, "Showcase Panel");
        canvas.ReferenceWidth = ReferenceWidth;
        canvas.ReferenceHeight = ReferenceHeight;

        // The edge shares the card's centre and is 4 units larger each way, so 2 units of it show
        // on every side. It is made first so that the card lies over it.
        var edge = ScreenStyle.Pin(UiBuilder.Image(canvas, "Edge", UiSprite.Rounded, Corner, Corner, ScreenStyle.CardEdge), Corner, new Vector2(Margin + (Width / 2f), Margin + (Height / 2f)), new Vector2(Width + 4f, Height + 4f));
        edge.Color = edge.Color.WithAlpha(0.6f);
        var card = ScreenStyle.Pin(UiBuilder.Panel(canvas, "Card", Corner, Corner, Face, UiSprite.Rounded), Corner, new Vector2(Margin + (Width / 2f), Margin + (Height / 2f)), new Vector2(Width, Height));

        // The numbers are the tops of the rows. Both columns use 88, 214 and 282, so their rows
        // line up, and the last ones end at 282 + 50 = 332, within the card's 350. A section that
        // grows taller means moving those below it by hand.
        Header(card);
        Alignments(card, 88f);
        Sprites(card, 152f);
        ArmourBar(card, 214f);
        Buttons(card, 282f);
        RadialGauge(card, 88f);
        Quality(card, 88f);
        Volume(card, 214f);
        FadedRow(card, 282f);
        return canvas;
    }

    private static void Header(UiImage card)
    {
        var title = Place(UiBuilder.Text(card, "Title", "ENGINE SHOWCASE", 38f, Corner, Corner, TextAlign.Left, ScreenStyle.Title), Pad, 14f, 440f, 52f);
        title.Bold = true;
        title.Shadow = true;
        Place(UiBuilder.Text(card, "Scene", "SCENE 3  ·  LIVE", 22f, Corner, Corner, TextAlign.Right, ScreenStyle.Muted), 480f, 14f, Width - 480f - Pad, 52f);
        Place(UiBuilder.Image(card, "Rule", UiSprite.Solid, Corner, Corner, ScreenStyle.CardEdge.WithAlpha(0.5f)), Pad, 70f, Width - (2f * Pad), 2f);
    }

    private static void Alignments(UiImage card, float y)
    {
        var strip = Place(UiBuilder.Image(card, "Alignments", UiSprite.Rounded, Corner, Corner, Strip), Pad, y, Column, 50f);
        // The three labels cover the same strip and only their alignment keeps them apart; the
        // offsets hold the text 16 units in from either end.
        foreach (var (text, align) in new[] { ("Left", TextAlign.Left), ("Centre", TextAlign.Center), ("Right", TextAlign.Right) })
        {
            var label = UiBuilder.Text(strip, text, text, 26f, Vector2.Zero, Vector2.One, align, ScreenStyle.Body);
            label.Rect!.OffsetMin = new Vector2(16f, 0f);
            label.Rect.OffsetMax = new Vector2(-16f, 0f);
        }
    }

    private static void Sprites(UiImage card, float y)
    {
        const float Size = 42f;
        // Spaces the icons so the first starts at Pad and the last ends at Pad + Column: (350 -
        // 42) / 6 is about 51.3, so the seventh starts at 24 + 308 = 332 and ends at 374. Icons
        // needs at least two entries, as this divides by its length less one.
        var step = (Column - Size) / (Icons.Length - 1);
        for (var i = 0; i < Icons.Length; i++)
        {
            var (sprite, colour) = Icons[i];
            Place(UiBuilder.Image(card, sprite.ToString(), sprite, Corner, Corner, colour), Pad + (i * step), y + 4f, Size, Size);
        }
    }

    private static void ArmourBar(UiImage card, float y)
    {
        Caption(card, "Armour Caption", "ARMOUR", Pad, y);
        var value = Place(UiBuilder.Text(card, "Armour Value", "", 22f, Corner, Corner, TextAlign.TopRight, ScreenStyle.Body), Pad, y, Column, 28f);
        var track = Place(UiBuilder.Image(card, "Armour Track", UiSprite.Rounded, Corner, Corner, UiBuilder.TrackColor), Pad, y + 34f, Column, 18f);
        var fill = UiBuilder.Image(track, "Fill", UiSprite.Rounded, Vector2.Zero, Vector2.One, Armour);
        fill.FillMethod = FillMethod.Horizontal;
        var sweep = card.GameObject.AddComponent<GaugeSweep>();
        sweep.Fill = fill;
        sweep.Label = value;
        sweep.Low = 0.35f;
        sweep.High = 0.95f;
        sweep.Period = 7f;
        // Keeps the bar out of step with the radial gauge, whose phase stays 0. At level time 0
        // the amount is 0.35 + 0.6 * 0.5 * (1 + 0.59), about 0.83, so the label first reads 83%.
        sweep.Phase = 0.35f;
    }

    private static void Buttons(UiImage card, float y)
    {
        const float ButtonWidth = 168f;
        Place(UiBuilder.Button(card, "Fire", "FIRE", Corner, Corner, ScreenStyle.Go, labelSize: 26f), Pad, y, ButtonWidth, 50f);
        Place(UiBuilder.Button(card, "Reload", "RELOAD", Corner, Corner, ScreenStyle.Neutral, labelSize: 26f), Pad + Column - ButtonWidth, y, ButtonWidth, 50f);
    }

    private static void RadialGauge(UiImage card, float y)
    {
        const float Size = 112f;
        var back = Place(UiBuilder.Image(card, "Gauge", UiSprite.Circle, Corner, Corner, UiBuilder.TrackColor), RightColumn, y, Size, Size);
        var fill = UiBuilder.Image(back, "Fill", UiSprite.Circle, Vector2.Zero, Vector2.One, UiBuilder.AccentColor);
        fill.FillMethod = FillMethod.Radial360;
        // An opaque disc hides the middle of the fill and leaves a ring 14 units wide. Face is
        // partly clear, so its alpha is raised to 1 or the fill would show through. The value text
        // is made after it, to be read on top.
        var hole = UiBuilder.Image(back, "Hole", UiSprite.Circle, Vector2.Zero, Vector2.One, Face.WithAlpha(1f));
        hole.Rect!.OffsetMin = new Vector2(14f, 14f);
        hole.Rect.OffsetMax = new Vector2(-14f, -14f);
        var value = UiBuilder.Text(back, "Value", "", 28f, Vector2.Zero, Vector2.One, TextAlign.Center, ScreenStyle.Body);
        value.Bold = true;
        var sweep = back.GameObject.AddComponent<GaugeSweep>();
        sweep.Fill = fill;
        sweep.Label = value;
        sweep.Low = 0.15f;
        sweep.High = 1f;
        sweep.Period = 5f;
    }

    private static void Quality(UiImage card, float y)
    {
        const float Left = RightColumn + 136f;
        const float Row = 38f;
        const float RowWidth = Width - Pad - Left;
        var area = Place(UiBuilder.Rect(card, "Quality", Corner, Corner), Left, y, RowWidth, Row * 3f);
        var group = area.GameObject.AddComponent<UiToggleGroup>();
        var names = new[] { "Low", "Medium", "High" };
        for (var i = 0; i < names.Length; i++)
        {
            // Rows are measured from the area, not the card, so their tops are 0, 38 and 76.
            // Medium is the one that starts on.
            var toggle = Place(UiBuilder.Toggle(area, names[i], names[i], Corner, Corner, isOn: i == 1, group, labelSize: 24f), 0f, i * Row, RowWidth, Row);
            // The standard box is sized for a full-screen menu; this card's rows are shorter.
            var box = toggle.Transform.Find("Box")!.GameObject.GetComponent<UiRect>()!;
            box.OffsetMin = new Vector2(0f, -14f);
            box.OffsetMax = new Vector2(28f, 14f);
            // Starts the label 12 units after the box, which ends at 28. Both lookups go by child
            // name, so a toggle without a Box or Label child fails here with a null reference.
            toggle.Transform.Find("Label")!.GameObject.GetComponent<UiRect>()!.OffsetMin = new Vector2(40f, 0f);
        }
    }

    private static void Volume(UiImage card, float y)
    {
        Caption(card, "Volume Caption", "VOLUME", RightColumn, y);
        var value = Place(UiBuilder.Text(card, "Volume Value", "", 22f, Corner, Corner, TextAlign.TopRight, ScreenStyle.Body), RightColumn, y, Column, 28f);
        var slider = Place(UiBuilder.Slider(card, "Volume", Corner, Corner, 0f, 10f, 7f, wholeNumbers: true), RightColumn, y + 28f, Column, 30f);
        slider.Handle!.SizeDelta = new Vector2(28f, 28f);
        // The handler runs on changes, so the starting value of 7 is written once by hand; without
        // this the label would stay empty until the slider moved.
        value.Text = Level(slider.Value);
        slider.ValueChanged += v => value.Text = Level(v);
    }

    private static void FadedRow(UiImage card, float y)
    {
        var row = Place(UiBuilder.Image(card, "Faded", UiSprite.Rounded, Corner, Corner, ScreenStyle.Neutral), RightColumn, y, Column, 50f);
        var group = row.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        var icon = UiBuilder.Image(row, "Icon", UiSprite.Pause, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Color.White);
        icon.Rect!.OffsetMin = new Vector2(14f, -14f);
        icon.Rect.OffsetMax = new Vector2(42f, 14f);
        var text = UiBuilder.Text(row, "Label", "Canvas group at 50%", 24f, Vector2.Zero, Vector2.One, TextAlign.Left, Color.White);
        text.Rect!.OffsetMin = new Vector2(56f, 0f);
    }

    private static void Caption(UiImage card, string name, string text, float x, float y)
    {
        var caption = Place(UiBuilder.Text(card, name, text, 20f, Corner, Corner, TextAlign.TopLeft, ScreenStyle.Muted), x, y + 2f, 200f, 26f);
        caption.Bold = true;
    }

    /// <summary>
    /// Rounds to a whole number, so 7 gives "7 / 10". The 10 repeats the slider's maximum in Volume
    /// and must change with it.
    /// </summary>
    private static string Level(float value) => string.Create(CultureInfo.InvariantCulture, $"{value:F0} / 10");

    /// <summary>Gives an element a fixed rectangle, from the card's top-left corner.</summary>
    private static T Place<T>(T element, float x, float y, float width, float height)
        where T : Component =>
        ScreenStyle.Pin(element, Corner, new Vector2(x + (width / 2f), y + (height / 2f)), new Vector2(width, height));
}
