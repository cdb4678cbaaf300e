/*
 * Lets a hanging body drop by turning its gravity on: damage and collisions both lead to Fall,
 * which reads the body's own gravity flag to tell whether it has already fallen.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.World;

/// <summary>A hanging fruit: a shot, a blast or a touch lets it fall, once, with its sound.</summary>
public sealed class AppleFall : Component, IStart, IOnCollisionEnter, IDamageable
{
    public Transform? myTransform;

    public void Start() => myTransform = Transform;

    public ReceiverGroup Group => ReceiverGroup.WorldObject;

    public void ApplyDamage(Hit hit) => Fall();

    public void OnCollisionEnter(Collision collision) => Fall();

    private void Fall()
    {
        // Fails without a Rigidbody and also once gravity is on, so the collision on landing does
        // not replay the sound.
        if (GetComponent<Rigidbody>() is not { UseGravity: false } body)
        {
            return;
        }

        if (GetComponent<AudioSource>() is { } source)
        {
            // At time scale 1 the pitch lies between 0.75 and 1; at 0.5, between 0.375 and 0.5.
            source.Pitch = BlastTargets.Pitch(this, 0.75f);
            source.Play();
        }

        body.UseGravity = true;
        // A body at rest may be asleep, and gravity does not move a sleeping body.
        body.WakeUp();
    }
}
