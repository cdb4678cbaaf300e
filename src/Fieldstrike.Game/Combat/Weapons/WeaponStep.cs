namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// The rules of the weapon in hand as plain functions of (tuning, state, command, clock): what the
/// fire, reload, mode and melee inputs do each frame (<see cref="Frame"/>), when a shot may fire and
/// when it is due (<see cref="Fire"/>), the reload of a magazine or of one step at a time, the
/// charge of a throw, and the weapon being raised (<see cref="Raise"/>). None touches the scene;
/// the weapon casts the shots and plays the sounds and motions the events name.
/// </summary>
public static class WeaponStep
{
    /// <summary>The least time the audio clock schedules shots on; slower weapons keep game time.</summary>
    private const float AudioClockRate = 0.3f;

    /// <summary>Seconds after a shot during which the weapon counts as shooting.</summary>
    private const float ShootingTime = 0.2f;

    /// <summary>Seconds at the level's start during which no reload begins and no weapon is raised with a sound.</summary>
    private const float StartHold = 2f;

    /// <summary>Reload times are cleared to this, long before any level begins.</summary>
    private const float Never = -16f;

    /// <summary>Quick melee is refused looking further down than this, unless the weapon allows it.</summary>
    private const float SteepestMelee = -70f;

    public static WeaponResult Frame(WeaponTuning t, WeaponState s, in WeaponCommand c, in WeaponClock clock)
    {
        ArgumentNullException.ThrowIfNull(t);
        var events = default(WeaponEvents);
        if (t.unarmed)
        {
            return new WeaponResult(s, events);
        }

        var now = clock.Now;
        if (!c.FireHold)
        {
            s.dryClickDone = false;
            s.semiState = false;
            s.burstHold = false;
            s.bulletsJustFired = 0;
        }

        // Out of the sprint pose first: the weapon coming up from it does not fire this frame.
        SprintPose(ref s, c, now, ref events);
        if (c.AutoFireOnTarget)
        {
            TryFire(t, ref s, c, clock, released: false, offhand: false, ref events);
        }

        DryClick(t, ref s, c, ref events);
        FireModeSwitch(t, ref s, c, ref events);
        if (c.ReloadPress && !s.reloading && s.ammo > 0 && t.doReload && s.bulletsLeft < t.bulletsPerClip
            && now - s.shootStartTime > t.fireRate && !c.FireHold)
        {
            StartReload(t, ref s, c, clock, inSprint: false, ref events);
        }

        // An empty magazine with a reserve reloads by itself once the weapon is up and steady.
        if (s.bulletsLeft <= 0 && now - s.shootStartTime > t.fireRate && t.canShoot && t.doReload && s.ammo >= 1 && !s.reloading
            && !c.Switching && !c.Hidden && s.Ready(now))
        {
            StartReload(t, ref s, c, clock, inSprint: false, ref events);
        }

        if (!t.fireOnRelease)
        {
            FireInput(t, ref s, c, clock, ref events);
        }
        else
        {
            Charge(t, ref s, c, clock, ref events);
        }

        QuickMelee(t, ref s, c, clock, ref events);
        if (s.meleeActive && now - s.lastMeleeTime > t.meleeAttackTime)
        {
            s.meleeActive = false;
        }

        if (now - s.shootStartTime > ShootingTime)
        {
            s.shooting = false;
        }

        // The step under way ends after its wait, as the frame's other work is done.
        if (s.reloading && s.reloadWaiting && now >= s.reloadDueTime)
        {
            s.reloadWaiting = false;
            EndReloadStep(t, ref s, c, clock, ref events);
        }

        return new WeaponResult(s, events);
    }

    /// <summary>One attempt to fire, as the input, automatic fire or a blow asks; the rate and every refusal are decided here.</summary>
    public static WeaponResult Fire(WeaponTuning t, WeaponState s, in WeaponCommand c, in WeaponClock clock)
    {
        ArgumentNullException.ThrowIfNull(t);
        var events = default(WeaponEvents);
        TryFire(t, ref s, c, clock, released: false, offhand: false, ref events);
        return new WeaponResult(s, events);
    }

