using System.Runtime.CompilerServices;

namespace Fieldstrike.Engine.Audio.Synthesis;

/// <summary>
/// A linear rise then an exponential fall, stepped one sample at a time: one multiply per sample
/// instead of an exponential, which is most of the cost of building the bank.
/// </summary>
public sealed class AttackDecay
{
    private readonly int _attackSamples;
    private readonly float _fall;
    private int _step;
    private float _level = 1f;

    /// <param name="attack">Seconds to rise to full level.</param>
    /// <param name="decay">Seconds to fall from full level to 1/e.</param>
    public AttackDecay(double attack, double decay)
    {
        _attackSamples = Math.Max(1, SoundSynth.Samples(attack));
        _fall = (float)Math.Exp(-1d / (decay * SoundSynth.SampleRate));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        if (_step < _attackSamples)
        {
            _step++;
            return _step / (float)_attackSamples;
        }

        _level *= _fall;
        return _level;
    }
}
