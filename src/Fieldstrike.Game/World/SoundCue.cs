namespace Fieldstrike.Game.World;

/// <summary>What a clip means to a player who cannot hear it: its kind, and for a voice or a cry its words.</summary>
public sealed record SoundCue(HeardKind Kind, string Words = "");
