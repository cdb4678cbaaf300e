using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Game.Core;

/// <summary>
/// Puts the player's process-wide settings into effect: the volume sliders on the mixer's levels,
/// and the frame-rate cap, vertical sync, full screen and brightness on the application's state, which the host
/// follows. The boot applies them once after its own frame-rate settings; the settings screen again
/// with every change. The rest are read where they act (the look, the sights, the enemies).
/// </summary>
public static class SettingsEffects
{
    public static void Apply(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ApplySound(runtime.Settings, runtime.Audio);
        ApplyDisplay(runtime.Settings, runtime.Application);
    }

    public static void ApplySound(SettingsStore settings, AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        mixer.MasterLevel = PlayerSettings.MasterVolume.Read(settings);
        var effects = PlayerSettings.EffectsVolume.Read(settings);
        mixer.SetLevel(AudioBus.World, effects);
        mixer.SetLevel(AudioBus.Interface, effects);
        mixer.SetLevel(AudioBus.Music, PlayerSettings.MusicVolume.Read(settings));
    }

    public static void ApplyDisplay(SettingsStore settings, AppState application)
    {
        ArgumentNullException.ThrowIfNull(application);
        application.TargetFrameRate = PlayerSettings.FrameCap.Read(settings);
        application.VSyncCount = PlayerSettings.VSync.Read(settings);
        application.FullScreen = PlayerSettings.FullScreen.Read(settings) == 1;
        application.Brightness = PlayerSettings.Brightness.Read(settings);
    }
}
