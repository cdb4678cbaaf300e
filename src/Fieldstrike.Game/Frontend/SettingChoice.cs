using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// A settings row of a few choices side by side (EASY NORMAL HARD), one toggle each in a group:
/// the one on is the stored value. The stored value is read and written through the two delegates,
/// so one row serves an int setting or a choice setting alike.
/// </summary>
public sealed class SettingChoice : Component, IOnEnable
{
    public List<UiToggle?> options = [];

    public List<int> values = [];

    public Func<SettingsStore, int>? read;

    public Action<SettingsStore, int>? write;

    public GameObject? cam;

    public AudioClip? clickSound;

    /// <summary>Puts the new value into effect, for a setting that is not read where it acts.</summary>
    public Action? applied;

    public void OnEnable() => Show();

    /// <summary>Option <paramref name="index"/> was pressed (also when it was already on).</summary>
    public void OnChoose(int index)
    {
        MenuClick.Play(cam, clickSound);
        if (write is null || index < 0 || index >= values.Count)
        {
            return;
        }

        write(Settings, values[index]);
        Show();
        applied?.Invoke();
    }

    public void Show()
    {
        if (read is null)
        {
            return;
        }

        var value = read(Settings);
        for (var i = 0; i < options.Count; i++)
        {
            options[i]?.SetIsOnWithoutNotify(i < values.Count && values[i] == value);
        }
    }
}
