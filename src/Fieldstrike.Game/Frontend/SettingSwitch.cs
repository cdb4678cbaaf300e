using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Frontend;

/// <summary>A settings row's on/off toggle for a setting of our own that stores 1 for on, 0 for off.</summary>
public sealed class SettingSwitch : Component, IOnEnable
{
    public IntSetting? setting;

    public UiToggle? toggle;

    public GameObject? cam;

    public AudioClip? clickSound;

    /// <summary>Puts the new value into effect, for a setting that is not read where it acts.</summary>
    public Action? applied;

    public void OnEnable() => Show();

    public void OnChanged(bool on)
    {
        MenuClick.Play(cam, clickSound);
        if (setting is null)
        {
            return;
        }

        setting.Write(Settings, on ? 1 : 0);
        applied?.Invoke();
    }

    public void Show()
    {
        if (setting is not null)
        {
            toggle?.SetIsOnWithoutNotify(setting.Read(Settings) == 1);
        }
    }
}
