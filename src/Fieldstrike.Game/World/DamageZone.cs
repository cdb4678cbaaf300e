using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// A volume that hurts: the player takes a dose every <see cref="delay"/> seconds while inside,
/// enemies' body parts take <see cref="NpcDamage"/> at every physics step.
/// </summary>
public sealed class DamageZone : Component, IOnTriggerStay
{
    public float damage = 1f;
    public float NpcDamage;
    public float delay = 1.75f;
    public float damageTime;

    public void OnTriggerStay(Collider other)
    {
        var now = (float)Time.Time;
        if (other.CompareTag(Tags.Player) && damageTime < now
            && DamageRouter.Deliver(other, Dose(damage), HitRule.Hazards).Took(ReceiverGroup.Player))
        {
            damageTime = now + delay;
        }

        if (other.GameObject.Layer == Layers.BodyParts)
        {
            DamageRouter.Deliver(other, Dose(NpcDamage), HitRule.Hazards);
        }
    }

    private Hit Dose(float amount) => new(amount, HitKind.Hazard, Origin: Transform.Position);
}
