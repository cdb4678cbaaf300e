namespace Fieldstrike.Game.World;

/// <summary>A link to an int health field.</summary>
public sealed class RemoteIntHealth : RemoteField<int>;
