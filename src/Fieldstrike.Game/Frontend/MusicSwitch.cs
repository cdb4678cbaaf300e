using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// Mutes the music source on its object unless "Music" is 1, the value the menu's music button
/// writes for on. The source keeps playing while muted, so switching back resumes in time.
/// </summary>
public sealed class MusicSwitch : Component, IOnEnable
{
    public void OnEnable() => Apply();

    public void Apply()
    {
        if (GetComponent<AudioSource>() is { } source)
        {
            source.Mute = !IsOn(Settings);
        }
    }

    public static bool IsOn(Engine.Storage.SettingsStore settings) => Keys.Music.Read(settings) == 1;
}
