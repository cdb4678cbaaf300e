using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat;

/// <summary>The holder of the player's weapon slots; knows which weapon is in hand, if any.</summary>
public sealed class PlayerWeapons : Component
{
    /// <summary>The selected slot; 0 is unarmed.</summary>
    public int currentWeapon;

    public WeaponBehavior? CurrentWeaponBehaviorComponent;

    /// <summary>True while the weapon in hand is a melee weapon or is swinging one.</summary>
    public bool HoldsMeleeWeapon =>
        CurrentWeaponBehaviorComponent is { } weapon && (weapon.meleeSwingDelay > 0f || weapon.meleeActive);
}