    /// <summary>The walker asks, as a sprint would begin, whether a reload may start now; it starts if so.</summary>
    public static WeaponResult CheckForReload(WeaponTuning t, WeaponState s, in WeaponCommand c, in WeaponClock clock)
    {
        ArgumentNullException.ThrowIfNull(t);
        var events = default(WeaponEvents);
        if (!t.unarmed && !s.reloading && s.ammo > 0 && t.doReload && s.bulletsLeft < t.bulletsPerClip
            && clock.Now - s.shootStartTime > t.fireRate && !c.FireHold)
        {
            StartReload(t, ref s, c, clock, inSprint: true, ref events);
        }

        return new WeaponResult(s, events);
    }

    /// <summary>The arsenal has just raised this weapon: readiness starts again, quicker after a grenade was shown.</summary>
    public static WeaponResult Raise(WeaponTuning t, WeaponState s, in WeaponCommand c, in WeaponClock clock)
    {
        ArgumentNullException.ThrowIfNull(t);
        var events = default(WeaponEvents);
        var hasAmmo = s.ammo > 0 || s.bulletsLeft > 0 || t.doReload || t.MeleeWeapon;
        if (t.unarmed || !hasAmmo || clock.SinceLevelLoad <= StartHold || !c.Switching)
        {
            return new WeaponResult(s, events);
        }

        StopReload(ref s);
        s.startTime = clock.Now;
        if (s.isOffhandThrow)
        {
            s.isOffhandThrow = false;
            s.readyTimeAmt = t.readyTime * t.offhandThrowReadyMod;
        }
        else
        {
            s.readyTimeAmt = t.readyTime;
            events.Ready = true;
        }

        return new WeaponResult(s, events);
    }

    /// <summary>Cuts a reload short; what it had loaded stays loaded.</summary>
    public static void StopReload(ref WeaponState s)
    {
        s.reloading = false;
        s.reloadWaiting = false;
    }

    /// <summary>
    /// Whether a reload may begin now: not mid-blow, not hidden, not at the level's start, with a
    /// reserve, and not while sprinting, unless the walker is ending the sprint for it (<paramref name="inSprint"/>).
    /// </summary>
    public static bool CanStartReload(in WeaponState s, in WeaponCommand c, in WeaponClock clock, bool inSprint) =>
        !s.meleeActive && !c.Hidden && clock.SinceLevelLoad > StartHold && s.ammo >= 1
        && (!c.SprintMoving || inSprint || c.SprintReloadAllowed);

    private static void StartReload(WeaponTuning t, ref WeaponState s, in WeaponCommand c, in WeaponClock clock, bool inSprint, ref WeaponEvents events)
    {
        if (CanStartReload(s, c, clock, inSprint))
        {
            BeginReloadStep(t, ref s, clock.Now, ref events);
            if (!s.reloadWaiting)
            {
                // The first step of a step-wise reload goes in at once.
                EndReloadStep(t, ref s, c, clock, ref events);
            }
        }
    }

    private static void BeginReloadStep(WeaponTuning t, ref WeaponState s, float now, ref WeaponEvents events)
    {
        events.ReloadBegan = true;
        events.MagazineReload |= !t.StepReload;
        s.reloading = true;
        s.reloadStartTime = now;
        s.burstState = false;
        s.burstShotsFired = 0;
        s.reloadWaiting = !t.StepReload || s.bulletsReloaded > 0;
        s.reloadDueTime = now + t.reloadTime;
    }

