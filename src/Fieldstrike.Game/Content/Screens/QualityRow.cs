using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>The "Graphics" row of a settings card: caption, the quality button and the frame-rate counter toggle.</summary>
public static class QualityRow
{
    /// <param name="card">The settings card, anchored at its top left.</param>
    /// <param name="y">The row's centre, from the card's top.</param>
    /// <param name="captionX">Where the caption's centre goes, from the card's left, in line with the card's other captions.</param>
    /// <param name="buttonX">Where the quality button's centre goes, from the card's left.</param>
    /// <param name="caption">Whether the row draws its own caption (a settings screen that captions its rows draws none).</param>
    public static QualityChoice Build(Component card, float y, float captionX, float buttonX, GameObject? cam = null, AudioClip? clickSound = null, bool caption = true)
    {
        var choice = card.GameObject.AddComponent<QualityChoice>();
        choice.cam = cam;
        choice.clickSound = clickSound;
        var topLeft = Vector2.Zero;
        if (caption)
        {
            ScreenStyle.Pin(UiBuilder.Text(card, "Graphics Caption", "Graphics", 28f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Body), topLeft, new Vector2(captionX, y), new Vector2(200f, 48f)).Bold = true;
        }

        var button = ScreenStyle.Pin(UiBuilder.Button(card, "Quality", QualityChoice.Describe(null), ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Neutral, labelSize: 24f), topLeft, new Vector2(buttonX, y), new Vector2(190f, 52f));
        button.Clicked += choice.OnNextQuality;
        choice.label = button.GetComponentInChildren<UiText>();
        choice.counter = ScreenStyle.Pin(UiBuilder.Toggle(card, "Frame Rate", "FPS", ScreenStyle.Centre, ScreenStyle.Centre, false), topLeft, new Vector2(buttonX + 170f, y), new Vector2(110f, 52f));
        choice.counter.ValueChanged += choice.OnCounter;
        return choice;
    }
}
