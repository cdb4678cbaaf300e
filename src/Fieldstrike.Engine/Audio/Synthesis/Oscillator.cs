using System.Runtime.CompilerServices;

namespace Fieldstrike.Engine.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. The frequency is passed per sample so sweeps and vibrato are free.
/// Square and saw are band-limited with polyBLEP corrections; naive edges alias into audible whistles.
/// </summary>
public sealed class Oscillator
{
    private readonly Waveform _shape;
    private double _phase;

    public Oscillator(Waveform shape, double phase = 0d)
    {
        _shape = shape;
        _phase = phase - Math.Floor(phase);
    }

    /// <summary>The next sample at <paramref name="frequency"/> Hz (below the sample rate).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(double frequency)
    {
        var step = frequency * SoundSynth.SecondsPerSample;
        var p = _phase;
        _phase = p + step;
        if (_phase >= 1d)
        {
            _phase -= 1d;
        }

        switch (_shape)
        {
            case Waveform.Sine:
                return SoundSynth.SineOfPhase(p);
            case Waveform.Saw:
                return (float)((2d * p) - 1d - PolyBlep(p, step));
            case Waveform.Square:
                var half = p < 0.5d ? p + 0.5d : p - 0.5d;
                return (float)((p < 0.5d ? 1d : -1d) + PolyBlep(p, step) - PolyBlep(half, step));
            default:
                var q = p < 0.75d ? p + 0.25d : p - 0.75d;
                return (float)(1d - (4d * Math.Abs(q - 0.5d)));
        }
    }

    /// <summary>The residual that smooths a unit step at phase 0 over one sample either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double p, double step)
    {
        if (p < step)
        {
            var t = p / step;
            return t + t - (t * t) - 1d;
        }

        if (p > 1d - step)
        {
            var t = (p - 1d) / step;
            return (t * t) + t + t + 1d;
        }

        return 0d;
    }
}
