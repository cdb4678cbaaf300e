namespace Fieldstrike.Game.World;

/// <summary>The second crate of the level data; it behaves as <see cref="crate"/>.</summary>
public sealed class crate1 : DestructibleProp;
