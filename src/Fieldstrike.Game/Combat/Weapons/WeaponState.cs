namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// Everything the weapon remembers between frames: the cartridges, the fire mode, the shot
/// schedule, readiness, the reload under way, the charge and the melee attack. A value: the step
/// takes one and hands back the next, so a table of (state, command) pairs tests the rules without a scene.
/// </summary>
public struct WeaponState
{
    public int ammo = 150;
    public int bulletsLeft;
    public bool semiAuto;
    public bool burstFire;

    /// <summary>Game time of the last shot; -1 before the first.</summary>
    public float shootStartTime = -1f;
    public float startTime;
    public float recoveryTime;
    public float recoveryTimeAmt;
    public float readyTimeAmt;
    public double lastFireTime;
    public double nextFireTime;
    public bool shooting;
    public bool semiState;
    public bool burstState;
    public bool burstHold;
    public int burstShotsFired;

    /// <summary>The selectable weapon fires one shot per press.</summary>
    public bool fireModeState;
    public int bulletsJustFired;
    public int bulletsNeeded;
    public int bulletsReloaded;
    public float reloadStartTime;
    public float reloadEndTime = -16f;
    public float reloadLastStartTime = -16f;
    public bool isOffhandThrow;

    /// <summary>A melee attack is being carried out.</summary>
    public bool meleeActive;

    /// <summary>Share of the most hold time the current pull has lasted.</summary>
    public float fireHoldMult;

    /// <summary>Brightness of the muzzle flash: lower for weapons that fire fast or spread wide.</summary>
    public float muzzleFlashReduction = 6.5f;

    /// <summary>The weapon fires without a sound enemies can hear.</summary>
    public bool silentShots;
    public bool sprintState;
    public bool sprintAnimState;

    /// <summary>A reload is under way (the sights show it to the other player components).</summary>
    public bool reloading;

    /// <summary>The reload waits for its step to end at <see cref="reloadDueTime"/>.</summary>
    public bool reloadWaiting;
    public float reloadDueTime;

    /// <summary>The silence the scene gave the weapon, back after a blow.</summary>
    public bool configuredSilent;
    public double lastClockSample = -1d;

    /// <summary>Game time of the frame that last chose between the audio clock and game time.</summary>
    public double clockSampledAt = double.NaN;
    public bool usingAudioClock;
    public bool clockWasAudio;
    public bool dryClickDone;
    public bool fireModeReleased = true;
    public bool pulling;
    public float pullStartTime;
    public float holdTime;
    public float lastMeleeTime = -16f;
    public bool wasSprinting;

    public WeaponState()
    {
    }

    /// <summary>True once the weapon may fire after being raised.</summary>
    public readonly bool Ready(float now) => now > startTime + readyTimeAmt;

    /// <summary>True once a charged throw has been pulled long enough to leave the hand on release.</summary>
    public readonly bool PullDone(float now, WeaponTuning tuning) => pulling && now - pullStartTime >= tuning.pullTime;
}
