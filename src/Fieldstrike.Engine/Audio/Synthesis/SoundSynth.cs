using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fieldstrike.Engine.Audio.Synthesis;

/// <summary>Whole-buffer helpers shared by the clip recipes.</summary>
public static class SoundSynth
{
    /// <summary>Clips are made at the rate the mixer plays, so no voice is resampled as it plays.</summary>
    public const int SampleRate = AudioMixer.SampleRate;

    public const double SecondsPerSample = 1d / SampleRate;

    private const int SineTableSize = 4096;

    private static readonly float[] SineTable = BuildSineTable();

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    /// <summary>
    /// sin(2π·<paramref name="cycles"/>) from a table with linear interpolation (error under 1e-6):
    /// several times cheaper than <see cref="Math.Sin(double)"/> in the inner loops.
    /// </summary>
    public static float Sine(double cycles) => SineOfPhase(cycles - Math.Floor(cycles));

    /// <summary><see cref="Sine"/> for a phase already in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SineOfPhase(double phase)
    {
        var position = phase * SineTableSize;
        var index = (int)position;
        if ((uint)index >= SineTableSize)
        {
            index = 0;
        }

        var fraction = (float)(position - index);
        var table = SineTable;
        return table[index] + ((table[index + 1] - table[index]) * fraction);
    }

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Note(double midi) => 440d * Math.Pow(2d, (midi - 69d) / 12d);

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>.</summary>
    public static double Glide(double from, double to, double t, double duration) =>
        from * Math.Pow(to / from, Math.Clamp(t / duration, 0d, 1d));

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting <paramref name="at"/> seconds in, clipped to the target.</summary>
    public static void Add(float[] target, ReadOnlySpan<float> source, double at, float gain = 1f)
    {
        var offset = Samples(at);
        var from = Math.Max(0, -offset);
        var count = Math.Min(source.Length, target.Length - offset) - from;
        if (count <= 0)
        {
            return;
        }

        var into = target.AsSpan(offset + from, count);
        var add = source.Slice(from, count);
        var i = 0;
        for (; i <= count - Vector<float>.Count; i += Vector<float>.Count)
        {
            (new Vector<float>(into[i..]) + (new Vector<float>(add[i..]) * gain)).CopyTo(into[i..]);
        }

        for (; i < count; i++)
        {
            into[i] += add[i] * gain;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; silence is left alone.</summary>
    public static void Normalize(Span<float> samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var sample in samples)
        {
            max = Math.Max(max, Math.Abs(sample));
        }

        if (max <= 0f)
        {
            return;
        }

        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Soft, tanh-like distortion; unity gain at full scale so the level stays put as the drive rises.</summary>
    public static void Saturate(Span<float> samples, float drive)
    {
        var norm = 1f / SoftClip(drive);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = SoftClip(samples[i] * drive) * norm;
        }
    }

    public static void FadeIn(Span<float> samples, double seconds)
    {
        var count = Math.Min(samples.Length, Samples(seconds));
        for (var i = 0; i < count; i++)
        {
            samples[i] *= i / (float)count;
        }
    }

    /// <summary>A short fade to exact silence at the end, so a clip never stops on a click.</summary>
    public static void FadeOut(Span<float> samples, double seconds)
    {
        var count = Math.Min(samples.Length, Samples(seconds));
        var start = samples.Length - count;
        for (var i = 0; i < count; i++)
        {
            var x = 1f - ((i + 1) / (float)count);
            samples[start + i] *= x * x;
        }
    }

    /// <summary>
    /// Loop of <paramref name="loopLength"/> samples from a longer render of continuous material (noise, wind):
    /// the part past the loop end is crossfaded over the start with equal power, so the last sample runs
    /// straight into the first.
    /// </summary>
    public static float[] CrossfadeLoop(float[] source, int loopLength)
    {
        var fade = source.Length - loopLength;
        if (fade <= 0 || fade > loopLength)
        {
            throw new ArgumentException("The render must run past the loop by no more than one loop.", nameof(source));
        }

        var loop = source[..loopLength];
        for (var i = 0; i < fade; i++)
        {
            var x = (i + 0.5d) / fade;
            var fadeIn = (float)Math.Sin(x * Math.PI / 2d);
            var fadeOut = (float)Math.Cos(x * Math.PI / 2d);
            loop[i] = (source[i] * fadeIn) + (source[loopLength + i] * fadeOut);
        }

        return loop;
    }

    /// <summary>
    /// Loop of <paramref name="loopLength"/> samples from a render of timed events (notes, chirps) that ran
    /// past the end: the overhang is added back over the start, as the tail of the previous pass would be.
    /// </summary>
    public static float[] FoldLoop(float[] source, int loopLength)
    {
        var loop = source[..Math.Min(loopLength, source.Length)];
        for (var i = loopLength; i < source.Length; i++)
        {
            loop[(i - loopLength) % loopLength] += source[i];
        }

        return loop;
    }

    /// <summary>A rational fit of tanh (within 2%), flat at ±1 from ±3 on; far cheaper than the real one.</summary>
    private static float SoftClip(float x)
    {
        if (x >= 3f)
        {
            return 1f;
        }

        if (x <= -3f)
        {
            return -1f;
        }

        var square = x * x;
        return x * (27f + square) / (27f + (9f * square));
    }

    private static float[] BuildSineTable()
    {
        var table = new float[SineTableSize + 1];
        for (var i = 0; i <= SineTableSize; i++)
        {
            table[i] = (float)Math.Sin(2d * Math.PI * i / SineTableSize);
        }

        return table;
    }
}