    /// <summary>The end of a reload's wait: the magazine fills, or one step of cartridges goes in and the next begins.</summary>
    private static void EndReloadStep(WeaponTuning t, ref WeaponState s, in WeaponCommand c, in WeaponClock clock, ref WeaponEvents events)
    {
        var now = clock.Now;
        s.bulletsNeeded = t.bulletsPerClip - s.bulletsLeft;
        if (!t.StepReload)
        {
            s.reloading = false;
            var moved = Math.Min(s.bulletsNeeded, s.ammo);
            s.ammo -= moved;
            s.bulletsLeft += moved;
            return;
        }

        if (s.bulletsNeeded < 1)
        {
            s.reloading = false;
            s.bulletsReloaded = 0;
            return;
        }

        var load = Math.Min(Math.Min(t.bulletsToReload, s.bulletsNeeded), s.ammo);
        s.ammo -= load;
        s.bulletsLeft += load;
        if (s.ammo > 0)
        {
            s.bulletsReloaded += t.bulletsToReload;
        }

        events.ReloadStep = true;
        if (s.bulletsNeeded <= t.bulletsToReload || s.ammo <= 0)
        {
            events.LastReloadStep = true;
            s.reloadLastStartTime = now;
            s.reloading = false;
            s.bulletsReloaded = 0;
        }
        else
        {
            events.NextReloadStep = true;
            BeginReloadStep(t, ref s, now, ref events);
        }

        s.reloadEndTime = now;
    }

    private static void DryClick(WeaponTuning t, ref WeaponState s, in WeaponCommand c, ref WeaponEvents events)
    {
        if (c.FireHold && t.doReload && s.bulletsLeft <= 0 && s.ammo <= 0 && !t.meleeIfNoAmmo && !s.dryClickDone && c.AnimationSettled)
        {
            events.DryClick = true;
            s.dryClickDone = true;
        }
    }

    private static void FireModeSwitch(WeaponTuning t, ref WeaponState s, in WeaponCommand c, ref WeaponEvents events)
    {
        if (!c.FireModePress)
        {
            s.fireModeReleased = true;
            return;
        }

        if (!s.fireModeReleased || !t.canShoot || s.reloading || !c.AnimationSettled)
        {
            return;
        }

        s.fireModeReleased = false;
        s.burstState = false;
        s.burstShotsFired = 0;
        if (!t.fireModeSelectable)
        {
            return;
        }

        s.fireModeState = !s.fireModeState;
        s.semiAuto = s.fireModeState;
        if (t.burstAndAuto)
        {
            s.burstFire = !s.fireModeState;
        }

        events.ModeSwitched = true;
        s.muzzleFlashReduction = s.semiAuto ? 3.5f : t.projectileCount > 1 ? 2f : 6.5f;
    }

    private static void FireInput(WeaponTuning t, ref WeaponState s, in WeaponCommand c, in WeaponClock clock, ref WeaponEvents events)
    {
        if (s.burstState && (!t.canShoot || s.reloading || c.Switching || !s.Ready(clock.Now)))
        {
            s.burstState = false;
            s.burstShotsFired = 0;
        }

        if (s.burstState)
        {
            if (s.burstShotsFired < t.burstShots)
            {
                TryFire(t, ref s, c, clock, released: false, offhand: false, ref events);
            }
            else
            {
                s.burstState = false;
                s.burstShotsFired = 0;
            }

            return;
        }

        if (!c.FireHold || s.meleeActive)
        {
            return;
        }

        if (s.semiAuto)
        {
            TryFire(t, ref s, c, clock, released: false, offhand: false, ref events);
            s.semiState = true;
        }
        else if (s.burstFire)
        {
            if (c.FirePress && !s.burstHold)
            {
                s.burstHold = true;
                s.burstState = true;
                s.burstShotsFired = 0;
                TryFire(t, ref s, c, clock, released: false, offhand: false, ref events);
            }
        }
        else
        {
            TryFire(t, ref s, c, clock, released: false, offhand: false, ref events);
        }
    }

