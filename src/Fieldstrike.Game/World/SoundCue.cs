namespace Fieldstrike.Game.World;

/// <summary>
/// What a clip means to a player who cannot hear it: its kind, and for a voice or a cry its words.
/// A <paramref name="Flat"/> cue is meant for the player wherever he stands (a comrade answering
/// an order over the noise), so it is heard also when played flat in both ears and from afar.
/// </summary>
public sealed record SoundCue(HeardKind Kind, string Words = "", bool Flat = false);
