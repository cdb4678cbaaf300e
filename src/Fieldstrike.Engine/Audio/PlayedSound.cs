using System.Numerics;

namespace Fieldstrike.Engine.Audio;

/// <summary>
/// One clip that started playing: what, when (the game time of the play call and the mixer clock
/// time it sounds from), where, how loud and on which bus. The record a headless run or a test reads.
/// </summary>
public readonly record struct PlayedSound(
    string Clip,
    double Time,
    double DspTime,
    Vector3 Position,
    float Volume,
    float Pitch,
    float SpatialBlend)
{
    /// <summary>The volume it answered to: the world's or the interface's.</summary>
    public AudioBus Bus { get; init; }
}