    /// <summary>A bow or a thrown grenade: the pull grows while the input is held and lets go on release.</summary>
    private static void Charge(WeaponTuning t, ref WeaponState s, in WeaponCommand c, in WeaponClock clock, ref WeaponEvents events)
    {
        var now = clock.Now;
        var held = c.FireHold || c.QuickThrowHold;
        if (held && now - s.shootStartTime > t.fireRate && s.Ready(now) && (t.doReload ? s.bulletsLeft > 0 : s.ammo > 0))
        {
            if (!s.pulling)
            {
                s.pulling = true;
                s.pullStartTime = now;
                s.holdTime = 0f;
            }

            s.holdTime = MathF.Min(s.holdTime + clock.DeltaTime, t.maxHoldTime);
            s.fireHoldMult = t.maxHoldTime > 0f ? s.holdTime / t.maxHoldTime : 1f;
            return;
        }

        if (!s.pulling || held)
        {
            return;
        }

        s.pulling = false;
        if (now - s.pullStartTime >= t.pullTime && s.Ready(now))
        {
            events.ThrowReleased = true;
            TryFire(t, ref s, c, clock, released: true, offhand: false, ref events);
        }

        // The launch carries the hold with it; the next pull starts from nothing.
        s.fireHoldMult = 0f;
        s.holdTime = 0f;
    }

    private static void QuickMelee(WeaponTuning t, ref WeaponState s, in WeaponCommand c, in WeaponClock clock, ref WeaponEvents events)
    {
        if (!t.offhandMeleeAttack || c.Hidden || !c.HasInput || c.CameraRotating || (c.LookPitch < SteepestMelee && !t.allowDownwardMelee))
        {
            return;
        }

        var now = clock.Now;
        var emptyGun = t.meleeIfNoAmmo && t.doReload && s.bulletsLeft <= 0 && s.ammo <= 0;
        var asked = c.MeleePress || (emptyGun && c.FirePress);
        if (!asked || s.meleeActive || now - s.shootStartTime <= t.fireRate || now - s.lastMeleeTime <= t.meleeAttackTime
            || s.pulling || !s.Ready(now) || s.burstState)
        {
            return;
        }

        s.meleeActive = true;
        s.lastFireTime = 0d;
        s.nextFireTime = 0d;
        s.lastMeleeTime = now;
        StopReload(ref s);
        TryFire(t, ref s, c, clock, released: false, offhand: true, ref events);
    }

    /// <summary>Entering or leaving the sprint pose; coming out of it, the weapon needs a moment to recover before it fires.</summary>
    private static void SprintPose(ref WeaponState s, in WeaponCommand c, float now, ref WeaponEvents events)
    {
        var sprinting = c.Running && !s.reloading && !s.meleeActive;
        if (sprinting == s.wasSprinting)
        {
            return;
        }

        s.wasSprinting = sprinting;
        s.sprintState = sprinting;
        events.SprintPoseChanged = true;
        if (sprinting)
        {
            s.sprintAnimState = true;
            events.SprintEntered = true;
            return;
        }

        s.recoveryTime = now;
        if (s.sprintAnimState)
        {
            s.sprintAnimState = false;
            events.SprintLeft = true;
        }
    }

