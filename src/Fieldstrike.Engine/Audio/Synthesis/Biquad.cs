using System.Runtime.CompilerServices;

namespace Fieldstrike.Engine.Audio.Synthesis;

/// <summary>
/// A two-pole filter (the usual cookbook low, high and band pass). It can be retuned between samples,
/// so cutoff sweeps need no new filter. Coefficients and state are doubles: low cutoffs at 44.1 kHz
/// drift audibly in single precision.
/// </summary>
public sealed class Biquad
{
    private double _b0;
    private double _b1;
    private double _b2;
    private double _a1;
    private double _a2;
    private double _z1;
    private double _z2;

    public static Biquad LowPass(double frequency, double q = 0.7071d)
    {
        var filter = new Biquad();
        filter.SetLowPass(frequency, q);
        return filter;
    }

    public static Biquad HighPass(double frequency, double q = 0.7071d)
    {
        var filter = new Biquad();
        filter.SetHighPass(frequency, q);
        return filter;
    }

    public static Biquad BandPass(double frequency, double q = 1d)
    {
        var filter = new Biquad();
        filter.SetBandPass(frequency, q);
        return filter;
    }

    public void SetLowPass(double frequency, double q = 0.7071d)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set((1d - cos) / 2d, 1d - cos, (1d - cos) / 2d, 1d + alpha, -2d * cos, 1d - alpha);
    }

    public void SetHighPass(double frequency, double q = 0.7071d)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set((1d + cos) / 2d, -(1d + cos), (1d + cos) / 2d, 1d + alpha, -2d * cos, 1d - alpha);
    }

    /// <summary>Band pass with 0 dB at the centre, so retuning it does not change the level.</summary>
    public void SetBandPass(double frequency, double q = 1d)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set(alpha, 0d, -alpha, 1d + alpha, -2d * cos, 1d - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input)
    {
        var output = (_b0 * input) + _z1;
        _z1 = (_b1 * input) - (_a1 * output) + _z2;
        _z2 = (_b2 * input) - (_a2 * output);
        return (float)output;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private static (double Cos, double Alpha) Prepare(double frequency, double q)
    {
        var clamped = Math.Clamp(frequency, 10d, SoundSynth.SampleRate * 0.49d);
        var omega = 2d * Math.PI * clamped / SoundSynth.SampleRate;
        return (Math.Cos(omega), Math.Sin(omega) / (2d * Math.Max(q, 0.05d)));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
