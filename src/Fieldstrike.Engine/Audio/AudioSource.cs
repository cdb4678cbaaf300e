using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Audio;

/// <summary>
/// Plays clips from its object's position through the runtime's mixer. The source has one main
/// voice (<see cref="Play"/>, <see cref="PlayDelayed"/>, <see cref="PlayScheduled"/>: a new play
/// replaces it) and any number of overlapping one-shots (<see cref="PlayOneShot"/>). Settings changed
/// while playing reach every voice of the source at once; the position follows the object each frame.
/// <para>
/// Only an enabled source on an active object plays: a play call on any other does nothing, and
/// disabling or destroying the source stops everything it plays. Sources keep playing at a time
/// scale of 0; pausing the game's sound is up to the game.
/// </para>
/// </summary>
public sealed class AudioSource : Component, IOnEnable, IOnDisable
{
    private const string TemporaryObjectName = "One shot audio";

    private readonly List<(AudioVoice Voice, float Scale)> _oneShots = [];
    private AudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private bool _loop;
    private bool _mute;
    private AudioBus _bus;
    private float _startTime;

    public AudioClip? Clip { get; set; }

    /// <summary>In [0, 1]; a one-shot plays at this times its own scale.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolume();
        }
    }

    /// <summary>Playback rate of every voice: 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
            ForEachVoice(voice => voice.Pitch = _pitch);
        }
    }

    /// <summary>Whether the main voice starts over at its end; one-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is { } voice)
            {
                voice.Loop = value;
            }
        }
    }

    /// <summary>Whether the source's voices follow the world's (global) volume or the interface's.</summary>
    public AudioBus Bus
    {
        get => _bus;
        set
        {
            _bus = value;
            ForEachVoice(voice => voice.Bus = _bus);
        }
    }

    /// <summary>0 plays flat in both ears; 1 rolls off with distance from the listener and pans.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set
        {
            _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ForEachVoice(voice => voice.SpatialBlend = _spatialBlend);
        }
    }

    /// <summary>Within this distance a 3D voice is at full volume; from there it falls linearly.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
            ForEachVoice(voice => voice.MinDistance = _minDistance);
        }
    }

    /// <summary>From this distance on a 3D voice is silent.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            _maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : 500f;
            ForEachVoice(voice => voice.MaxDistance = _maxDistance);
        }
    }

    /// <summary>Plays <see cref="Clip"/> whenever the source is enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it: its voices go on where they are.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>The main voice or a one-shot is sounding or waiting for its scheduled start; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice is { IsPlaying: true })
            {
                return true;
            }

            foreach (var (voice, _) in _oneShots)
            {
                if (voice.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Seconds into the main voice's clip. Set while nothing plays, it is where the next play starts.
    /// (The game clock stays reachable as <c>Runtime.Time</c>.)
    /// </summary>
    public new float Time
    {
        get => _voice is { IsFinished: false } voice ? voice.Time : _startTime;
        set
        {
            if (_voice is { IsFinished: false } voice)
            {
                voice.Time = value;
            }
            else
            {
                _startTime = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            }
        }
    }

    /// <summary>A temporary source made by <see cref="PlayClipAtPoint"/>: its object goes once it falls silent.</summary>
    internal bool RemoveWhenDone { get; private set; }

    /// <summary>Something of this source is still held by the mixer (a paused voice included).</summary>
    internal bool HasVoices
    {
        get
        {
            if (_voice is { IsFinished: false })
            {
                return true;
            }

            foreach (var (voice, _) in _oneShots)
            {
                if (!voice.IsFinished)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="position"/> on a new object that removes
    /// itself when the clip has ended. The source is returned for reading, not for changing: what was
    /// played is recorded as given here.
    /// </summary>
    public static AudioSource PlayClipAtPoint(
        EngineRuntime runtime,
        AudioClip clip,
        Vector3 position,
        float volume = 1f,
        float spatialBlend = 1f,
        float pitch = 1f,
        float minDistance = 1f,
        float maxDistance = 500f,
        AudioBus bus = AudioBus.World)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(clip);
        var gameObject = runtime.CreateObject(TemporaryObjectName);
        // Inactive until set up, so the play on enable sees the settings and not the defaults.
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        var source = gameObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = spatialBlend;
        source.Pitch = pitch;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Bus = bus;
        source.RemoveWhenDone = true;
        gameObject.SetActive(true);
        return source;
    }

    /// <summary>Plays <see cref="Clip"/> from the start (or from a <see cref="Time"/> set before), replacing the main voice.</summary>
    public void Play() => StartMain(0d);

    /// <summary>As <see cref="Play"/>, after <paramref name="seconds"/> of mixed output.</summary>
    public void PlayDelayed(float seconds)
    {
        var delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        StartMain(Audio.Clock + delay);
    }

    /// <summary>As <see cref="Play"/>, starting exactly at <paramref name="dspTime"/> of the mixer clock (<see cref="AudioSystem.DspTime"/>).</summary>
    public void PlayScheduled(double dspTime) => StartMain(dspTime);

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is already playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _oneShots.RemoveAll(static shot => shot.Voice.IsFinished);
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        var voice = Audio.Play(clip, VoiceFor(EffectiveVolume(scale), loop: false, startTime: 0f, scheduledTime: 0d));
        _oneShots.Add((voice, scale));
    }

    public void Pause() => ForEachVoice(static voice => voice.Pause());

    public void UnPause() => ForEachVoice(static voice => voice.Resume());

    /// <summary>Stops the main voice and every one-shot, each with a short fade rather than a click.</summary>
    public void Stop()
    {
        ForEachVoice(static voice => voice.Stop());
        _voice = null;
        _oneShots.Clear();
    }

    void IOnEnable.OnEnable()
    {
        AudioSystem.For(Runtime).AddSource(this);
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    void IOnDisable.OnDisable()
    {
        Stop();
        AudioSystem.For(Runtime).RemoveSource(this);
    }

    /// <summary>Moves the voices to where the object is now and lets go of finished one-shots.</summary>
    internal void Follow()
    {
        _oneShots.RemoveAll(static shot => shot.Voice.IsFinished);
        if (_voice is null && _oneShots.Count == 0)
        {
            return;
        }

        // Every frame for every sounding source: plain loops, no closure.
        var position = Transform.Position;
        if (_voice is { } main)
        {
            main.Position = position;
        }

        foreach (var (voice, _) in _oneShots)
        {
            voice.Position = position;
        }
    }

    private void StartMain(double scheduledTime)
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _voice?.Stop();
        _voice = Audio.Play(Clip, VoiceFor(EffectiveVolume(1f), _loop, _startTime, scheduledTime));
        _startTime = 0f;
    }

    private VoiceSettings VoiceFor(float volume, bool loop, float startTime, double scheduledTime) => new()
    {
        Volume = volume,
        Pitch = _pitch,
        Loop = loop,
        Bus = _bus,
        SpatialBlend = _spatialBlend,
        MinDistance = _minDistance,
        MaxDistance = _maxDistance,
        Position = Transform.Position,
        StartTime = startTime,
        ScheduledTime = scheduledTime,
    };

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolume()
    {
        if (_voice is { } main)
        {
            main.Volume = EffectiveVolume(1f);
        }

        foreach (var (voice, scale) in _oneShots)
        {
            voice.Volume = EffectiveVolume(scale);
        }
    }

    private void ForEachVoice(Action<AudioVoice> action)
    {
        if (_voice is { } main)
        {
            action(main);
        }

        foreach (var (voice, _) in _oneShots)
        {
            action(voice);
        }
    }
}
