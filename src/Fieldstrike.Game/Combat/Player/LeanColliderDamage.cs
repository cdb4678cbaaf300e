using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>Hands a hit on the leaning head's collider to the player's vitals, as if the body was hit.</summary>
public sealed class LeanColliderDamage : Component, IStart, IDamageable
{
    public FPSPlayer? FPSPlayerComponent;

    public ReceiverGroup Group => ReceiverGroup.Player;

    public object Owner => FPSPlayerComponent ?? (object)this;

    public void Start() => FPSPlayerComponent ??= GetComponentInParent<FPSPlayer>();

    public void ApplyDamage(Hit hit) => FPSPlayerComponent?.ApplyDamage(hit);
}
