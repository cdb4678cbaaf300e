using System.Numerics;

namespace Fieldstrike.Engine.Audio;

/// <summary>
/// A handle to one play of a clip. The owner may change its settings every frame; the mixer reads them
/// on its next <see cref="AudioMixer.Mix"/>. Once stopped or finished the play stays stopped: play the
/// clip again for a new one. The mixer gives the voice underneath to later plays, so a handle of an
/// ended play reads as stopped and changes nothing.
/// </summary>
public readonly struct AudioVoice
{
    private readonly MixerVoice _voice;
    private readonly int _generation;

    internal AudioVoice(MixerVoice voice)
    {
        _voice = voice;
        _generation = voice.Generation;
        Clip = voice.Clip;
    }

    public AudioClip Clip { get; }

    public float Volume
    {
        get => Current ? _voice.Volume : 0f;
        set
        {
            if (Current)
            {
                _voice.Volume = value;
            }
        }
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast; 0 holds the voice in place.</summary>
    public float Pitch
    {
        get => Current ? _voice.Pitch : 1f;
        set
        {
            if (Current)
            {
                _voice.Pitch = value;
            }
        }
    }

    public bool Loop
    {
        get => Current && _voice.Loop;
        set
        {
            if (Current)
            {
                _voice.Loop = value;
            }
        }
    }

    public AudioBus Bus
    {
        get => Current ? _voice.Bus : AudioBus.World;
        set
        {
            if (Current)
            {
                _voice.Bus = value;
            }
        }
    }

    public float SpatialBlend
    {
        get => Current ? _voice.SpatialBlend : 0f;
        set
        {
            if (Current)
            {
                _voice.SpatialBlend = value;
            }
        }
    }

    public float MinDistance
    {
        get => Current ? _voice.MinDistance : 1f;
        set
        {
            if (Current)
            {
                _voice.MinDistance = value;
            }
        }
    }

    public float MaxDistance
    {
        get => Current ? _voice.MaxDistance : 500f;
        set
        {
            if (Current)
            {
                _voice.MaxDistance = value;
            }
        }
    }

    public Vector3 Position
    {
        get => Current ? _voice.Position : default;
        set
        {
            if (Current)
            {
                _voice.Position = value;
            }
        }
    }

    /// <summary>True from the play call (a scheduled voice included) until paused, stopped or finished.</summary>
    public bool IsPlaying => Current && _voice.IsPlaying;

    public bool Paused => Current && _voice.Paused;

    /// <summary>Seconds into the clip. Setting it wraps on a looping voice and clamps otherwise.</summary>
    public float Time
    {
        get => Current ? _voice.Time : 0f;
        set
        {
            if (Current)
            {
                _voice.Time = value;
            }
        }
    }

    /// <summary>Stopped, finished, or its voice taken by a later play.</summary>
    internal bool IsFinished => !Current || _voice.IsFinished;

    /// <summary>The mixer frame at which the play begins.</summary>
    internal long StartFrame => Current ? _voice.StartFrame : 0L;

    /// <summary>The voice still carries this play (it may have finished and not been given away yet).</summary>
    private bool Current => _voice is not null && _voice.Generation == _generation;

    public void Stop()
    {
        if (Current)
        {
            _voice.Stop();
        }
    }

    public void Pause()
    {
        if (Current)
        {
            _voice.Pause();
        }
    }

    public void Resume()
    {
        if (Current)
        {
            _voice.Resume();
        }
    }
}
