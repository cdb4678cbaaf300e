using Fieldstrike.Engine.Audio;

namespace Fieldstrike.Game.Core;

/// <summary>
/// The player's Sound setting reaches every sound: the world's through the global volume and the
/// interface's (clicks, stings) through its own. Panels that only hush the world set the global
/// volume alone.
/// </summary>
public static class PlayerSound
{
    public static void Apply(AudioMixer audio, bool on)
    {
        var volume = on ? 1f : 0f;
        audio.GlobalVolume = volume;
        audio.InterfaceVolume = volume;
    }
}
