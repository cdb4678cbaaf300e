namespace Fieldstrike.Game.Content.Sounds;

/// <summary>What sets one gun's report apart: crack, blast body, bark, tail and the action cycling after the shot (0: none).</summary>
public sealed record GunVoice(
    string Name,
    int Seed,
    float Crack,
    double ThumpFrom,
    double ThumpTo,
    double ThumpDecay,
    double BarkHz,
    double BarkDecay,
    double Tail,
    double ActionAt,
    double ActionHz);
