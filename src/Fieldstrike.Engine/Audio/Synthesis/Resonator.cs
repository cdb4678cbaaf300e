using System.Runtime.CompilerServices;

namespace Fieldstrike.Engine.Audio.Synthesis;

/// <summary>
/// A formant resonator with unity gain at DC. Chained, a few of them turn a buzzing source into a
/// vowel with the right balance between formants without hand-set gains.
/// </summary>
public sealed class Resonator
{
    private double _a;
    private double _b;
    private double _c;
    private double _y1;
    private double _y2;

    public void Tune(double frequency, double bandwidth)
    {
        var t = 1d / SoundSynth.SampleRate;
        _c = -Math.Exp(-2d * Math.PI * bandwidth * t);
        _b = 2d * Math.Exp(-Math.PI * bandwidth * t) * Math.Cos(2d * Math.PI * frequency * t);
        _a = 1d - _b - _c;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input)
    {
        var y = (_a * input) + (_b * _y1) + (_c * _y2);
        _y2 = _y1;
        _y1 = y;
        return (float)y;
    }
}
