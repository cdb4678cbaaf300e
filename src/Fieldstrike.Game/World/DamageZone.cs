using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// A volume that hurts: the player takes a dose every <see cref="delay"/> seconds while inside,
/// enemies' body parts take <see cref="NpcDamage"/> at every physics step.
/// </summary>
public sealed class DamageZone : Component, IStart, IOnTriggerStay
{
    public float damage = 1f;
    public float NpcDamage;
    public float delay = 1.75f;
    public float damageTime;
    public FPSPlayer? FPSPlayerComponent;

    public void Start() => FPSPlayerComponent = PlayerRig.Player(Runtime);

    public void OnTriggerStay(Collider other)
    {
        var now = (float)Time.Time;
        if (other.CompareTag(Tags.Player) && damageTime < now && FPSPlayerComponent is not null)
        {
            FPSPlayerComponent.ApplyDamage(damage, null, false);
            damageTime = now + delay;
        }

        if (other.GameObject.Layer == Layers.BodyParts && other.GetComponent<LocationDamage>() is { } part)
        {
            part.ApplyDamage(NpcDamage, Vector3.Zero, Transform.Position, null, false, false);
        }
    }
}
