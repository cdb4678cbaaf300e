using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Game.Combat.Damage;

/// <summary>
/// One hit, as every damage entry takes it.
/// </summary>
/// <param name="Amount">Hit points it takes, before a body part's multiplier.</param>
/// <param name="Kind">What dealt it.</param>
/// <param name="Direction">Which way the shot or blow went; zero where it has none (blasts, enemy shots).</param>
/// <param name="Origin">Where it came from: the shooter's eye, the blast's centre, the hazard.</param>
/// <param name="Attacker">Who dealt it, when anybody did: an enemy turns on him, the player's block faces him.</param>
/// <param name="ByPlayer">The player dealt it: body parts multiply his aimed hits and enemies turn on him.</param>
/// <param name="Body">The rigid body struck, handed on by a body part.</param>
/// <param name="Force">The body force handed on with it.</param>
public readonly record struct Hit(
    float Amount,
    HitKind Kind = HitKind.Shot,
    Vector3 Direction = default,
    Vector3 Origin = default,
    Transform? Attacker = null,
    bool ByPlayer = false,
    Rigidbody? Body = null,
    float Force = 0f)
{
    public bool IsExplosion => Kind == HitKind.Blast;

    public bool IsMelee => Kind == HitKind.Melee;

    /// <summary>The hit points it takes from a receiver whose full health is <paramref name="fullHealth"/>.</summary>
    public float AmountFor(float fullHealth) =>
        Kind is HitKind.Lethal or HitKind.LethalThroughInvulnerability ? fullHealth + 1f : Amount;
}
