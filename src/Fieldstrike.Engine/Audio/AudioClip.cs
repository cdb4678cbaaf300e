namespace Fieldstrike.Engine.Audio;

/// <summary>
/// A mono clip of samples in [-1, 1]. Every clip in the game is synthesised at start, so a clip is
/// just its samples and a name to find it by. They are kept as 16-bit numbers: half the memory of
/// floats (a whole bank of music, voices and shots stays resident) and finer than anyone can hear.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    /// <summary>The stored value of a sample at full scale: a power of two, so halves and quarters are kept exactly.</summary>
    public const float FullScale = 32768f;

    private readonly short[] _samples;

    /// <summary>Keeps <paramref name="samples"/> rounded to 16 bits; beyond full scale they are clipped, and one that is not a number is refused.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        SampleRate = sampleRate;
        _samples = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var sample = samples[i];
            if (!float.IsFinite(sample))
            {
                throw new ArgumentException($"sample {i} of clip '{name}' is {sample}", nameof(samples));
            }

            _samples[i] = (short)Math.Clamp(MathF.Round(sample * FullScale), short.MinValue, short.MaxValue);
        }
    }

    public string Name { get; }

    /// <summary>The stored samples; divide by <see cref="FullScale"/> for the signal.</summary>
    public ReadOnlySpan<short> Samples => _samples;

    public int SampleCount => _samples.Length;

    public int SampleRate { get; }

    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>Sample <paramref name="index"/> as a signal in [-1, 1].</summary>
    public float SampleAt(int index) => _samples[index] / FullScale;

    public override string ToString() => Name;
}
