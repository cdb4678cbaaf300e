using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Weapons;

namespace Fieldstrike.Game.Combat.Pickups;

/// <summary>
/// A box of cartridges for the arsenal slot <see cref="weaponNumber"/>: using it adds
/// <see cref="ammoToAdd"/>, up to the weapon's most. For a weapon that needs no reload (grenades)
/// it gives the weapon itself when the player has none.
/// </summary>
public sealed class AmmoPickup : Component, IStart
{
    public GameObject? weaponObj;
    public WeaponBehavior? WeaponBehaviorComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Transform? myTransform;
    public int weaponNumber;
    public int objectPoolIndex;
    public bool removeOnUse = true;
    public AudioClip? pickupSound;
    public AudioClip? fullSound;
    public int ammoToAdd = 1;

    public void Start()
    {
        myTransform = Transform;
        FindWeapon();
        PickupRig.LetPlayerThrough(this, PlayerWeaponsComponent?.playerObj);
    }

    public void PickUpItem()
    {
        // A box placed with the level starts before the player is spawned; it finds him when used.
        if (WeaponBehaviorComponent is null)
        {
            FindWeapon();
        }

        if (WeaponBehaviorComponent is not { } weapon)
        {
            return;
        }

        if (weapon.ammo >= weapon.maxAmmo)
        {
            PickupRig.Play(this, fullSound);
            return;
        }

        weapon.ammo = Math.Min(weapon.ammo + ammoToAdd, weapon.maxAmmo);
        PickupRig.Play(this, pickupSound);
        if (!weapon.doReload && !weapon.haveWeapon && !weapon.nonReloadWeapon && PlayerWeaponsComponent is { } arsenal)
        {
            weapon.haveWeapon = true;
            arsenal.StartRoutine(arsenal.SelectWeapon(weapon.weaponNumber, false, false));
        }

        if (!removeOnUse)
        {
            return;
        }

        if (objectPoolIndex != 0)
        {
            // A pooled box waits, switched off, to be placed again.
            GameObject.SetActive(false);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    private void FindWeapon()
    {
        PlayerWeaponsComponent = PickupRig.Arsenal(Runtime);
        weaponObj = PlayerWeaponsComponent?.GameObject;
        WeaponBehaviorComponent = PlayerWeaponsComponent is { } arsenal ? PickupRig.Weapon(arsenal, weaponNumber) : null;
        weaponObj = WeaponBehaviorComponent?.GameObject ?? weaponObj;
    }
}
