using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.World;

/// <summary>
/// A barrel or the like that blows up when its hit points run out. After <see cref="damageDelay"/>
/// the blast damages what it sees within <see cref="radius"/>, falling off with distance, and pushes
/// bodies. A blast reaching another explosive sets that one off, so barrels go up in chains.
/// </summary>
public sealed class ExplosiveObject : Component, IStart, IDamageable
{
    public const float RemovalPeriod = 0.2f;

    /// <summary>Damage below this is not dealt, and such a target is not pushed either.</summary>
    public const float LeastDamage = 1f;

    public GameObject? explosionEffect;
    public float hitPoints = 100f;
    public float initialHitPoints = 100f;
    public float explosionDamage = 200f;
    public float damageDelay = 0.2f;
    public float explosionDamageAmt;
    public float blastForce = 15f;
    public float radius = 7f;
    public int blastMask = PhysicsWorld.DefaultRaycastLayers;
    public Transform? myTransform;
    public bool detonated;
    public bool audioPlayed;
    public int objectPoolIndex;
    public AudioSource? aSource;
    public Collider? hitCollider;
    public Rigidbody? hitRigidbody;

    public void Start()
    {
        myTransform = Transform;
        initialHitPoints = hitPoints;
        aSource = GetComponent<AudioSource>();
    }

    public ReceiverGroup Group => ReceiverGroup.WorldObject;

    public void ApplyDamage(Hit hit)
    {
        hitPoints -= hit.Amount;
        if (hitPoints <= 0f && !detonated)
        {
            detonated = true;
            StartRoutine(Blast());
        }
    }

    /// <summary>Makes a pooled barrel whole again before it goes back to the pool.</summary>
    public void ResetExplosiveObject()
    {
        detonated = false;
        audioPlayed = false;
        hitPoints = initialHitPoints;
        if (GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.Enabled = true;
        }
    }

    private IEnumerator Blast()
    {
        yield return new WaitForSeconds(damageDelay);
        var position = Transform.Position;
        if (explosionEffect is not null)
        {
            Instantiate(explosionEffect, position, Quaternion.Identity);
        }

        if (GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.Enabled = false;
        }

        if (aSource is not null)
        {
            aSource.Pitch = BlastTargets.Pitch(this, 0.75f);
            aSource.Play();
        }

        audioPlayed = true;
        var physics = PhysicsWorld.For(Runtime);
        var reached = new List<(Collider, float)>();
        foreach (var collider in physics.OverlapSphere(position, radius, blastMask, QueryTriggerInteraction.Ignore))
        {
            if (collider.Transform == Transform || collider.IsDestroyed)
            {
                continue;
            }

            var toward = BlastTargets.Centre(collider) - position;
            if (!physics.Raycast(position, toward, out var hit, 2f * radius))
            {
                continue;
            }

            hitCollider = collider.GetComponent<Collider>();
            hitRigidbody = collider.AttachedRigidbody;
            explosionDamageAmt = explosionDamage * Math.Clamp(1f - (toward.Length() / radius), 0f, 1f);
            if (explosionDamageAmt < LeastDamage || hit.Collider != hitCollider)
            {
                continue;
            }

            reached.Add((collider, explosionDamageAmt));
            BlastTargets.Push(collider, blastForce, perMass: true, position, radius);
        }

        BlastTargets.Damage(reached, position, Transform);
        if (objectPoolIndex == 0)
        {
            foreach (var own in GetComponents<Collider>())
            {
                own.Enabled = false;
            }
        }

        StartRoutine(Removal());
    }

    private IEnumerator Removal()
    {
        var wait = new WaitForSeconds(RemovalPeriod);
        while (!audioPlayed || aSource is { IsPlaying: true })
        {
            yield return wait;
        }

        if (objectPoolIndex != 0)
        {
            // A pooled barrel goes back whole and waits, switched off, to be placed again.
            ResetExplosiveObject();
            GameObject.SetActive(false);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
