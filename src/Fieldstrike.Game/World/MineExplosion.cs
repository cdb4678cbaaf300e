/*
 * Runs a mine from placement to removal, with one component class serving both objects. The body
 * settles on the ground at start and owns the blast; the trigger child only detects an entry and
 * hands over to its parent. A step or a hit starts two routines on the body: Blast does the
 * effects and damage, while Removal waits for Blast to set audioPlayed and for the sound to end,
 * then destroys the object.
 */
using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// A land mine, on two objects: the body, and a child trigger sphere (<see cref="isRadiusCollider"/>)
/// that notices who steps near. Stepped on, it beeps and blows up <see cref="damageDelay"/> later;
/// shot, it blows up after the same delay without a beep. Whatever it sees within 1.5 radii takes
/// the full damage.
/// </summary>
public sealed class MineExplosion : Component, IStart, IOnTriggerEnter, IDamageable
{
    public const float RemovalPeriod = 0.5f;
    public const float ReachFactor = 1.5f;

    public GameObject? explosionEffect;
    public float explosionDamage = 200f;
    public float damageDelay = 0.2f;
    public float blastForce = 15f;
    public AudioClip? explosionFX;
    public AudioClip? beepFx;
    /// <summary>
    /// On the body, Start overwrites this with the radius of the sphere it finds; the set value is
    /// only a fallback.
    /// </summary>
    public float radius;
    public bool isRadiusCollider;
    public int blastMask = PhysicsWorld.DefaultRaycastLayers;
    public int initPosMask = PhysicsWorld.DefaultRaycastLayers;
    public Transform? myTransform;
    public bool audioPlayed;
    /// <summary>
    /// Set on the body by a step and left false by a shot; Blast picks its order of events from it.
    /// </summary>
    public bool triggered;
    public bool detonated;
    public RaycastHit hit;
    public RaycastHit hitInit;
    public float randomSpawnChance = 1f;

    public void Start()
    {
        myTransform = Transform;
        if (!isRadiusCollider)
        {
            radius = GetComponentInChildren<SphereCollider>(includeInactive: true)?.Radius ?? radius;
            // The ray follows the mine's own down for 2 units; with no hit, the mine stays as
            // placed. A hit replaces the whole rotation, so a heading set beforehand is lost.
            if (PhysicsWorld.For(Runtime).Raycast(Transform.Position, -Transform.Up, out hitInit, 2f, initPosMask))
            {
                Transform.Rotation = UpTo(hitInit.Normal);
                Transform.Position = hitInit.Point;
            }
        }

        // With a chance of 0.25, a roll of 0.6 removes the object and a roll of 0.1 keeps it.
        if (randomSpawnChance < Random.Value)
        {
            Destroy(GameObject);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isRadiusCollider || detonated || other.IsTrigger)
        {
            return;
        }

        var layer = other.GameObject.Layer;
        // Scenery without a rigidbody must not set the mine off, but a loose physics object does.
        if (layer != Layers.Player && layer != Layers.BodyParts && other.AttachedRigidbody is null)
        {
            return;
        }

        detonated = true;
        if (GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.Enabled = false;
        }

        if (Transform.Parent?.GetComponent<MineExplosion>() is { } body)
        {
            // Must be set before Blast starts, as its first step reads it.
            body.triggered = true;
            body.detonated = true;
            body.StartRoutine(body.Blast());
            body.StartRoutine(body.Removal());
        }
    }

    public ReceiverGroup Group => ReceiverGroup.WorldObject;

    public void ApplyDamage(Hit hit)
    {
        if (isRadiusCollider || detonated)
        {
            return;
        }

        detonated = true;
        // The child checks its own detonated flag, not the body's, so switching off its sphere is
        // what keeps a later step from starting a second blast.
        foreach (var part in GetComponentsInChildren<MineExplosion>(includeInactive: true))
        {
            if (part.isRadiusCollider && part.GetComponent<SphereCollider>() is { } sphere)
            {
                sphere.Enabled = false;
            }
        }

        StartRoutine(Blast());
        StartRoutine(Removal());
    }

    /// <summary>
    /// With a delay of 0.2, a step beeps at 0 and brings effect, sound and damage at 0.2; a shot
    /// brings effect and sound at 0 and damage at 0.2.
    /// </summary>
    private IEnumerator Blast()
    {
        var source = GetComponent<AudioSource>();
        if (triggered)
        {
            if (beepFx is not null)
            {
                source?.PlayOneShot(beepFx);
            }

            yield return new WaitForSeconds(damageDelay);
        }

        var position = Transform.Position;
        if (explosionEffect is not null)
        {
            Instantiate(explosionEffect, position, Quaternion.Identity);
        }

        if (GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.Enabled = false;
        }

        if (source is not null && explosionFX is not null)
        {
            source.Pitch = BlastTargets.Pitch(this, 0.75f);
            source.PlayOneShot(explosionFX);
        }

        // Set even when there is no clip to play, or Removal would wait forever.
        audioPlayed = true;
        if (!triggered)
        {
            yield return new WaitForSeconds(damageDelay);
        }

        var physics = PhysicsWorld.For(Runtime);
        var own = GetComponent<BoxCollider>();
        var reached = new List<(Collider, float)>();
        foreach (var collider in physics.OverlapSphere(position, ReachFactor * radius, blastMask, QueryTriggerInteraction.Ignore))
        {
            if (collider.Transform == Transform || collider.IsDestroyed)
            {
                continue;
            }

            // A target counts only if the line from its centre meets the mine's box first, so
            // cover shields it. This needs the box enabled and its layer in blastMask, which is
            // why it is switched off only at the end.
            if (!physics.Linecast(BlastTargets.Centre(collider), position, out hit, blastMask) || hit.Collider != own)
            {
                continue;
            }

            reached.Add((collider, explosionDamage));
            BlastTargets.Push(collider, blastForce, perMass: true, position, radius);
        }

        BlastTargets.Damage(reached, position, null);
        if (own is not null)
        {
            own.Enabled = false;
        }
    }

    /// <summary>The turn that brings the world's up onto <paramref name="normal"/>.</summary>
    private static Quaternion UpTo(Vector3 normal)
    {
        // The cross product's length is the sine of the tilt and n.Y its cosine. A wall normal of
        // (1, 0, 0) gives axis (0, 0, -1) and 90 degrees. Near-parallel vectors leave no axis to
        // divide by, so level ground gets no turn and a ceiling a half turn.
        var n = Vector3.Normalize(normal);
        var axis = Vector3.Cross(Vector3.UnitY, n);
        var sin = axis.Length();
        return sin < 1e-6f
            ? (n.Y > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, n.Y));
    }

    private IEnumerator Removal()
    {
        var wait = new WaitForSeconds(RemovalPeriod);
        var source = GetComponent<AudioSource>();
        // Checked every half second: a sound ending at 1.4 seconds lets the mine go at about 1.5.
        while (!audioPlayed || source is { IsPlaying: true })
        {
            yield return wait;
        }

        Destroy(GameObject);
    }
}
