using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// One body part of an enemy (head, chest, limb): passes hits on to the enemy's
/// <see cref="CharacterDamage"/>, scaling the player's by the part's multiplier, and plays the
/// killing-shot sound when the player finishes the enemy off here from close by.
/// </summary>
public sealed class LocationDamage : Component, IOnEnable, IOnCollisionEnter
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

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        if (AIComponent?.CharacterDamageComponent is not { } character)
        {
            Log.Info("An NPC body part was hit but has no reference to its main AI component. "
                + $"Set the AIComponent of the LocationDamage on \"{Name}\" to the character's AI.");
            return;
        }

        if (!isPlayer)
        {
            character.ApplyDamage(damage, attackDir, attackerPos, attacker, false, isExplosion, thisRigidBody, damageForce);
            return;
        }

        character.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, true, isExplosion, thisRigidBody, damageForce);
        var part = (myTransform ?? Transform).Position;
        if (headShot is not null && !headShotState && character.hitPoints <= 0f && !isExplosion
            && Vector3.Distance(attackerPos, part) < HeadShotSoundRange)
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
