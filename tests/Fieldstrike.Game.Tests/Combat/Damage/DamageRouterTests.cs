/*
 * Pins down which damage entries DamageRouter picks on a struck object under each HitRule, given
 * the object's layer, its tag and the order of its entries. The table test turns a short text into
 * EntryProbe components, delivers one hit and compares the probes that noted it with the expected
 * labels. The second test passes a set of owners already reached, which stops one blast from
 * hurting a character once per body part. The helpers at the end translate names into rules and
 * labels into probes.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Tests.World;

namespace Fieldstrike.Game.Tests.Combat.Damage;

public sealed class DamageRouterTests
{
    /// <summary>
    /// Entries are written "w" (world object), "c" (character), "i" (character no longer acting) and
    /// "p" (player), numbered in the order they sit on the struck object; "^p" is a player entry on
    /// the struck object's parent. The expected column lists the entries that take the hit.
    /// </summary>
    [Theory]
    [InlineData("PlayerWeapons", Layers.Default, false, "w1 w2", "w1")]
    [InlineData("PlayerWeapons", Layers.BodyParts, false, "c1 c2", "c1 c2")]
    [InlineData("PlayerWeapons", Layers.BodyParts, false, "c1 i2", "c1")]
    [InlineData("PlayerWeapons", Layers.Default, false, "c1 p2", "")]
    [InlineData("PlayerWeapons", Layers.Player, true, "p1", "")]
    [InlineData("PlayerWeapons", 1, false, "w1", "")]
    [InlineData("PlayerWeapons", Layers.LevelGeometry, false, "w1", "")]
    [InlineData("EnemyShots", Layers.BodyParts, false, "c1 i2 w3", "c1 i2")]
    [InlineData("EnemyShots", Layers.Default, false, "w1 p2", "w1")]
    [InlineData("EnemyShots", Layers.Player, true, "p1", "p1")]
    [InlineData("EnemyShots", Layers.PlayerCollider, false, "p1 p2", "p1 p2")]
    [InlineData("EnemyShots", Layers.Player, true, "^p", "")]
    [InlineData("Blasts", Layers.Player, true, "^p", "^p")]
    [InlineData("Blasts", Layers.Player, true, "p1 ^p", "p1")]
    [InlineData("Blasts", Layers.PlayerCollider, false, "p1", "")]
    [InlineData("Blasts", Layers.BodyParts, false, "c1 i2", "c1 i2")]
    [InlineData("Blasts", Layers.Default, false, "w1 w2 c3", "w1")]
    [InlineData("Hazards", Layers.Player, false, "p1", "")]
    [InlineData("Hazards", Layers.Default, true, "p1 w2", "p1")]
    [InlineData("Hazards", Layers.BodyParts, false, "c1 i2", "c1 i2")]
    [InlineData("Hazards", Layers.Default, false, "w1", "")]
    public void A_hit_reaches_the_entries_its_rule_gives_for_the_layer_struck(string rule, int layer, bool taggedPlayer, string entries, string expected)
    {
        using var scene = WorldScene.Create();
        var parent = scene.Object("Owner", Vector3.Zero);
        var struck = scene.Object("Struck", new Vector3(0f, 1f, 5f));
        // The parent link is what lets a "^p" entry be found from the struck object: Blasts looks
        // there when the object has no player entry of its own, EnemyShots does not.
        struck.Transform.SetParent(parent.Transform);
        struck.Layer = layer;
        // Tag and layer are set independently because the rules weigh them differently: Hazards
        // reaches a tagged player on the default layer but not an untagged one on the player
        // layer.
        struck.Tag = taggedPlayer ? Tags.Player : GameObject.Untagged;
        var collider = struck.AddComponent<BoxCollider>();
        // ToList is needed: Select is lazy, so without it no probe would exist when the hit is
        // delivered, and each later pass would attach new ones. Probes are added from left to
        // right, which fixes their order on the object.
        var probes = entries.Split(' ').Select(label => Entry(label.StartsWith('^') ? parent : struck, label)).ToList();
        var hit = new Hit(37f, HitKind.Shot, Vector3.UnitZ, new Vector3(0f, 1.6f, 0f), parent.Transform, ByPlayer: true);

        var outcome = DamageRouter.Deliver(collider, hit, Rule(rule));

        // Labels come out in the order of the table, not in the order of delivery, so the expected
        // text must list them as they were written.
        var took = probes.Where(static p => p.Taken.Count > 0).Select(static p => p.Label);
        Assert.Equal(expected, string.Join(' ', took));
        // Comparing with a list of one shows that an entry takes the hit once and with its values
        // unchanged.
        Assert.All(probes.Where(static p => p.Taken.Count > 0), p => Assert.Equal([hit], p.Taken));
        // The groups of the probes that were hit are combined as flags. For "c1 c2" that gives
        // Character alone, and with no probe hit it stays None.
        Assert.Equal(
            probes.Where(static p => p.Taken.Count > 0).Aggregate(ReceiverGroup.None, static (all, p) => all | p.Group),
            outcome.Reached);
        Assert.Same(collider, outcome.Struck);
    }

    [Fact]
    public void With_a_record_of_owners_reached_a_second_part_of_the_same_character_is_passed_over()
    {
        using var scene = WorldScene.Create();
        var owner = new object();
        var (chest, chestEntry) = Part(scene, "Chest", owner);
        var (leg, legEntry) = Part(scene, "Leg", owner);
        var (other, otherEntry) = Part(scene, "Other's leg", new object());
        // One set is passed to the three deliveries, as a single blast would do; a new set per
        // call would let the leg take damage as well.
        var reached = new HashSet<object>();

        var first = DamageRouter.Deliver(chest, new Hit(80f, HitKind.Blast), HitRule.Blasts, reached);
        // The chest has already put the shared owner into the set, so these 60 points are dropped
        // and the outcome reports that nothing landed. The third part has another owner and takes
        // its 60.
        var again = DamageRouter.Deliver(leg, new Hit(60f, HitKind.Blast), HitRule.Blasts, reached);
        DamageRouter.Deliver(other, new Hit(60f, HitKind.Blast), HitRule.Blasts, reached);

        Assert.Equal([80f], chestEntry.Taken.Select(static h => h.Amount));
        Assert.Empty(legEntry.Taken);
        Assert.Equal([60f], otherEntry.Taken.Select(static h => h.Amount));
        Assert.True(first.Landed);
        Assert.False(again.Landed);
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the rows name their rule as text and
    /// it is looked up here. A misspelt name throws instead of testing the wrong rule.
    /// </summary>
    private static HitRule Rule(string name) => name switch
    {
        nameof(HitRule.PlayerWeapons) => HitRule.PlayerWeapons,
        nameof(HitRule.EnemyShots) => HitRule.EnemyShots,
        nameof(HitRule.Blasts) => HitRule.Blasts,
        nameof(HitRule.Hazards) => HitRule.Hazards,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such rule"),
    };

    private static EntryProbe Entry(GameObject on, string label)
    {
        var probe = on.AddComponent<EntryProbe>();
        probe.Label = label;
        // The first letter after an optional caret decides the group, and any digit is only for
        // telling labels apart. "i2" becomes a character with Acting false; a letter other than w,
        // c or i counts as a player.
        var kind = label.TrimStart('^')[0];
        probe.Group = kind switch
        {
            'w' => ReceiverGroup.WorldObject,
            'c' or 'i' => ReceiverGroup.Character,
            _ => ReceiverGroup.Player,
        };
        probe.Acting = kind != 'i';
        return probe;
    }

    private static (Collider, EntryProbe) Part(WorldScene scene, string name, object owner)
    {
        var part = scene.Object(name, new Vector3(0f, 1f, 5f));
        part.Layer = Layers.BodyParts;
        var entry = part.AddComponent<EntryProbe>();
        entry.Group = ReceiverGroup.Character;
        // Without a shared owner a probe is its own owner, and the chest and leg would count as
        // two characters.
        entry.SharedOwner = owner;
        return (part.AddComponent<BoxCollider>(), entry);
    }
}
