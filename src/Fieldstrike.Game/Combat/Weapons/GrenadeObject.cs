using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// A thrown grenade from the object pool: its fuse burns in game time (a pause holds it), then it
/// bursts, hurting every character, the player and the world's objects within <see cref="radius"/>
/// (less the farther away), pushing loose bodies and leaving the blast effect and its sound. The copy then goes
/// back to the pool, switched off.
/// </summary>
public sealed class GrenadeObject : Component, IUpdate, IOnEnable
{
    public float radius = 7f;
    public float maxDamage = 220f;
    public float blastForce = 900f;

    /// <summary>Pool entry of the blast effect.</summary>
    public int explosionEffect;
    public AudioClip? explosionSound;

    /// <summary>The burnt patch left on the ground below the blast.</summary>
    public Color scorchColor = Color.Black;
    public float scorchSize = 1.8f;

    /// <summary>Layers the blast reaches: bodies, the player and loose objects.</summary>
    public int blastMask = Layers.Mask(Layers.Default, Layers.BodyParts, Layers.Player);

    public float fuse = -1f;
    public WeaponBehavior? thrower;

    public void OnEnable() => fuse = -1f;

    /// <summary>Lights the fuse; <paramref name="seconds"/> of game time until the burst.</summary>
    public void Arm(float seconds, WeaponBehavior weapon)
    {
        fuse = seconds;
        thrower = weapon;
    }

    public void Update()
    {
        if (fuse < 0f)
        {
            return;
        }

        fuse -= Time.DeltaTime;
        if (fuse <= 0f)
        {
            fuse = -1f;
            Explode();
        }
    }

    public void Explode()
    {
        var centre = Transform.Position;
        var physics = PhysicsWorld.For(Runtime);
        var reached = new List<(Collider, float)>();
        foreach (var collider in physics.OverlapSphere(centre, radius, blastMask, QueryTriggerInteraction.Ignore))
        {
            if (collider.GameObject == GameObject)
            {
                continue;
            }

            var share = 1f - Math.Clamp(Vector3.Distance(centre, collider.ClosestPoint(centre)) / radius, 0f, 1f);
            reached.Add((collider, maxDamage * share));
            BlastTargets.Push(collider, blastForce, perMass: false, centre, radius, upwards: 1f);
        }

        // Only the player throws grenades; what struck is the grenade itself.
        var hurt = BlastTargets.Damage(reached, centre, Transform, byPlayer: true);
        if ((hurt & ReceiverGroup.Character) != 0)
        {
            thrower?.FPSPlayerComponent?.UpdateHitTime();
        }

        var pool = thrower?.ObjectPoolComponent;
        pool?.Spawn(explosionEffect, centre, Quaternion.Identity);
        if (explosionSound is not null)
        {
            PlayAudioAtPos.PlayClipAt(Runtime, explosionSound, centre, 1f, 1f, 1f, 5f, 300f);
        }

        if (physics.Raycast(centre + (Vector3.UnitY * 0.3f), -Vector3.UnitY, out var ground, 2.5f, Layers.Mask(Layers.Default, Layers.LevelGeometry), QueryTriggerInteraction.Ignore))
        {
            DecalSystem.For(Runtime).Place(ground.Point + (ground.Normal * WeaponEffects.MarkLift), ground.Normal, scorchSize, scorchColor, ground.Collider.Transform);
        }

        GameObject.SetActive(false);
    }
}
