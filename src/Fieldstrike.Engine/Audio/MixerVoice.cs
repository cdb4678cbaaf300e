using System.Numerics;

namespace Fieldstrike.Engine.Audio;

/// <summary>
/// One of the mixer's voices: the state of a clip being played. The mixer keeps a fixed set of them
/// and gives a finished one to the next play, so playing a sound allocates nothing; what the game
/// holds is an <see cref="AudioVoice"/>, which tells a voice's plays apart by <see cref="Generation"/>.
/// </summary>
internal sealed class MixerVoice
{
    private float _volume;
    private float _pitch;
    private float _spatialBlend;
    private float _minDistance;
    private float _maxDistance;

    /// <summary>Counts the plays this voice has carried; a handle of an earlier play no longer reaches it.</summary>
    public int Generation { get; private set; }

    /// <summary>Order of the play among all plays of the mixer: the oldest is stolen first among equals.</summary>
    public long Serial { get; private set; }

    /// <summary>Silence until the first play; a voice is never without a clip.</summary>
    public AudioClip Clip { get; private set; } = new("unused", []);

    /// <summary>Starts a new play on this voice, whatever it carried before.</summary>
    public void Reset(AudioClip clip, in VoiceSettings settings, long startFrame, long serial)
    {
        Generation++;
        Serial = serial;
        StartFrame = startFrame;
        Clip = clip;
        IsFinished = false;
        Paused = false;
        LastGain = null;
        Cursor = 0d;
        Volume = settings.Volume;
        Pitch = settings.Pitch;
        Loop = settings.Loop;
        Bus = settings.Bus;
        SpatialBlend = settings.SpatialBlend;
        MinDistance = settings.MinDistance;
        MaxDistance = settings.MaxDistance;
        Position = settings.Position;
        Time = settings.StartTime;
    }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast; 0 holds the voice in place.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public bool Loop { get; set; }

    public AudioBus Bus { get; set; }

    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : 500f;
    }

    public Vector3 Position { get; set; }

    /// <summary>True from the play call (a scheduled voice included) until paused, stopped or finished.</summary>
    public bool IsPlaying => !IsFinished && !Paused;

    public bool Paused { get; private set; }

    /// <summary>Seconds into the clip. Setting it wraps on a looping voice and clamps otherwise.</summary>
    public float Time
    {
        get => (float)(Cursor / Clip.SampleRate);
        set
        {
            var length = Clip.SampleCount;
            var target = float.IsFinite(value) ? value * (double)Clip.SampleRate : 0d;
            if (Loop && length > 0)
            {
                target %= length;
                if (target < 0)
                {
                    target += length;
                }
            }

            Cursor = Math.Clamp(target, 0d, length);
        }
    }

    /// <summary>The mixer frame at which the voice begins; before it the voice waits silently.</summary>
    public long StartFrame { get; private set; }

    /// <summary>Read position in clip samples, fractional for resampling.</summary>
    public double Cursor { get; set; }

    public bool IsFinished { get; private set; }

    /// <summary>The gains applied at the end of the last block, so the next block can ramp from them
    /// instead of stepping (a step in gain is an audible click). Null before the voice has sounded.</summary>
    public StereoGain? LastGain { get; set; }

    public void Stop()
    {
        IsFinished = true;
        Paused = false;
    }

    public void Pause()
    {
        if (!IsFinished)
        {
            Paused = true;
        }
    }

    public void Resume() => Paused = false;

    public void Finish() => IsFinished = true;
}
