using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat;

/// <summary>
/// One weapon slot of the player's arsenal. For now it carries what enemies and the player read
/// of the weapon in hand: whether it is a melee weapon and whether its swing is under way.
/// </summary>
public sealed class WeaponBehavior : Component
{
    /// <summary>Seconds from the melee press to the blow; above 0 marks a melee weapon.</summary>
    public float meleeSwingDelay;

    /// <summary>A melee attack is being carried out.</summary>
    public bool meleeActive;
}
