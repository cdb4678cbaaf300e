namespace Fieldstrike.Game.Combat.Weapons;

// Reloading: a whole magazine after one wait, or one step of cartridges at a time, each step
// started by the one before until the magazine is full or the reserve is gone. The step keeps
// the count; here are the reload's sounds and motions and the sights' flag.
public sealed partial class WeaponBehavior
{
    /// <summary>Whether a reload may start now; starts it if so. The walker asks before it lets a sprint begin.</summary>
    public bool CheckForReload()
    {
        var result = WeaponStep.CheckForReload(_tuning, _state, Command(autoFireOnTarget: false), Clock());
        Apply(result);
        return result.Events.ReloadBegan;
    }

    /// <summary>Cuts a running reload short; what it had loaded stays loaded.</summary>
    public void StopReload()
    {
        WeaponStep.StopReload(ref _state);
        SetReloading(false);
    }

    private void ShowReload(in WeaponEvents events)
    {
        if (events.ReloadBegan && FPSPlayerComponent is { } player)
        {
            player.zoomed = false;
        }

        if (events.MagazineReload)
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

        if (!events.ReloadStep)
        {
            return;
        }

        WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Reload);
        CameraAnimatorComponent?.SetTrigger(CameraAnimations.CamReloadSingle);
        if (events.LastReloadStep)
        {
            otherfx?.PlayOneShot(reloadLastSnd ?? reloadSnd, 1f);
            WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Neutral);
            return;
        }

        if (otherfx is not null)
        {
            otherfx.Pitch = Random.Range(0.95f, 1f) * Time.TimeScale;
        }

        otherfx?.PlayOneShot(reloadSnd, 1f);
    }

    private void SetReloading(bool on)
    {
        if (IronsightsComponent is { } sights)
        {
            sights.reloading = on;
        }
    }
}
