using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// One body part of an enemy (head, chest, limb): passes hits on to the enemy's
/// <see cref="CharacterDamage"/>, scaling the player's aimed hits by the part's multiplier, and
/// plays the killing-shot sound when the player finishes the enemy off here from close by.
/// </summary>
public sealed class LocationDamage : Component, IOnEnable, IOnCollisionEnter, IDamageable
{
    /// <summary>The killing-shot sound is for kills the player can see: closer than this.</summary>
    private const float HeadShotSoundRange = 15f;

    public AI? AIComponent;

    /// <summary>Applies to the player's hits only.</summary>
    public float damageMultiplier = 1f;

    /// <summary>Handed on as the body force of the hit.</summary>
    public float damageForce = 2.75f;

    public AudioClip? headShot;

    public bool headShotState;

    public Transform? myTransform;

    public Rigidbody? thisRigidBody;

    public void OnEnable()
    {
        myTransform = Transform;
        thisRigidBody = GetComponent<Rigidbody>();
        headShotState = false;
    }

    public ReceiverGroup Group => ReceiverGroup.Character;

    public object Owner => AIComponent?.CharacterDamageComponent ?? (object)this;

    public bool Acting => AIComponent is { Enabled: true };

    public void ApplyDamage(Hit hit)
    {
        if (AIComponent?.CharacterDamageComponent is not { } character)
        {
            Log.Info("An NPC body part was hit but has no reference to its main AI component. "
                + $"Set the AIComponent of the LocationDamage on \"{Name}\" to the character's AI.");
            return;
        }

        // A blast set off by the player hurts every part alike: the multiplier is for his aim.
        var aimed = hit.ByPlayer && !hit.IsExplosion;
        character.ApplyDamage(hit with
        {
            Amount = aimed ? hit.Amount * damageMultiplier : hit.Amount,
            Body = thisRigidBody,
            Force = damageForce,
        });
        if (!hit.ByPlayer)
        {
            return;
        }

        var part = (myTransform ?? Transform).Position;
        if (headShot is not null && !headShotState && character.hitPoints <= 0f && !hit.IsExplosion
            && Vector3.Distance(hit.Origin, part) < HeadShotSoundRange)
        {
            PlayAudioAtPos.PlayClipAt(Runtime, headShot, part, 0.6f, 0f, 1f, 1f, 500f);
            headShotState = true;
        }
    }

    /// <summary>Living enemies walk through ragdolls rather than stumbling over them.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (AIComponent is not { Enabled: true }
            || collision.Collider.GetComponent<LocationDamage>() is not { AIComponent.Enabled: false }
            || GetComponent<Collider>() is not { } own)
        {
            return;
        }

        PhysicsWorld.For(Runtime).IgnoreCollision(own, collision.Collider);
    }
}
