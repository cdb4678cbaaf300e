namespace Fieldstrike.Game.World;

/// <summary>A link to a float health field, such as an enemy's <c>hitPoints</c>.</summary>
public sealed class RemoteFloatHealth : RemoteField<float>;
