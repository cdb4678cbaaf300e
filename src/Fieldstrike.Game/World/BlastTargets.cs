using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// How a blast hands its damage on, by the layer of what it reached: props and other explosives on
/// the default layer, the player on the player's layer, enemies through their body parts.
/// </summary>
public static class BlastTargets
{
    public const float UpwardsModifier = 3f;

    public static void Damage(GameObject target, float amount, Vector3 origin, Transform? source)
    {
        switch (target.Layer)
        {
            case Layers.Default:
                DamageObject(target, amount);
                break;
            case Layers.Player:
                target.GetComponentInParent<FPSPlayer>()?.ApplyDamage(amount, null, false);
                break;
            case Layers.BodyParts:
                target.GetComponent<CharacterDamage>()?.ApplyDamage(amount, Vector3.Zero, origin, source, false, true, null, 0f);
                target.GetComponent<LocationDamage>()?.ApplyDamage(amount, Vector3.Zero, origin, source, false, true);
                break;
        }
    }

    /// <summary>The first of the world's damageable objects on <paramref name="target"/> takes the damage.</summary>
    public static void DamageObject(GameObject target, float amount)
    {
        if (target.GetComponent<BreakableObject>() is { } breakable)
        {
            breakable.ApplyDamage(amount);
        }
        else if (target.GetComponent<AppleFall>() is { } fruit)
        {
            fruit.ApplyDamage(amount);
        }
        else if (target.GetComponent<ExplosiveObject>() is { } explosive)
        {
            explosive.ApplyDamage(amount);
        }
        else if (target.GetComponent<MineExplosion>() is { } mine)
        {
            mine.ApplyDamage(amount);
        }
    }

    /// <summary>
    /// Where a blast aims at a collider: the middle of its volume. Characters stand with their origin
    /// at their feet, and a line to the feet runs along the ground and is stopped by it.
    /// </summary>
    public static Vector3 Centre(Collider collider) => collider.Bounds.Center;

    /// <summary>Pushes the body the collider belongs to, by <paramref name="forcePerMass"/> for each unit of its mass.</summary>
    public static void Push(Collider collider, float forcePerMass, Vector3 origin, float radius)
    {
        if (collider.AttachedRigidbody is { IsKinematic: false } body)
        {
            body.AddExplosionForce(forcePerMass * body.Mass, origin, radius, UpwardsModifier, ForceMode.Impulse);
        }
    }

    /// <summary>A pitch drawn from [s × <paramref name="low"/>, s], s the time scale, so blasts slow down in slow motion.</summary>
    public static float Pitch(Component owner, float low)
    {
        var s = owner.Time.TimeScale;
        return owner.Random.Range(s * low, s);
    }
}
