using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>Builds the value in words beside a slider, the one way every slider of the game shows its value.</summary>
public static class SliderValueLabel
{
    /// <summary>A value of 0 to 1 as the player reads it: "40 %".</summary>
    public static string Percent(float value) => (value * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <param name="position">The label's centre, from the card's top left corner.</param>
    public static SliderValue Build(Component card, UiSlider slider, Vector2 position, float width, Func<float, string> format)
    {
        ArgumentNullException.ThrowIfNull(slider);
        var label = ScreenStyle.Pin(UiBuilder.Text(card, slider.GameObject.Name + " Value", "", 26f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Body), Vector2.Zero, position, new Vector2(width, 48f));
        var value = label.GameObject.AddComponent<SliderValue>();
        value.slider = slider;
        value.label = label;
        value.format = format;
        return value;
    }
}
