namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>The weapon's next state and what happened on the way.</summary>
public readonly record struct WeaponResult(WeaponState State, WeaponEvents Events);
