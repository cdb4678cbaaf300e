using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Frontend;

/// <summary>A settings row's slider for a float setting of our own, with the value in words beside it.</summary>
public sealed class SettingSlider : Component, IOnEnable
{
    public FloatSetting? setting;

    public UiSlider? slider;

    public UiText? valueLabel;

    /// <summary>The value as the row shows it ("80 %", "90°").</summary>
    public Func<float, string> format = static v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Puts the new value into effect, for a setting that is not read where it acts.</summary>
    public Action? applied;

    public void OnEnable() => Show();

    public void OnChanged(float value)
    {
        if (setting is null)
        {
            return;
        }

        setting.Write(Settings, value);
        PanelParts.SetText(valueLabel, format(setting.Read(Settings)));
        applied?.Invoke();
    }

    public void Show()
    {
        if (setting is null)
        {
            return;
        }

        var value = setting.Read(Settings);
        slider?.SetValueWithoutNotify(value);
        PanelParts.SetText(valueLabel, format(value));
    }
}
