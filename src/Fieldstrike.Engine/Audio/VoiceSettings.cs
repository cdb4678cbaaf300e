using System.Numerics;

namespace Fieldstrike.Engine.Audio;

/// <summary>
/// How a clip starts playing. Every value can still be changed on the returned <see cref="AudioVoice"/>.
/// </summary>
public readonly record struct VoiceSettings
{
    public VoiceSettings()
    {
    }

    public float Volume { get; init; } = 1f;

    public float Pitch { get; init; } = 1f;

    public bool Loop { get; init; }

    /// <summary>The volume the voice answers to besides its own: the world's (global) or the interface's.</summary>
    public AudioBus Bus { get; init; }

    /// <summary>0 plays the clip flat in both ears; 1 applies distance roll-off and panning fully.</summary>
    public float SpatialBlend { get; init; }

    public float MinDistance { get; init; } = 1f;

    public float MaxDistance { get; init; } = 500f;

    public Vector3 Position { get; init; }

    /// <summary>Seconds into the clip to start from.</summary>
    public float StartTime { get; init; }

    /// <summary>The mixer clock time (<see cref="AudioMixer.Clock"/>) at which the voice begins, to the
    /// sample; a time already past, and the default 0, start it with the next mixed block.</summary>
    public double ScheduledTime { get; init; }
}
