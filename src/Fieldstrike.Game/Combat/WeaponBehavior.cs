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

    /// <summary>The weapon has sights to aim with.</summary>
    public bool canZoom = true;

    /// <summary>Factor on the look sensitivity while aiming.</summary>
    public float zoomSensitivity = 0.5f;

    /// <summary>The player may jump while aiming with this weapon.</summary>
    public bool canJumpZoom = true;

    /// <summary>The aim input blocks blows instead of aiming.</summary>
    public bool zoomIsBlock;

    /// <summary>Share of a blocked hit's damage the block takes away.</summary>
    public float blockDefenseAmt = 0.5f;

    /// <summary>Least facing (dot product towards the attacker) a hit needs to be blocked.</summary>
    public float blockCoverage = 0.45f;

    public bool onlyBlockMelee;

    /// <summary>A hit ends the block instead of keeping it up.</summary>
    public bool hitCancelsBlock = true;

    /// <summary>Game time of the last shot; -1 before the first.</summary>
    public float shootStartTime = -1f;

    /// <summary>The weapon fires without a sound enemies can hear.</summary>
    public bool silentShots;

    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.097f;
}
