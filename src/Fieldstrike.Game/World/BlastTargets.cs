using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.World;

/// <summary>
/// How a blast hands on its damage and its push. Each blast decides what it reaches and how hard;
/// the damage then goes through the blast rule of <see cref="DamageRouter"/>, strongest first, so a
/// character whose parts it found several times is hurt once, as hard as his nearest part was hit.
/// </summary>
public static class BlastTargets
{
    public const float UpwardsModifier = 3f;

    /// <summary>Deals every reached collider its damage; says which groups of entries took any.</summary>
    public static ReceiverGroup Damage(List<(Collider Collider, float Amount)> reached, Vector3 origin, Transform? source, bool byPlayer = false)
    {
        ArgumentNullException.ThrowIfNull(reached);
        reached.Sort(static (a, b) => b.Amount.CompareTo(a.Amount));
        var owners = new HashSet<object>();
        var got = ReceiverGroup.None;
        foreach (var (collider, amount) in reached)
        {
            // An earlier target's end (a prop that burst, a body swapped for its corpse) may have taken this one along.
            if (collider.IsDestroyed)
            {
                continue;
            }

            var hit = new Hit(amount, HitKind.Blast, Origin: origin, Attacker: source, ByPlayer: byPlayer);
            got |= DamageRouter.Deliver(collider, hit, HitRule.Blasts, owners).Reached;
        }

        return got;
    }

    /// <summary>
    /// Where a blast aims at a collider: the middle of its volume. Characters stand with their origin
    /// at their feet, and a line to the feet runs along the ground and is stopped by it.
    /// </summary>
    public static Vector3 Centre(Collider collider) => collider.Bounds.Center;

    /// <summary>
    /// Pushes the body the collider belongs to away from the blast: by <paramref name="force"/>, or
    /// that much for each unit of its mass, with the blast's fall-off. A body that takes pushes its
    /// own way (the player's) is handed the blast instead.
    /// </summary>
    public static void Push(Collider collider, float force, bool perMass, Vector3 origin, float radius, float upwards = UpwardsModifier, ForceMode mode = ForceMode.Impulse)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.AttachedRigidbody is not { } body)
        {
            return;
        }

        if (body.GetComponent<IBlastPushed>() is { } own)
        {
            own.TakeBlastPush(origin, radius);
        }
        else if (!body.IsKinematic)
        {
            body.AddExplosionForce(perMass ? force * body.Mass : force, origin, radius, upwards, mode);
        }
    }

    /// <summary>A pitch drawn from [s × <paramref name="low"/>, s], s the time scale, so blasts slow down in slow motion.</summary>
    public static float Pitch(Component owner, float low)
    {
        var s = owner.Time.TimeScale;
        return owner.Random.Range(s * low, s);
    }
}
