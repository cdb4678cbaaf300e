using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// The synthesised clips, made once per process (they are the same every time), and the sound
/// hooks every scene shares.
/// </summary>
public static class GameSounds
{
    public const float ClickVolume = 0.7f;

    private static readonly Lazy<SoundBank> Synthesised = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundBank Bank => Synthesised.Value;

    /// <summary>Every button and toggle of the runtime's screens clicks, on the interface bus: a panel
    /// that mutes the world is still heard.</summary>
    public static void AttachUiClicks(EngineRuntime runtime)
    {
        var ui = UiSystem.For(runtime);
        ui.ClickSound ??= () => AudioSource.PlayClipAtPoint(runtime, Bank.UiClick, default, ClickVolume, spatialBlend: 0f, bus: AudioBus.Interface);
    }

    /// <summary>A looping, non-positional source: music (on the music bus) or the ambience of a scene.</summary>
    public static AudioSource Loop(EngineRuntime runtime, string name, AudioClip clip, float volume, AudioBus bus = AudioBus.World)
    {
        var source = runtime.CreateObject(name).AddComponent<AudioSource>();
        source.Bus = bus;
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.SpatialBlend = 0f;
        source.Play();
        return source;
    }
}
