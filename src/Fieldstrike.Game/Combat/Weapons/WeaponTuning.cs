namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// The weapon's scene-set figures that its firing and reloading rules read: the magazine, the
/// rate, the modes allowed, the reload's lengths, the melee and the charge. The weapon exposes each
/// one under its own name; the step only reads them.
/// </summary>
public sealed class WeaponTuning
{
    public bool unarmed;
    public int bulletsPerClip = 30;
    public int bulletsToReload = 50;
    public int maxAmmo = 999;
    public bool doReload = true;
    public bool nonReloadWeapon;
    public float fireRate = 0.097f;
    public int projectileCount = 1;
    public bool fireModeSelectable;
    public bool burstAndAuto;
    public int burstShots = 3;
    public bool fireableUnderwater = true;
    public bool canShoot = true;
    public float readyTime = 0.6f;
    public float offhandThrowReadyMod = 0.4f;
    public float reloadTime = 1.75f;
    public float meleeSwingDelay;
    public bool offhandMeleeAttack;
    public float meleeAttackTime = 0.3f;
    public bool allowDownwardMelee = true;
    public bool meleeIfNoAmmo;
    public bool fireOnRelease;
    public float maxHoldTime = 3f;
    public float pullTime = 0.3f;
    public double schedulingTime = 0.1;
    public double firingPauseMinimumTime = 0.05;

    /// <summary>Reloads one step of cartridges at a time (shell by shell) rather than a whole magazine.</summary>
    public bool StepReload => bulletsToReload != bulletsPerClip;

    /// <summary>A melee weapon: its blow lands a moment after the swing.</summary>
    public bool MeleeWeapon => meleeSwingDelay > 0f;
}
