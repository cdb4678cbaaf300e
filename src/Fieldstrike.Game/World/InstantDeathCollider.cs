using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>A volume that kills the player and takes away loose physics objects that fall into it.</summary>
public sealed class InstantDeathCollider : Component, IOnTriggerEnter
{
    public bool killInvulnerable = true;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            var kind = killInvulnerable ? HitKind.LethalThroughInvulnerability : HitKind.Lethal;
            DamageRouter.Deliver(other, new Hit(0f, kind, Origin: Transform.Position), HitRule.Hazards);
        }
        else if (other.GetComponent<Rigidbody>() is not null)
        {
            other.GameObject.SetActive(false);
        }
    }
}
