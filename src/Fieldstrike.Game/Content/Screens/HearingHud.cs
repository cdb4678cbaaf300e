/*
 * Creates the widgets for on-screen captions and sound marks, then leaves them to two components,
 * SoundCaptions and SoundMarks. Both components share one set of cues made from the game's sound
 * bank. Everything starts hidden, and the widgets are built once as fixed pools, so their number
 * limits how many can show at a time.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>The HUD's captions, in lines above the bottom of the screen, and its sound marks round the view.</summary>
public static class HearingHud
{
    public const int CaptionLines = 4;
    public const int MarkCount = 8;

    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Color Plate = new(0.02f, 0.03f, 0.04f, 0.72f);

    public static void Build(Canvas hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var cues = SoundCues.For(GameSounds.Bank);
        var captions = UiBuilder.Rect(hud, "Captions", Vector2.Zero, Vector2.One).GameObject.AddComponent<SoundCaptions>();
        captions.cues = cues;
        for (var i = 0; i < CaptionLines; i++)
        {
            var plate = ScreenStyle.Pin(UiBuilder.Panel(captions, $"Caption {i + 1}", ScreenStyle.Centre, ScreenStyle.Centre, Plate, UiSprite.Rounded), Bottom, new Vector2(0f, -150f - (i * 42f)), new Vector2(640f, 38f));
            // Captions lie over the game view, so the plate must not catch the pointer.
            plate.RaycastTarget = false;
            var icon = ScreenStyle.Pin(UiBuilder.Image(plate, "Icon", UiSprite.Star, ScreenStyle.Centre, ScreenStyle.Centre, Color.White), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(24f, 24f));
            icon.RaycastTarget = false;
            var text = UiBuilder.Text(plate, "Text", "", 22f, Vector2.Zero, Vector2.One, TextAlign.Center, Color.White);
            // The left inset of 42 keeps the text clear of the icon, which spans 10 to 34.
            text.Rect!.OffsetMin = new Vector2(42f, 2f);
            text.Rect.OffsetMax = new Vector2(-12f, -2f);
            text.Bold = true;
            text.BestFit = true;
            // Hiding the plate hides its text and icon with it.
            plate.GameObject.SetActive(false);
            // Text and icon are added together, so the same index in both lists means the same
            // line.
            captions.lines.Add(text);
            captions.icons.Add(icon);
        }

        var marks = UiBuilder.Rect(hud, "Sound Marks", Vector2.Zero, Vector2.One).GameObject.AddComponent<SoundMarks>();
        marks.cues = cues;
        for (var i = 0; i < MarkCount; i++)
        {
            var mark = UiBuilder.Image(marks, $"Mark {i + 1}", UiSprite.Star, ScreenStyle.Centre, ScreenStyle.Centre, SoundCaptions.FoeColour);
            mark.Rect!.SizeDelta = new Vector2(38f, 38f);
            mark.RaycastTarget = false;
            // Only the image is disabled here, not its object, unlike the caption plates. The mark
            // gets a size but no position of its own.
            mark.Enabled = false;
            marks.marks.Add(mark);
        }
    }
}