    private static void TryFire(WeaponTuning t, ref WeaponState s, in WeaponCommand c, in WeaponClock clock, bool released, bool offhand, ref WeaponEvents events)
    {
        var now = clock.Now;
        var melee = s.meleeActive;
        var empty = t.doReload ? s.bulletsLeft <= 0 : s.ammo < 1;
        if ((!melee && empty) || (s.semiAuto && s.semiState))
        {
            return;
        }

        // The camera swung round the player, a view from behind that may not fire, or a gun that
        // cannot fire under water: the trigger only clicks.
        if (c.CameraRotating || (c.ThirdPerson && c.ThirdPersonFireDisabled) || (!melee && c.BelowWater && !t.fireableUnderwater))
        {
            RefusalClick(ref s, c, ref events);
            return;
        }

        // A magazine goes in whole; a step-wise reload may be cut short once a step has ended.
        if (s.reloading && !melee && (!t.StepReload || s.bulletsLeft < 2 * t.bulletsToReload || now <= s.reloadEndTime + t.reloadTime))
        {
            return;
        }

        var onRelease = t.fireOnRelease && released;
        if ((!t.canShoot || c.Switching) && !onRelease && !melee)
        {
            return;
        }

        // Just out of the sprint pose, the weapon is still coming up.
        if (now <= s.recoveryTime + s.recoveryTimeAmt && !c.ThirdPerson && !onRelease && !melee)
        {
            return;
        }

        if (!s.Ready(now))
        {
            return;
        }

        var time = ShotClockTime(t, ref s, clock);
        if (s.lastFireTime + (t.fireRate * 0.8) > time)
        {
            return;
        }

        // After a pause the schedule starts again from now instead of catching up.
        if (time - s.lastFireTime > t.firingPauseMinimumTime)
        {
            s.nextFireTime = time;
        }

        var due = (clock.TimeScale >= 1f || now - s.shootStartTime > t.fireRate) && s.nextFireTime - t.schedulingTime < time;
        if (due)
        {
            ShotDue(t, ref s, now, melee, offhand, time, ref events);
        }
    }

    /// <summary>
    /// The click of a refused trigger, once a press: a held trigger, since automatic fire presses
    /// none and would otherwise click every frame it rests on a target.
    /// </summary>
    private static void RefusalClick(ref WeaponState s, in WeaponCommand c, ref WeaponEvents events)
    {
        if (c.FireHold && !s.dryClickDone)
        {
            events.DryClick = true;
            s.dryClickDone = true;
        }
    }

    /// <summary>The audio clock while it runs (shots keep its rhythm), game time when it stands or the weapon is slow.</summary>
    /// <remarks>
    /// The choice is made once a frame: a second attempt in the same frame (automatic fire and the
    /// held input together) would otherwise find the audio clock standing, switch clocks, start
    /// the schedule afresh and fire a second time.
    /// </remarks>
    private static double ShotClockTime(WeaponTuning t, ref WeaponState s, in WeaponClock clock)
    {
        if (clock.Time != s.clockSampledAt)
        {
            s.clockSampledAt = clock.Time;
            var advanced = clock.AudioTime > s.lastClockSample;
            s.lastClockSample = clock.AudioTime;
            s.usingAudioClock = advanced && t.fireRate < AudioClockRate;
            if (s.usingAudioClock != s.clockWasAudio)
            {
                // The two clocks do not agree: a change of clock starts the schedule afresh.
                s.lastFireTime = double.NegativeInfinity;
                s.clockWasAudio = s.usingAudioClock;
            }
        }

        return s.usingAudioClock ? clock.AudioTime : clock.Time;
    }

    private static void ShotDue(WeaponTuning t, ref WeaponState s, float now, bool melee, bool offhand, double time, ref WeaponEvents events)
    {
        double? playAt = s.usingAudioClock && s.nextFireTime > time ? s.nextFireTime : null;
        s.lastFireTime = s.nextFireTime;
        s.nextFireTime += t.fireRate;
        if (t.StepReload)
        {
            s.reloadStartTime = Never;
            s.reloadEndTime = Never;
            s.bulletsReloaded = 0;
        }

        // Fired without the gun sound, a blow is silent to enemies; the next gun shot is heard again.
        s.silentShots = melee || s.configuredSilent;
        var gun = !melee && !t.MeleeWeapon;
        events.Shot = new WeaponShot(melee, offhand, gun, s.bulletsJustFired, s.fireHoldMult, playAt);
        if (gun)
        {
            if (t.doReload)
            {
                s.bulletsLeft--;
            }
            else if (!t.nonReloadWeapon)
            {
                s.ammo--;
            }

            if (s.burstState)
            {
                s.burstShotsFired++;
            }

            s.bulletsJustFired++;
        }

        StopReload(ref s);
        s.shootStartTime = now;
        s.shooting = true;
    }
}
