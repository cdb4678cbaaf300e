namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>A shot the weapon fires this frame.</summary>
/// <param name="Melee">A melee attack: the blow of a quick melee or of the weapon swung.</param>
/// <param name="Offhand">The quick blow with the other hand.</param>
/// <param name="Gun">A gun shot: it took its cartridge already, and kicks, flashes and throws a shell.</param>
/// <param name="ShotsBefore">Shots of the burst before this one: the spread and the climb grow with it.</param>
/// <param name="HoldFraction">How far a charged throw was pulled: its launch force and its fuse.</param>
/// <param name="PlayAt">The audio clock time to schedule the shot's sound at; null plays it at once.</param>
public readonly record struct WeaponShot(bool Melee, bool Offhand, bool Gun, int ShotsBefore, float HoldFraction, double? PlayAt);
