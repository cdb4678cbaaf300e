using System.Numerics;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Content.Weapons;

/// <summary>
/// A first-person weapon's mesh (forward is +Z, the grip near the origin), where its barrel ends,
/// and the height of the line along which the aiming eye looks over it.
/// </summary>
public sealed record WeaponModel(Mesh Mesh, Vector3 Muzzle, Vector3 Ejection, float SightHeight);
