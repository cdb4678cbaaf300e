/*
 * Moves one running state a fraction of the way toward each input; both filter outputs advance
 * that state, so calling both for one sample steps it twice.
 */
using System.Runtime.CompilerServices;

namespace Fieldstrike.Engine.Audio.Synthesis;

/// <summary>A gentle 6 dB-per-octave low pass; its complement is the matching high pass.</summary>
public sealed class OnePole
{
    private float _coefficient;
    private float _state;

    public OnePole(double cutoff) => SetCutoff(cutoff);

    /// <summary>
    /// The clamp holds the coefficient between 0 and about 0.954, so the state never overshoots a
    /// steady input.
    /// </summary>
    public void SetCutoff(double cutoff) =>
        _coefficient = (float)(1d - Math.Exp(-2d * Math.PI * Math.Clamp(cutoff, 1d, SoundSynth.SampleRate * 0.49d) / SoundSynth.SampleRate));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float input)
    {
        // With coefficient 0.25, a steady input of 1 gives 0.25, then 0.4375.
        _state += _coefficient * (input - _state);
        return _state;
    }

    public float HighPass(float input) => input - LowPass(input);
}
