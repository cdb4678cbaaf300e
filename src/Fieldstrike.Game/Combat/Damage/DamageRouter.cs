using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Damage;

/// <summary>
/// The one rule from a struck collider to the entries that take the hit: the collider's object's
/// layer (or tag) chooses the groups by the deliverer's <see cref="HitRule"/>, and every chosen
/// entry on the object takes the hit, except that only the first world object does.
/// </summary>
public static class DamageRouter
{
    /// <summary>
    /// Hands <paramref name="hit"/> to the entries on <paramref name="struck"/>'s object that
    /// <paramref name="rule"/> reaches. With <paramref name="reached"/>, an entry whose owner is in it
    /// already is passed over and each owner reached is added: a blast hurts a character once,
    /// however many of his parts it finds.
    /// </summary>
    public static HitOutcome Deliver(Collider struck, in Hit hit, HitRule rule, ISet<object>? reached = null)
    {
        ArgumentNullException.ThrowIfNull(struck);
        ArgumentNullException.ThrowIfNull(rule);
        var target = struck.GameObject;
        var layer = 1 << target.Layer;
        var entries = target.GetComponents<IDamageable>();
        var got = ReceiverGroup.None;
        if ((rule.ObjectLayers & layer) != 0 && First(entries, ReceiverGroup.WorldObject) is { } worldObject && Take(worldObject, hit, reached))
        {
            got |= ReceiverGroup.WorldObject;
        }

        if ((rule.CharacterLayers & layer) != 0)
        {
            foreach (var entry in entries)
            {
                if (entry.Group == ReceiverGroup.Character && (!rule.ActingCharactersOnly || entry.Acting) && Take(entry, hit, reached))
                {
                    got |= ReceiverGroup.Character;
                }
            }
        }

        if ((rule.PlayerLayers & layer) != 0 || (rule.PlayerByTag && target.CompareTag(Tags.Player)))
        {
            if (First(entries, ReceiverGroup.Player) is null && rule.PlayerInParents)
            {
                if (First(target.GetComponentsInParent<IDamageable>(), ReceiverGroup.Player) is { } parent && Take(parent, hit, reached))
                {
                    got |= ReceiverGroup.Player;
                }
            }
            else
            {
                foreach (var entry in entries)
                {
                    if (entry.Group == ReceiverGroup.Player && Take(entry, hit, reached))
                    {
                        got |= ReceiverGroup.Player;
                    }
                }
            }
        }

        return new HitOutcome(struck, got);
    }

    private static IDamageable? First(List<IDamageable> entries, ReceiverGroup group)
    {
        foreach (var entry in entries)
        {
            if (entry.Group == group)
            {
                return entry;
            }
        }

        return null;
    }

    private static bool Take(IDamageable entry, in Hit hit, ISet<object>? reached)
    {
        if (reached is not null && !reached.Add(entry.Owner))
        {
            return false;
        }

        entry.ApplyDamage(hit);
        return true;
    }
}
