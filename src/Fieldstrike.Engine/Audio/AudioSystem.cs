using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Audio;

/// <summary>
/// The runtime's audio state: the enabled sources and listeners, and the record of what played.
/// After the after-update callbacks each frame it moves every voice to its source's position and the
/// listener to its object. A host with a sound device pulls the mix itself (<see cref="HostMixes"/>);
/// without one the system mixes each frame's real time and drops it, so the clock, the spectrum and
/// voices ending behave the same with or without sound.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>At least this many of the latest plays are kept in <see cref="Played"/>.</summary>
    public const int PlayedHistory = 512;

    private const int ScratchFrames = 2048;

    private readonly EngineRuntime _runtime;
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly List<PlayedSound> _played = [];
    private readonly float[] _scratch = new float[ScratchFrames * 2];
    private double _pendingFrames;

    internal AudioSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Audio.Started += Record;
    }

    public AudioMixer Mixer => _runtime.Audio;

    /// <summary>Seconds of output mixed so far: the clock scheduled plays and shot timing run on.</summary>
    public double DspTime => Mixer.Clock;

    /// <summary>Set by a host that feeds a sound device from the mixer; the system then leaves mixing to it.</summary>
    public bool HostMixes { get; set; }

    /// <summary>The listener that hears: the first enabled one, if any.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Every clip started through the mixer, oldest first (older entries are dropped in batches).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The runtime's audio system.</summary>
    public static AudioSystem For(EngineRuntime runtime) => runtime.Systems.Audio;

    public void ClearPlayed() => _played.Clear();

    /// <summary>
    /// The spectrum of what the listener hears, in <paramref name="bands"/> bands from 0 Hz to half the
    /// sample rate, of <paramref name="channel"/> 0 (left) or 1 (right).
    /// </summary>
    public void GetSpectrumData(Span<float> bands, int channel, SpectrumWindow window) =>
        Mixer.GetSpectrum(bands, channel, window);

    void IEngineSystem.LateUpdate()
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            source.Follow();
            if (source.RemoveWhenDone && !source.HasVoices)
            {
                _runtime.Destroy(source.GameObject);
            }
        }

        if (Listener is { } listener)
        {
            Mixer.SetListener(listener.Transform.Position, listener.Transform.Right);
        }

        if (!HostMixes)
        {
            MixFrameTime();
        }
    }

    void IEngineSystem.SceneUnloaded()
    {
        _sources.Clear();
        _listeners.Clear();
    }

    internal void AddSource(AudioSource source) => _sources.Add(source);

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener) => _listeners.Add(listener);

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void MixFrameTime()
    {
        _pendingFrames += _runtime.Time.UnscaledDeltaTime * (double)AudioMixer.SampleRate;
        var frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        while (frames > 0)
        {
            var block = Math.Min(frames, ScratchFrames);
            Mixer.Mix(_scratch.AsSpan(0, block * 2));
            frames -= block;
        }
    }

    private void Record(AudioVoice voice)
    {
        if (_played.Count >= 2 * PlayedHistory)
        {
            _played.RemoveRange(0, PlayedHistory);
        }

        _played.Add(new PlayedSound(
            voice.Clip.Name,
            _runtime.Time.Time,
            Math.Max(Mixer.Clock, voice.StartFrame / (double)AudioMixer.SampleRate),
            voice.Position,
            voice.Volume,
            voice.Pitch,
            voice.SpatialBlend)
        {
            Bus = voice.Bus,
        });
    }
}
