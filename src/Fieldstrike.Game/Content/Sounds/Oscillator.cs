namespace Fieldstrike.Game.Content.Sounds;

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

    public float Next(double frequency)
    {
        var step = frequency / SoundSynth.SampleRate;
        var p = _phase;
        var value = _shape switch
        {
            Waveform.Sine => Math.Sin(2d * Math.PI * p),
            Waveform.Saw => (2d * p) - 1d - PolyBlep(p, step),
            Waveform.Square => (p < 0.5d ? 1d : -1d) + PolyBlep(p, step) - PolyBlep((p + 0.5d) % 1d, step),
            _ => 1d - (4d * Math.Abs(((p + 0.25d) % 1d) - 0.5d)),
        };

        _phase += step;
        _phase -= Math.Floor(_phase);
        return (float)value;
    }

    /// <summary>The residual that smooths a unit step at phase 0 over one sample either side.</summary>
    private static double PolyBlep(double p, double step)
    {
        if (step <= 0d)
        {
            return 0d;
        }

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
