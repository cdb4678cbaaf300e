namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>A trap on a usable object: the listed characters wait switched off until the player uses it.</summary>
public sealed class MonsterItemTrap : HeldCharacters
{
    /// <summary>Sent by the player's use action.</summary>
    public void ActivateObject() => Release();
}
