using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>Hands a hit on the leaning head's collider to the player's vitals, as if the body was hit.</summary>
public sealed class LeanColliderDamage : Component, IStart
{
    public FPSPlayer? FPSPlayerComponent;

    public void Start() => FPSPlayerComponent ??= GetComponentInParent<FPSPlayer>();

    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack) =>
        FPSPlayerComponent?.ApplyDamage(damage, attacker, isMeleeAttack);
}
