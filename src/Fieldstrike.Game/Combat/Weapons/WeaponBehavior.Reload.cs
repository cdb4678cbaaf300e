using System.Collections;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat.Weapons;

// Reloading: a whole magazine after one wait, or one step of cartridges at a time, each step
// started by the one before until the magazine is full or the reserve is gone.
public sealed partial class WeaponBehavior
{
    /// <summary>Sprinting faster than this (either stick axis) holds a reload off unless the walker allows it.</summary>
    private const float SprintInput = 0.75f;

    /// <summary>
    /// Whether a reload may begin now: not mid-blow, not hidden, not at the level's start, with a
    /// reserve, and not while sprinting, unless the walker is ending the sprint for it (<paramref name="inSprint"/>).
    /// </summary>
    public bool CanStartReload(bool inSprint = false)
    {
        if (meleeActive || Hidden || Time.TimeSinceLevelLoad <= 2f || ammo < 1)
        {
            return false;
        }

        var walker = FPSWalkerComponent;
        var input = InputComponent;
        var sprintMoving = walker is { sprintActive: true } && input is not null
            && (MathF.Abs(input.moveX) > SprintInput || MathF.Abs(input.moveY) > SprintInput);
        return !sprintMoving || inSprint || walker is { sprintReload: true } or { cancelSprint: true };
    }

    /// <summary>The routine of one reload step; started through <see cref="StartReload"/>.</summary>
    public IEnumerator Reload()
    {
        if (FPSPlayerComponent is { } player)
        {
            player.zoomed = false;
        }

        if (!StepReload)
        {
            otherfx?.PlayOneShot(reloadSnd, 1f);
            if (CameraAnimatorComponent is { } camera)
            {
                camera.Speed = 1f;
                camera.SetTrigger(pistolAnim ? CameraAnimations.CamReloadPistol
                    : weaponNumber is 5 or 6 or 7 ? CameraAnimations.CamReloadAK47
                    : CameraAnimations.CamReloadMP5);
            }

            WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Reload);
        }

        SetReloading(true);
        reloadStartTime = (float)Time.Time;
        burstState = false;
        burstShotsFired = 0;
        if (!StepReload || bulletsReloaded > 0)
        {
            yield return new WaitForSeconds(reloadTime);
        }

        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (!StepReload)
        {
            SetReloading(false);
            var moved = Math.Min(bulletsNeeded, ammo);
            ammo -= moved;
            bulletsLeft += moved;
            yield break;
        }

        if (bulletsNeeded < 1)
        {
            SetReloading(false);
            bulletsReloaded = 0;
            yield break;
        }

        var load = Math.Min(Math.Min(bulletsToReload, bulletsNeeded), ammo);
        ammo -= load;
        bulletsLeft += load;
        if (ammo > 0)
        {
            bulletsReloaded += bulletsToReload;
        }

        WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Reload);
        CameraAnimatorComponent?.SetTrigger(CameraAnimations.CamReloadSingle);
        var last = bulletsNeeded <= bulletsToReload || ammo <= 0;
        if (last)
        {
            otherfx?.PlayOneShot(reloadLastSnd ?? reloadSnd, 1f);
            WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Neutral);
            reloadLastStartTime = (float)Time.Time;
            SetReloading(false);
            bulletsReloaded = 0;
        }
        else
        {
            if (otherfx is not null)
            {
                otherfx.Pitch = Random.Range(0.95f, 1f) * Time.TimeScale;
            }

            otherfx?.PlayOneShot(reloadSnd, 1f);
            _reload = StartRoutine(Reload());
        }

        reloadEndTime = (float)Time.Time;
    }

    /// <summary>Starts a reload if one may begin now, and says whether it did.</summary>
    public bool StartReload(bool inSprint = false)
    {
        if (!CanStartReload(inSprint))
        {
            return false;
        }

        StopRoutine(_reload);
        _reload = StartRoutine(Reload());
        return true;
    }

    /// <summary>Cuts a running reload short; what it had loaded stays loaded.</summary>
    public void StopReload()
    {
        StopRoutine(_reload);
        _reload = null;
        SetReloading(false);
    }

    private void SetReloading(bool on)
    {
        if (IronsightsComponent is { } sights)
        {
            sights.reloading = on;
        }
    }
}
