using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Frontend;

/// <summary>A settings row's slider for a float setting of our own; the SliderValue beside it shows the value in words.</summary>
public sealed class SettingSlider : Component, IOnEnable
{
    public FloatSetting? setting;

    public UiSlider? slider;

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
        applied?.Invoke();
    }

    public void Show()
    {
        if (setting is null)
        {
            return;
        }

        slider?.SetValueWithoutNotify(setting.Read(Settings));
    }
}
