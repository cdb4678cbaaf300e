using System.Collections;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat.Weapons;

// The quick throw: one press of the grenade key takes the selected grenade in hand, throws it and
// raises the weapon held before.
public sealed partial class PlayerWeapons
{
    private Routine? _quickThrow;

    /// <summary>True from the grenade key's press until the weapon held before is on its way back up.</summary>
    public bool QuickThrowing => _quickThrow is { IsDone: false };

    private void UpdateQuickThrow()
    {
        if (InputComponent is not { grenadePress: true } || QuickThrowing || displayingGrenade
            || IronsightsComponent is { reloading: true } || FPSPlayerComponent is { hitPoints: < 1f }
            || GrenadeAt(currentGrenade) is not { } grenade)
        {
            return;
        }

        _quickThrow = StartRoutine(QuickThrow(grenade));
    }

    private IEnumerator QuickThrow(WeaponBehavior grenade)
    {
        var back = currentWeapon;
        var inHand = back == grenade.weaponNumber;
        if (!inHand)
        {
            GrenadeWeaponBehaviorComponent = grenade;
            grenadeWeapon = grenade.weaponNumber;
            StartRoutine(SelectWeapon(grenadeWeapon, true, false));
        }

        // Charged as by the fire input: held for at least the pull, longer while the key stays down.
        var left = grenade.ammo;
        while (grenade.ammo >= left && ThrowGoesOn(grenade))
        {
            grenade.quickThrowHold = CurrentWeaponBehaviorComponent == grenade && grenade.IsReady
                && (!grenade.PullDone || InputComponent is { grenadeHold: true });
            yield return null;
        }

        grenade.quickThrowHold = false;
        if (inHand || !ThrowGoesOn(grenade))
        {
            yield break;
        }

        // The empty hand shows for a moment before the weapon comes back up.
        yield return new WaitForSeconds(grenade.fireRate * 0.5f);
        if (currentWeapon == grenade.weaponNumber && FPSPlayerComponent is not { hitPoints: < 1f })
        {
            StartRoutine(SelectWeapon(back, false, true));
        }
    }

    /// <summary>A throw under way ends when the player dies or the grenade is neither in hand nor being raised.</summary>
    private bool ThrowGoesOn(WeaponBehavior grenade) =>
        FPSPlayerComponent is not { hitPoints: < 1f } && (currentWeapon == grenade.weaponNumber || Now < switchTime + SwitchLength);
}
