using System.Numerics;

namespace Fieldstrike.Engine.Audio;

/// <summary>
/// The software mixer: sums every playing voice into interleaved stereo at 44100 Hz, places 3D voices
/// around the listener and limits the sum so it never leaves [-1, 1]. Its voices are made once
/// (<see cref="VoicePool"/>): a play allocates nothing, and past the limit the quietest voice gives way.
/// It is single-threaded by design: the host calls <see cref="Mix"/> on the main loop, the same thread
/// that plays clips and moves voices, so nothing here locks.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>Voices sounding at once: a fire fight of a hundred soldiers with their steps and shots fits.</summary>
    public const int DefaultVoiceLimit = 128;

    /// <summary>Gain changes (a moving source, a stop, a volume slider) are ramped over this many frames
    /// rather than stepped, which would click.</summary>
    private const int RampFrames = 256;

    private const float LimiterThreshold = 0.98f;

    private readonly VoicePool _pool;
    private readonly Spectrum _spectrum = new();
    private readonly float[] _historyLeft;
    private readonly float[] _historyRight;
    private readonly float[] _spectrumInput;
    private readonly float[] _levels = [1f, 1f, 1f];
    private readonly float _limiterRelease = MathF.Exp(-1f / (0.15f * SampleRate));
    private int _historyWrite;
    private long _framesMixed;
    private float _limiterEnvelope;
    private float _globalVolume = 1f;
    private float _interfaceVolume = 1f;
    private float _masterLevel = 1f;
    private Vector3 _listenerPosition;
    private Vector3 _listenerRight = Vector3.UnitX;

    public AudioMixer(int voiceLimit = DefaultVoiceLimit)
    {
        _pool = new VoicePool(voiceLimit);
        _historyLeft = new float[_spectrum.Size];
        _historyRight = new float[_spectrum.Size];
        _spectrumInput = new float[_spectrum.Size];
    }

    /// <summary>Raised when a voice is played (scheduled ones included), so a host can record what played.</summary>
    public event Action<AudioVoice>? Started;

    /// <summary>Volume in [0, 1] of every voice on the <see cref="AudioBus.World"/> and <see cref="AudioBus.Music"/> buses.</summary>
    public float GlobalVolume
    {
        get => _globalVolume;
        set => _globalVolume = Unit(value);
    }

    /// <summary>Volume in [0, 1] of every voice on the <see cref="AudioBus.Interface"/> bus; the global volume leaves it alone.</summary>
    public float InterfaceVolume
    {
        get => _interfaceVolume;
        set => _interfaceVolume = Unit(value);
    }

    /// <summary>The player's level in [0, 1] of the whole mix, on top of every bus's own.</summary>
    public float MasterLevel
    {
        get => _masterLevel;
        set => _masterLevel = Unit(value);
    }

    /// <summary>The player's level in [0, 1] of one bus, on top of the global or interface volume it follows.</summary>
    public float Level(AudioBus bus) => _levels[(int)bus];

    public void SetLevel(AudioBus bus, float level) => _levels[(int)bus] = Unit(level);

    /// <summary>Seconds of output mixed so far; sample-accurate, so shots can be scheduled against it.</summary>
    public double Clock => _framesMixed / (double)SampleRate;

    /// <summary>Voices still held by the mixer, paused ones included.</summary>
    public int VoiceCount => _pool.Sounding.Count;

    /// <summary>At most this many voices sound at once.</summary>
    public int VoiceLimit => _pool.Limit;

    public AudioVoice Play(AudioClip clip, VoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var scheduled = double.IsFinite(settings.ScheduledTime) ? Math.Round(settings.ScheduledTime * SampleRate) : 0d;
        var startFrame = Math.Max(_framesMixed, (long)Math.Min(scheduled, long.MaxValue / 2d));
        var voice = new AudioVoice(_pool.Start(clip, settings, startFrame, _listenerPosition, _listenerRight));
        Started?.Invoke(voice);
        return voice;
    }

    public void StopAll()
    {
        foreach (var voice in _pool.Sounding)
        {
            voice.Stop();
        }
    }

    /// <summary>Where the listener is and which way is its right ear (+X is right in the world).</summary>
    public void SetListener(Vector3 position, Vector3 right)
    {
        _listenerPosition = position;
        var length = right.Length();
        _listenerRight = float.IsFinite(length) && length > 1e-6f ? right / length : Vector3.UnitX;
    }

    /// <summary>Fills <paramref name="interleavedStereo"/> (left, right, left, ...) with the next block of output.</summary>
    public void Mix(Span<float> interleavedStereo)
    {
        if (interleavedStereo.Length % 2 != 0)
        {
            throw new ArgumentException("An interleaved stereo buffer holds an even number of samples.", nameof(interleavedStereo));
        }

        interleavedStereo.Clear();
        var frames = interleavedStereo.Length / 2;
        if (frames == 0)
        {
            return;
        }

        var ramp = Math.Min(frames, RampFrames);
        MixVoices(interleavedStereo, frames, ramp);
        Master(interleavedStereo, frames);
        _framesMixed += frames;
    }

    /// <summary>
    /// Magnitudes of the last 1024 frames of output of one <paramref name="channel"/> (0 left, 1 right),
    /// in <paramref name="bands"/> evenly spaced bands from 0 to 22050 Hz, each roughly in [0, 1].
    /// </summary>
    public void GetSpectrum(Span<float> bands, int channel, SpectrumWindow window)
    {
        var history = channel switch
        {
            0 => _historyLeft,
            1 => _historyRight,
            _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, "The mix has channels 0 (left) and 1 (right)."),
        };
        var size = history.Length;
        var tail = size - _historyWrite;
        history.AsSpan(_historyWrite, tail).CopyTo(_spectrumInput);
        history.AsSpan(0, _historyWrite).CopyTo(_spectrumInput.AsSpan(tail));
        _spectrum.Compute(_spectrumInput, bands, window);
    }

    private void MixVoices(Span<float> mix, int frames, int ramp)
    {
        var voices = _pool.Sounding;
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            var wait = voice.StartFrame - _framesMixed;
            if (wait >= frames && !voice.IsFinished)
            {
                // Scheduled beyond this block: it waits, whatever its state.
                voices[kept++] = voice;
                continue;
            }

            var offset = (int)Math.Max(0L, wait);
            if (voice.IsFinished || voice.Paused)
            {
                // Fade out from where it was rather than cut; a paused voice keeps its place.
                if (voice.LastGain is { } last)
                {
                    Render(voice, mix, ramp, last, StereoGain.Silent, ramp, voice.Cursor, out _);
                    voice.LastGain = null;
                }
            }
            else
            {
                // The bus volume is part of the voice's gain, so a change of it ramps like any other.
                var target = Spatializer.Compute(
                    voice.Volume * BusVolume(voice.Bus),
                    voice.SpatialBlend,
                    voice.Position,
                    voice.MinDistance,
                    voice.MaxDistance,
                    _listenerPosition,
                    _listenerRight);
                var from = voice.LastGain ?? target;
                voice.Cursor = Render(
                    voice,
                    mix[(2 * offset)..],
                    frames - offset,
                    from,
                    target,
                    Math.Min(ramp, frames - offset),
                    voice.Cursor,
                    out var ended);
                if (ended)
                {
                    voice.Finish();
                    voice.LastGain = null;
                }
                else
                {
                    voice.LastGain = target;
                }
            }

            if (voice.IsFinished)
            {
                _pool.Release(voice);
            }
            else
            {
                voices[kept++] = voice;
            }
        }

        voices.RemoveRange(kept, voices.Count - kept);
    }

    /// <summary>Adds one voice into the mix with linear interpolation; returns the advanced read position.</summary>
    private static double Render(
        MixerVoice voice,
        Span<float> mix,
        int frames,
        StereoGain from,
        StereoGain to,
        int ramp,
        double cursor,
        out bool ended)
    {
        ended = false;
        var samples = voice.Clip.Samples;
        var length = samples.Length;
        if (length == 0)
        {
            ended = true;
            return 0d;
        }

        var loop = voice.Loop;
        var step = voice.Pitch * (double)voice.Clip.SampleRate / SampleRate;
        for (var i = 0; i < frames; i++)
        {
            if (cursor >= length)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }

                cursor %= length;
            }

            var index = (int)cursor;
            var fraction = (float)(cursor - index);
            float here = samples[index];
            float next = index + 1 < length ? samples[index + 1] : loop ? samples[0] : 0;
            var sample = (here + ((next - here) * fraction)) / AudioClip.FullScale;

            float left;
            float right;
            if (i < ramp)
            {
                var t = (i + 1) / (float)ramp;
                left = from.Left + ((to.Left - from.Left) * t);
                right = from.Right + ((to.Right - from.Right) * t);
            }
            else
            {
                left = to.Left;
                right = to.Right;
            }

            mix[2 * i] += sample * left;
            mix[(2 * i) + 1] += sample * right;
            cursor += step;
        }

        return cursor;
    }

    /// <summary>A peak limiter (instant attack, slow release) so loud moments duck smoothly instead of
    /// clipping; the output never leaves [-1, 1].</summary>
    private void Master(Span<float> mix, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var left = mix[2 * i];
            var right = mix[(2 * i) + 1];
            if (!float.IsFinite(left) || !float.IsFinite(right))
            {
                left = 0f;
                right = 0f;
            }

            var peak = Math.Max(Math.Abs(left), Math.Abs(right));
            _limiterEnvelope = Math.Max(peak, _limiterEnvelope * _limiterRelease);
            if (_limiterEnvelope > LimiterThreshold)
            {
                var gain = LimiterThreshold / _limiterEnvelope;
                left *= gain;
                right *= gain;
            }

            left = Math.Clamp(left, -1f, 1f);
            right = Math.Clamp(right, -1f, 1f);
            mix[2 * i] = left;
            mix[(2 * i) + 1] = right;

            _historyLeft[_historyWrite] = left;
            _historyRight[_historyWrite] = right;
            _historyWrite = (_historyWrite + 1) % _historyLeft.Length;
        }
    }

    private float BusVolume(AudioBus bus) => _masterLevel * _levels[(int)bus] * (bus == AudioBus.Interface ? _interfaceVolume : _globalVolume);

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
