/*
 * Checks what taking a weapon, health or ammunition pickup does to the player's arsenal and hit
 * points, and what becomes of the pickup. Each test builds a scene, runs it past its start, sets
 * the weapon state it needs and calls PickUpItem directly, without aiming or a use press. One step
 * is enough to see ammunition, health or a removed pickup. Where a weapon changes hands the tests
 * wait 1.2 seconds before they ask which one is held.
 */
using System.Numerics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Pickups;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Tests.Combat.Weapons;

namespace Fieldstrike.Game.Tests.Combat.Pickups;

/// <summary>
/// Weapon, health and ammunition pickups taken by the player of the arsenal scene, who owns the
/// packaged catalogue's equipped rifle (slot 1) and shotgun (slot 4), the backup pistol and grenades.
/// </summary>
public sealed class PickupTests
{
    /// <summary>
    /// These numbers are indexes into the arsenal's weaponOrder, and a pickup's weaponNumber uses
    /// the same ones.
    /// </summary>
    private const int Rifle = 1;
    private const int OtherRifle = 2;
    private const int Shotgun = 4;

    /// <summary>
    /// A magazine is 30 rounds: 20 becomes 50, while 80 would become 110 and is held at the most,
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(20, 50)]
    [InlineData(80, 90)]
    public void A_pickup_of_an_owned_rifle_adds_a_magazine_up_to_the_most_and_is_gone(int ammo, int expected)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var rifle = Slot(scene, Rifle);
        (rifle.ammo, rifle.maxAmmo, rifle.bulletsPerClip) = (ammo, 90, 30);
        var pickup = Weapon(scene, Rifle);

        pickup.PickUpItem();
        scene.Host.Step();

        Assert.Equal(expected, rifle.ammo);
        Assert.True(pickup.IsDestroyed);
    }

    /// <summary>
    /// The first case is a rack, which isn't removed on use; the second is a melee weapon, marked
    /// by a swing delay above zero.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.4f)]
    public void A_rack_or_a_melee_weapon_already_owned_gives_nothing_and_stays(bool removeOnUse, float meleeSwingDelay)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var rifle = Slot(scene, Rifle);
        (rifle.ammo, rifle.maxAmmo, rifle.meleeSwingDelay) = (20, 90, meleeSwingDelay);
        var pickup = Weapon(scene, Rifle);
        pickup.removeOnUse = removeOnUse;

        pickup.PickUpItem();
        scene.Host.Step();

        // There was room for 70 more rounds, so a full weapon isn't the reason that nothing was
        // added.
        Assert.Equal(20, rifle.ammo);
        Assert.False(pickup.IsDestroyed);
    }

    [Fact]
    public void An_unowned_weapon_with_room_left_becomes_owned_counted_and_raised()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        // Taken before the pickup, as the count must grow by exactly one.
        var before = scene.Arsenal.totalWeapons;
        var pickup = Weapon(scene, OtherRifle);

        pickup.PickUpItem();
        scene.Host.StepSeconds(1.2f);

        Assert.True(Slot(scene, OtherRifle).haveWeapon);
        Assert.Equal(OtherRifle, scene.Arsenal.currentWeapon);
        Assert.Equal(before + 1, scene.Arsenal.totalWeapons);
        Assert.True(pickup.IsDestroyed);
    }

    [Fact]
    public void With_the_arsenal_full_the_weapon_in_hand_is_thrown_down_as_a_pickup_for_the_new_one()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        // Lowering the limit to the number owned makes the arsenal full without adding weapons.
        scene.Arsenal.maxWeapons = scene.Arsenal.totalWeapons;
        Assert.Equal(Rifle, scene.Arsenal.currentWeapon);
        var pickup = Weapon(scene, OtherRifle);

        pickup.PickUpItem();
        scene.Host.StepSeconds(1.2f);

        Assert.False(Slot(scene, Rifle).haveWeapon);
        Assert.True(Slot(scene, OtherRifle).haveWeapon);
        Assert.Equal(OtherRifle, scene.Arsenal.currentWeapon);
        // The pickup that was taken is destroyed, so the one still live in the scene must be the
        // rifle thrown down.
        var thrown = scene.Runtime.FindObjectsOfType<WeaponPickup>().Single(p => !p.IsDestroyed && p.GameObject.ActiveInHierarchy);
        Assert.Equal(Rifle, thrown.weaponNumber);
        // One weapon went and one came, so the count is still at the limit.
        Assert.Equal(scene.Arsenal.maxWeapons, scene.Arsenal.totalWeapons);
    }

    [Theory]
    // In hand the pistol (slot 7, never droppable): the search runs on from it and wraps to the rifle.
    [InlineData(ArsenalTemplate.Pistol, Rifle)]
    // In hand the grenade (slot 8, not droppable), the rifle given up before: the shotgun goes.
    [InlineData(ArsenalTemplate.Grenade, Shotgun)]
    public void With_the_arsenal_full_and_the_weapon_in_hand_not_droppable_the_next_droppable_one_goes(int inHand, int givenUp)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        if (givenUp == Shotgun)
        {
            // The rifle is still owned but can't be dropped, so the search wraps past slot 1 from
            // the grenade and ends at the shotgun in slot 4.
            Slot(scene, Rifle).droppable = false;
        }

        scene.Hold(inHand);
        // Set after the weapon is in hand, so the arsenal is full at the moment of the pickup.
        scene.Arsenal.maxWeapons = scene.Arsenal.totalWeapons;
        var pickup = Weapon(scene, OtherRifle);

        pickup.PickUpItem();
        scene.Host.StepSeconds(1.2f);

        // The pickup records the slot it chose to give up, which shows the search result apart
        // from the drop itself.
        Assert.Equal(givenUp, pickup.weaponToDrop);
        Assert.False(Slot(scene, givenUp).haveWeapon);
        Assert.True(Slot(scene, OtherRifle).haveWeapon);
    }

    [Fact]
    public void A_weapon_taken_from_a_rack_cannot_be_thrown_down_with_the_drop_input()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var rack = Weapon(scene, OtherRifle);
        // This is what makes the pickup a rack: it stays in place after the gun is taken.
        rack.removeOnUse = false;

        rack.PickUpItem();
        scene.Host.StepSeconds(1.2f);
        Assert.Equal(OtherRifle, scene.Arsenal.currentWeapon);
        // Held for one step and then let go, like a short press.
        scene.Input.dropPress = true;
        scene.Host.Step();
        scene.Input.dropPress = false;
        scene.Host.StepSeconds(1.2f);

        Assert.True(Slot(scene, OtherRifle).haveWeapon);
        // This mark keeps the gun in the arsenal. The rack still has its own, so a gun thrown down
        // would be a second copy.
        Assert.True(Slot(scene, OtherRifle).dropWillDupe);
        Assert.False(rack.IsDestroyed);
    }

    /// <summary>
    /// The first player lacks 20 points and is filled to exactly 500; the second lacks none, so the
    /// kit is left for later.
    /// </summary>
    [Theory]
    [InlineData(480f, 500f, true)]
    [InlineData(500f, 500f, false)]
    public void A_health_pickup_heals_up_to_the_most_or_stays_when_the_player_is_whole(float hitPoints, float expected, bool taken)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        (scene.Vitals.hitPoints, scene.Vitals.maximumHitPoints) = (hitPoints, 500f);
        var kit = scene.Runtime.CreateObject("Kit").AddComponent<HealthPickup>();
        // One step before use, so that the new kit has been started.
        scene.Host.Step();

        kit.PickUpItem(scene.Player);
        scene.Host.Step();

        Assert.Equal(expected, scene.Vitals.hitPoints);
        Assert.Equal(taken, kit.IsDestroyed);
    }

    /// <summary>
    /// With 90 of 90 rounds the box is left lying. Otherwise 60 + 12 = 72, and the box is destroyed
    /// with pool index 0 but switched off and kept with index 3.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 90, false, true)]
    [InlineData(60, 0, 72, true, false)]
    [InlineData(60, 3, 72, false, false)]
    public void An_ammunition_box_adds_up_to_the_most_and_a_pooled_one_goes_back_switched_off(int ammo, int poolIndex, int expected, bool destroyed, bool active)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var rifle = Slot(scene, Rifle);
        (rifle.ammo, rifle.maxAmmo) = (ammo, 90);
        var box = scene.Runtime.CreateObject("Box").AddComponent<AmmoPickup>();
        (box.weaponNumber, box.ammoToAdd, box.objectPoolIndex) = (Rifle, 12, poolIndex);
        scene.Host.Step();

        box.PickUpItem();
        scene.Host.Step();

        Assert.Equal(expected, rifle.ammo);
        Assert.Equal(destroyed, box.IsDestroyed);
        // Asks first whether the box is destroyed, so that its object isn't read after that.
        Assert.Equal(active, !box.IsDestroyed && box.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The grenade is given and taken in hand with its 2 rounds. The other rifle isn't given, and
    /// the first rifle stays in hand.
    /// </summary>
    [Theory]
    [InlineData(ArsenalTemplate.Grenade, true)]
    [InlineData(OtherRifle, false)]
    public void Ammunition_for_an_unowned_weapon_gives_the_weapon_only_when_it_needs_no_reload(int slot, bool given)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var weapon = Slot(scene, slot);
        (weapon.haveWeapon, weapon.ammo) = (false, 0);
        var box = scene.Runtime.CreateObject("Box").AddComponent<AmmoPickup>();
        (box.weaponNumber, box.ammoToAdd) = (slot, 2);
        scene.Host.Step();

        box.PickUpItem();
        scene.Host.StepSeconds(1.2f);

        Assert.Equal(given, weapon.haveWeapon);
        // Holds in both cases: the rounds are stored even for a weapon the player doesn't own yet.
        Assert.Equal(2, weapon.ammo);
        Assert.Equal(given ? slot : Rifle, scene.Arsenal.currentWeapon);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_gun_with_ten_seconds_to_stay_is_gone_ten_seconds_later_unless_taken(bool takenFirst)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var pickup = Weapon(scene, OtherRifle);
        // The test starts the countdown itself, on the pickup that it will remove.
        pickup.StartRoutine(pickup.DestroyWeapon(10f));

        scene.Host.StepSeconds(9.8f);
        // Still there at 9.8 seconds; the further 0.4 below brings it to 10.2, just past its time.
        Assert.False(pickup.IsDestroyed);
        if (takenFirst)
        {
            pickup.PickUpItem();
            scene.Host.Step();
            Assert.True(pickup.IsDestroyed);
            Assert.True(Slot(scene, OtherRifle).haveWeapon);
            // The gun is already gone and owned, so there is no countdown left to check.
            return;
        }

        scene.Host.StepSeconds(0.4f);
        Assert.True(pickup.IsDestroyed);
        // Running out of time removes the gun without giving it to the player.
        Assert.False(Slot(scene, OtherRifle).haveWeapon);
    }

    /// <summary>
    /// Works for unowned weapons too: the slot holds its object whether or not haveWeapon is set.
    /// </summary>
    private static WeaponBehavior Slot(ArsenalScene scene, int slot) =>
        scene.Arsenal.weaponOrder[slot].GetComponent<WeaponBehavior>()!;

    /// <summary>A gun lying two metres ahead of the player, given by slot <paramref name="slot"/>, started.</summary>
    private static WeaponPickup Weapon(ArsenalScene scene, int slot)
    {
        var gun = scene.Runtime.CreateObject("Gun");
        gun.Transform.Position = new Vector3(0f, 0.1f, 2f);
        gun.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.9f);
        var pickup = gun.AddComponent<WeaponPickup>();
        // Set before the step that starts the pickup, so it starts with its slot number in place.
        pickup.weaponNumber = slot;
        scene.Host.Step();
        return pickup;
    }
}
