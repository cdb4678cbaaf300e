using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The value in words beside a slider ("40 %", "90°"); it follows the slider however its value
/// was set, by the player or by a screen showing what is stored.
/// </summary>
public sealed class SliderValue : Component, IOnEnable, IOnDisable
{
    public UiSlider? slider;

    public UiText? label;

    public Func<float, string> format = static v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    public void OnEnable()
    {
        if (slider is null)
        {
            return;
        }

        slider.ValueShown += Show;
        Show(slider.Value);
    }

    public void OnDisable()
    {
        if (slider is not null)
        {
            slider.ValueShown -= Show;
        }
    }

    private void Show(float value) => PanelParts.SetText(label, format(value));
}
