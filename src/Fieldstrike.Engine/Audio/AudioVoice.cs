using System.Numerics;

namespace Fieldstrike.Engine.Audio;

/// <summary>
/// A handle to one playing clip. The owner may change its settings every frame; the mixer reads them
/// on its next <see cref="AudioMixer.Mix"/>. Once stopped or finished a voice stays stopped:
/// play the clip again for a new voice.
/// </summary>
public sealed class AudioVoice
{
    private float _volume;
    private float _pitch;
    private float _spatialBlend;
    private float _minDistance;
    private float _maxDistance;

    internal AudioVoice(AudioClip clip, in VoiceSettings settings, long startFrame)
    {
        StartFrame = startFrame;
        Clip = clip;
        Volume = settings.Volume;
        Pitch = settings.Pitch;
        Loop = settings.Loop;
        SpatialBlend = settings.SpatialBlend;
        MinDistance = settings.MinDistance;
        MaxDistance = settings.MaxDistance;
        Position = settings.Position;
        Time = settings.StartTime;
    }

    public AudioClip Clip { get; }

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
            var length = Clip.Samples.Length;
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
    internal long StartFrame { get; }

    /// <summary>Read position in clip samples, fractional for resampling.</summary>
    internal double Cursor { get; set; }

    internal bool IsFinished { get; private set; }

    /// <summary>The gains applied at the end of the last block, so the next block can ramp from them
    /// instead of stepping (a step in gain is an audible click). Null before the voice has sounded.</summary>
    internal StereoGain? LastGain { get; set; }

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

    internal void Finish() => IsFinished = true;
}
