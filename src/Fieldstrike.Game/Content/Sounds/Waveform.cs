/*
 * Lists four repeating wave shapes, numbered from zero in order.
 */
namespace Fieldstrike.Game.Content.Sounds;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
