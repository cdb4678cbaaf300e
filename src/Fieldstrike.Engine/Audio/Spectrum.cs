namespace Fieldstrike.Engine.Audio;

/// <summary>
/// Magnitude spectrum of a block of samples: a windowed radix-2 FFT whose bins (DC left out)
/// are split evenly into the requested number of bands, each band showing its loudest bin.
/// A full-scale sine reads about 1 in its band whichever window is used. Tables and scratch are
/// built once, so <see cref="Compute"/> does not allocate.
/// </summary>
public sealed class Spectrum
{
    private readonly float[] _window;
    private readonly float[] _cos;
    private readonly float[] _sin;
    private readonly int[] _bitReversed;
    private readonly float[] _re;
    private readonly float[] _im;
    private readonly float[] _magnitudes;

    public Spectrum(int size = 1024)
    {
        if (size < 4 || (size & (size - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "The FFT size must be a power of two of at least 4.");
        }

        Size = size;
        _window = new float[size];
        _re = new float[size];
        _im = new float[size];
        _bitReversed = new int[size];
        _cos = new float[size / 2];
        _sin = new float[size / 2];
        _magnitudes = new float[size / 2];

        for (var i = 0; i < size; i++)
        {
            _window[i] = 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * i / size));
        }

        for (var i = 0; i < size / 2; i++)
        {
            _cos[i] = MathF.Cos(2f * MathF.PI * i / size);
            _sin[i] = -MathF.Sin(2f * MathF.PI * i / size);
        }

        var bits = System.Numerics.BitOperations.Log2((uint)size);
        for (var i = 0; i < size; i++)
        {
            var reversed = 0;
            for (var b = 0; b < bits; b++)
            {
                reversed |= ((i >> b) & 1) << (bits - 1 - b);
            }

            _bitReversed[i] = reversed;
        }
    }

    public int Size { get; }

    /// <summary>Fills <paramref name="bands"/> from the first <see cref="Size"/> samples (missing ones count as silence).</summary>
    public void Compute(ReadOnlySpan<float> samples, Span<float> bands, SpectrumWindow window)
    {
        if (bands.IsEmpty)
        {
            return;
        }

        var hann = window == SpectrumWindow.Hann;
        for (var i = 0; i < Size; i++)
        {
            var j = _bitReversed[i];
            var sample = i < samples.Length ? samples[i] : 0f;
            _re[j] = hann ? sample * _window[i] : sample;
            _im[j] = 0f;
        }

        Transform();

        // A sine of amplitude A lands in its bin as A * Size / 2, halved again by the Hann window's mean gain.
        var scale = hann ? 4f / Size : 2f / Size;
        var half = Size / 2;
        for (var k = 1; k < half; k++)
        {
            _magnitudes[k] = MathF.Sqrt((_re[k] * _re[k]) + (_im[k] * _im[k])) * scale;
        }

        var bins = half - 1;
        for (var b = 0; b < bands.Length; b++)
        {
            var low = 1 + (int)((long)b * bins / bands.Length);
            var high = Math.Max(low + 1, 1 + (int)((long)(b + 1) * bins / bands.Length));
            var peak = 0f;
            for (var k = low; k < high && k < half; k++)
            {
                peak = Math.Max(peak, _magnitudes[k]);
            }

            bands[b] = Math.Min(peak, 1f);
        }
    }

    private void Transform()
    {
        for (var length = 2; length <= Size; length <<= 1)
        {
            var halfLength = length >> 1;
            var twiddleStep = Size / length;
            for (var start = 0; start < Size; start += length)
            {
                for (var k = 0; k < halfLength; k++)
                {
                    var wr = _cos[k * twiddleStep];
                    var wi = _sin[k * twiddleStep];
                    var a = start + k;
                    var b = a + halfLength;
                    var tr = (_re[b] * wr) - (_im[b] * wi);
                    var ti = (_re[b] * wi) + (_im[b] * wr);
                    _re[b] = _re[a] - tr;
                    _im[b] = _im[a] - ti;
                    _re[a] += tr;
                    _im[a] += ti;
                }
            }
        }
    }
}
