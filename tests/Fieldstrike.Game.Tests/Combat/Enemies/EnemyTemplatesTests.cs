/*
 * Reads enemy templates from a fresh CombatScene and asserts on their components and child
 * objects, without spawning an enemy or stepping the scene itself. The theories cover damage
 * wiring, side and marker colours, and what is left at death: a ragdoll and a rifle for the
 * soldiers, a separate carcass for the animals. AssertSameShape walks the carcass to compare it
 * with the living animal.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

/// <summary>Checks the wiring of every enemy template, the way a lint pass over level data would.</summary>
public sealed class EnemyTemplatesTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added kind is checked without a change here; the
    /// other theories name their kinds by hand and need a new row.
    /// </summary>
    public static TheoryData<EnemyKind> Kinds => [.. Enum.GetValues<EnemyKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_collider_is_a_body_part_that_reaches_the_enemys_damage(EnemyKind kind)
    {
        using var scene = CombatScene.Create();
        var template = scene.Templates.For(kind);
        var ai = template.GetComponent<AI>()!;
        var damage = template.GetComponent<CharacterDamage>()!;

        Assert.Same(damage, ai.CharacterDamageComponent);
        Assert.NotNull(ai.AnimatorComponent);
        Assert.NotNull(ai.vocalFx);
        Assert.NotNull(damage.dieSound);
        Assert.True(damage.removeBody);
        var colliders = template.GetComponentsInChildren<Collider>();
        // The comparison goes element by element, so the AI's list must hold the same colliders in
        // the same order as the hierarchy search returns them.
        Assert.Equal(colliders, ai.colliders);
        foreach (var collider in colliders)
        {
            Assert.Equal(Layers.BodyParts, collider.GameObject.Layer);
            Assert.Equal(Tags.Flesh, collider.Tag);
            // A collider without a LocationDamage yields null here, which fails the assertion
            // instead of throwing.
            Assert.Same(ai, collider.GetComponent<LocationDamage>()?.AIComponent);
            Assert.Contains(collider.GameObject, damage.pelvisBody);
        }
    }

    [Theory]
    [InlineData(EnemyKind.Soldier, false)]
    [InlineData(EnemyKind.Heavy, false)]
    [InlineData(EnemyKind.Comrade, true)]
    public void A_comrade_is_marked_green_on_the_minimap_and_over_his_head_and_an_enemy_soldier_red(EnemyKind kind, bool comrade)
    {
        using var scene = CombatScene.Create();
        var template = scene.Templates.For(kind);
        // Inactive images are searched too, and Single fails the test if the bar has no image
        // named "Health" or more than one.
        var bar = template.GetComponent<HealthBar>()!.HealthbarPrefab!.GetComponentsInChildren<UiImage>(includeInactive: true).Single(static image => image.Name == "Health");

        Assert.Equal(comrade ? Factions.PlayerSide : Factions.Hostile, template.GetComponent<AI>()!.factionNum);
        Assert.Equal(comrade, IsGreen(bar.Color));
        Assert.Equal(comrade, IsGreen(template.GetComponent<MinimapMarker>()!.color));
    }

    /// <summary>
    /// Green must be strictly the strongest channel: white, grey or pure yellow, where green only
    /// ties, count as not green.
    /// </summary>
    private static bool IsGreen(Engine.Rendering.Color color) => color.G > color.R && color.G > color.B;

    [Theory]
    [InlineData(EnemyKind.Soldier, Allegiance.Foe)]
    [InlineData(EnemyKind.Heavy, Allegiance.Foe)]
    [InlineData(EnemyKind.Comrade, Allegiance.Friend)]
    [InlineData(EnemyKind.Deer, Allegiance.Animal)]
    [InlineData(EnemyKind.Wolf, Allegiance.Animal)]
    public void Every_kind_is_marked_on_the_minimap_with_its_side(EnemyKind kind, Allegiance side)
    {
        using var scene = CombatScene.Create();
        Assert.Equal(side, scene.Templates.For(kind).GetComponent<MinimapMarker>()!.side);
    }

    [Theory]
    [InlineData(EnemyKind.Soldier)]
    [InlineData(EnemyKind.Heavy)]
    public void A_soldier_is_a_jointed_ragdoll_holding_a_usable_rifle(EnemyKind kind)
    {
        using var scene = CombatScene.Create();
        var template = scene.Templates.For(kind);
        var damage = template.GetComponent<CharacterDamage>()!;

        var bodies = template.GetComponentsInChildren<Rigidbody>();
        Assert.All(bodies, body => Assert.True(body.IsKinematic));
        var joints = template.GetComponentsInChildren<CharacterJoint>();
        // One body is the root and each other one needs a joint to hang by, so 10 bodies would
        // call for 9 joints.
        Assert.Equal(bodies.Count - 1, joints.Count);
        // A joint to a body outside this template would tie the ragdoll to something else.
        Assert.All(joints, joint => Assert.Contains(joint.ConnectedBody!, bodies));
        Assert.True(damage.gunObj!.IsChildOf(template.Transform));
        // The gun in the hands has no collider, while the item to pick up has its own collider and
        // a body that physics moves.
        Assert.Null(damage.gunObj.GetComponentInChildren<Collider>());
        Assert.Equal(Tags.Usable, damage.gunItem!.Tag);
        Assert.NotNull(damage.gunItem.GetComponent<Collider>());
        Assert.False(damage.gunItem.GetComponent<Rigidbody>()!.IsKinematic);
        // A soldier's own body turns into the ragdoll, so no replacement object is set; the
        // animals below are the opposite case.
        Assert.Null(damage.deadReplacement);
    }

    [Theory]
    [InlineData(EnemyKind.Deer)]
    [InlineData(EnemyKind.Wolf)]
    public void An_animal_has_no_ragdoll_but_a_carcass_that_takes_its_pose(EnemyKind kind)
    {
        using var scene = CombatScene.Create();
        var template = scene.Templates.For(kind);
        var carcass = template.GetComponent<CharacterDamage>()!.deadReplacement!;

        Assert.Empty(template.GetComponentsInChildren<Rigidbody>());
        // The carcass is a star: each joint leads straight to the chest, unlike the soldiers,
        // whose joints may connect to any body of the ragdoll.
        var trunk = carcass.GetComponentsInChildren<Rigidbody>().Single(body => body.Name == "Chest");
        Assert.All(carcass.GetComponentsInChildren<CharacterJoint>(), joint => Assert.Same(trunk, joint.ConnectedBody));
        Assert.Equal(carcass.GetComponentsInChildren<Rigidbody>().Count - 1, carcass.GetComponentsInChildren<CharacterJoint>().Count);
        Assert.NotNull(carcass.GetComponent<RemoveBody>());
        // Every part of the carcass has its namesake on the animal, so the whole pose carries over.
        AssertSameShape(template.Transform, carcass.Transform);
    }

    [Fact]
    public void The_deer_never_fights_and_the_others_are_hostile_to_the_player()
    {
        using var scene = CombatScene.Create();
        var deer = scene.Templates.For(EnemyKind.Deer).GetComponent<AI>()!;
        // The deer must stay off sides 1, 2 and 3, and so off side 2, which the loop below expects
        // of the wolf and both soldiers. Its zero attack and listen ranges are checked as well.
        Assert.NotEqual(1, deer.factionNum);
        Assert.NotEqual(2, deer.factionNum);
        Assert.NotEqual(3, deer.factionNum);
        Assert.True(deer.ignoreFriendlyFire);
        Assert.Equal(0f, deer.attackRange);
        Assert.Equal(0f, deer.listenRange);
        foreach (var kind in new[] { EnemyKind.Wolf, EnemyKind.Soldier, EnemyKind.Heavy })
        {
            Assert.Equal(2, scene.Templates.For(kind).GetComponent<AI>()!.factionNum);
        }

        // Only the order matters here, so both health figures can be tuned as long as the heavy
        // keeps more than the soldier.
        Assert.True(
            scene.Templates.For(EnemyKind.Heavy).GetComponent<CharacterDamage>()!.hitPoints
            > scene.Templates.For(EnemyKind.Soldier).GetComponent<CharacterDamage>()!.hitPoints);
    }

    /// <summary>
    /// Recurses from the dead side, so the animal may have extra children but the carcass may not.
    /// Children are matched by name under the same parent, and only local positions are compared;
    /// the two roots' own positions are left out.
    /// </summary>
    private static void AssertSameShape(Transform live, Transform dead)
    {
        foreach (var child in dead.Children)
        {
            var namesake = live.Children.FirstOrDefault(c => c.Name == child.Name);
            // The message names the missing part and its parent, since a bare failure deep in the
            // recursion would not show where the shapes differ.
            Assert.True(namesake is not null, $"'{child.Name}' under '{dead.Name}' has no namesake on the animal");
            Assert.Equal(namesake.LocalPosition, child.LocalPosition);
            AssertSameShape(namesake, child);
        }
    }
}
