namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// One vocal sound for <see cref="FormantVoice"/>: pitch rises from <see cref="PitchStart"/> to
/// <see cref="PitchPeak"/> early on, then falls to <see cref="PitchEnd"/>; the mouth moves from
/// <see cref="From"/> to <see cref="To"/>.
/// </summary>
public sealed record Utterance(
    double Duration,
    double PitchStart,
    double PitchPeak,
    double PitchEnd,
    Vowel From,
    Vowel To)
{
    /// <summary>Share of the duration at which the pitch peaks.</summary>
    public double PeakAt { get; init; } = 0.2d;

    /// <summary>0..1: air noise mixed into the voice.</summary>
    public float Breath { get; init; } = 0.15f;

    /// <summary>0..1: jitter and alternating pulse strength; a strained or animal voice is rough.</summary>
    public float Roughness { get; init; } = 0.2f;

    public double Attack { get; init; } = 0.025d;

    public double Release { get; init; } = 0.12d;

    /// <summary>Formant bandwidth multiplier; wider sounds more open and less vowel-like.</summary>
    public float Bandwidth { get; init; } = 1f;
}
