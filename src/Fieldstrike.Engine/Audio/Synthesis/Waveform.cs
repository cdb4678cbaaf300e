/*
 * Picks the branch Oscillator.Next computes; a value without its own case there plays as Triangle.
 */
namespace Fieldstrike.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
