using System.Runtime.CompilerServices;

namespace Fieldstrike.Engine.Audio.Synthesis;

/// <summary>
/// A note's level stepped one sample at a time: linear attack, linear decay to the sustain level,
/// held while the note is down (<c>gate</c> seconds), then an exponential release down about 40 dB
/// over <c>release</c> seconds.
/// </summary>
public sealed class Adsr
{
    private readonly int _gate;
    private readonly int _attack;
    private readonly int _decay;
    private readonly float _sustain;
    private readonly float _attackStep;
    private readonly float _decayStep;
    private readonly float _releaseFall;
    private int _step;
    private float _level;

    public Adsr(double gate, double attack, double decay, float sustain, double release)
    {
        _gate = SoundSynth.Samples(gate);
        _attack = Math.Max(1, SoundSynth.Samples(attack));
        _decay = Math.Max(1, SoundSynth.Samples(decay));
        _sustain = sustain;
        _attackStep = 1f / _attack;
        _decayStep = (1f - sustain) / _decay;
        _releaseFall = (float)Math.Exp(-4.6d / (Math.Max(release, 0.001d) * SoundSynth.SampleRate));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        if (_step <= _gate)
        {
            _level = _step < _attack ? _step * _attackStep
                : _step < _attack + _decay ? 1f - ((_step - _attack) * _decayStep)
                : _sustain;
        }
        else
        {
            _level *= _releaseFall;
        }

        _step++;
        return _level;
    }
}
