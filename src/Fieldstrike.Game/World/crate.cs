namespace Fieldstrike.Game.World;

/// <summary>A crate that bursts into planks when shot through.</summary>
public sealed class crate : DestructibleProp;
