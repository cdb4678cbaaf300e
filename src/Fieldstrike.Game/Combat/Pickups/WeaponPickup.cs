using System.Collections;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Weapons;

namespace Fieldstrike.Game.Combat.Pickups;

/// <summary>
/// A weapon lying in the level, thrown down by the player or dropped by a dead enemy. Using it gives
/// the weapon of the arsenal slot <see cref="weaponNumber"/>, or a magazine of ammunition when that
/// weapon is owned already. With the arsenal full, the weapon in hand (or the next droppable one)
/// is given up first. A rack (<see cref="removeOnUse"/> off) never runs out.
/// </summary>
public sealed class WeaponPickup : Component, IStart
{
    public GameObject? weaponObj;
    public Transform? myTransform;
    public int weaponNumber;
    public int weaponToDrop;
    public bool removeOnUse = true;
    public float startTime;
    public AudioClip? pickupSound;
    public AudioClip? fullSound;

    private PlayerWeapons? _arsenal;

    public void Start()
    {
        myTransform = Transform;
        if (FindArsenal() is { } arsenal)
        {
            PickupRig.LetPlayerThrough(this, arsenal.playerObj);
        }
    }

    public void PickUpItem()
    {
        // A pickup placed with the level starts before the player is spawned; it finds him when used.
        if (FindArsenal() is not { } arsenal || weaponObj?.GetComponent<WeaponBehavior>() is not { } weapon)
        {
            return;
        }

        if (weapon.haveWeapon)
        {
            if (weapon.ammo < weapon.maxAmmo && removeOnUse && weapon.meleeSwingDelay == 0f)
            {
                weapon.ammo = Math.Min(weapon.ammo + weapon.bulletsPerClip, weapon.maxAmmo);
                RemovePickup();
            }
            else
            {
                PickupRig.Play(this, fullSound);
            }

            return;
        }

        if (arsenal.totalWeapons == arsenal.maxWeapons && weapon.addsToTotalWeaps)
        {
            MakeRoom(arsenal, weapon);
        }

        weapon.haveWeapon = true;
        // A weapon from a rack cannot be thrown down, or the rack would hand out copies.
        weapon.dropWillDupe = !removeOnUse;
        arsenal.StartRoutine(arsenal.SelectWeapon(weapon.weaponNumber, false, false));
        arsenal.UpdateTotalWeapons();
        RemovePickup();
    }

    public void RemovePickup()
    {
        PickupRig.Play(this, pickupSound);
        if (removeOnUse)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Removes the pickup once <paramref name="waitTime"/> seconds of game time have passed; it can be taken meanwhile.</summary>
    public IEnumerator DestroyWeapon(float waitTime)
    {
        startTime = (float)Time.Time;
        while (Time.Time <= startTime + waitTime)
        {
            yield return null;
        }

        Destroy(GameObject);
    }

    private PlayerWeapons? FindArsenal()
    {
        if (_arsenal is null && PickupRig.Arsenal(Runtime) is { } arsenal)
        {
            _arsenal = arsenal;
            weaponObj = PickupRig.Weapon(arsenal, weaponNumber)?.GameObject;
        }

        return _arsenal;
    }

    /// <summary>Gives up a weapon so the new one fits: the one in hand if it can go, else the next that can.</summary>
    private void MakeRoom(PlayerWeapons arsenal, WeaponBehavior taken)
    {
        if (arsenal.CurrentWeaponBehaviorComponent is { droppable: true } current)
        {
            if (removeOnUse && !taken.dropWillDupe && !current.dropWillDupe)
            {
                arsenal.DropWeapon(arsenal.currentWeapon);
            }
            else
            {
                current.dropWillDupe = false;
                current.haveWeapon = false;
            }

            return;
        }

        weaponToDrop = NextDroppable(arsenal) ?? weaponToDrop;
        if (removeOnUse && !taken.dropWillDupe)
        {
            arsenal.DropWeapon(weaponToDrop);
        }
        else if (Slot(arsenal, weaponToDrop) is { } given)
        {
            given.haveWeapon = false;
            given.dropWillDupe = false;
        }
    }

    /// <summary>The first owned, droppable slot from the one in hand upward, then from slot 0; null when there is none.</summary>
    private static int? NextDroppable(PlayerWeapons arsenal)
    {
        var count = arsenal.weaponOrder.Length;
        for (var i = arsenal.currentWeapon; i < count; i++)
        {
            if (Slot(arsenal, i) is { haveWeapon: true, droppable: true })
            {
                return i;
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (Slot(arsenal, i) is { haveWeapon: true, droppable: true })
            {
                return i;
            }
        }

        return null;
    }

    private static WeaponBehavior? Slot(PlayerWeapons arsenal, int index) =>
        index >= 0 && index < arsenal.weaponOrder.Length ? arsenal.weaponOrder[index]?.GetComponent<WeaponBehavior>() : null;
}
