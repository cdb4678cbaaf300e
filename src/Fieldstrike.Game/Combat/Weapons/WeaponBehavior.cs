using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// The firing component of one weapon slot: turns the fire input (or automatic fire at a target
/// under the crosshair) into shots at the weapon's rate, keeps the magazine and the reserve, runs
/// reloads, quick melee attacks, fire-mode switching, charged throws and resolves every hit.
/// Only the slot in hand runs; the arsenal switches slots and calls <see cref="InitializeWeapon"/>.
/// The firing rules are split over this file (state and the per-frame input), the shot
/// (<c>WeaponBehavior.Shot.cs</c>) and the reload (<c>WeaponBehavior.Reload.cs</c>).
/// </summary>
public sealed partial class WeaponBehavior : Component, IStart, IUpdate
{
    /// <summary>Share of the weapon motion that must have played before a click or a mode switch.</summary>
    private const float AnimationSettled = 0.65f;

    public bool haveWeapon;
    public bool cycleSelect = true;
    public bool droppable = true;
    public bool addsToTotalWeaps = true;
    public int weaponNumber;
    public bool dropWillDupe;
    public GameObject? weaponDropObj;
    public bool unarmed;

    public int ammo = 150;
    public int bulletsLeft;
    public int bulletsPerClip = 30;
    public int bulletsToReload = 50;
    public int maxAmmo = 999;
    public bool doReload = true;
    public bool nonReloadWeapon;

    public int damage = 10;
    public float damageAmt;
    public int force = 200;
    public float range = 100f;
    public float fireRate = 0.097f;
    public int projectileCount = 1;
    public float shotSpread;
    public bool semiAuto;
    public bool burstFire;
    public bool burstAndAuto;
    public bool fireModeSelectable;
    public int burstShots = 3;
    public bool fireableUnderwater = true;
    public bool canShoot = true;
    public float readyTime = 0.6f;
    public float offhandThrowReadyMod = 0.4f;
    public float reloadTime = 1.75f;
    public float reloadLastTime = 1.2f;

    /// <summary>Pistol-type handling: a quicker recovery from the sprint pose and the pistol reload motion.</summary>
    public bool pistolAnim;

    /// <summary>Held upright (a knife, a bow): lowered further out of view when switched away.</summary>
    public bool verticalWeapon;

    /// <summary>Shotgun-type handling: the pump motions of the third-person body.</summary>
    public bool shotgunAnim;

    public bool useWeaponKick = true;
    public float kickUp = 7f;
    public float kickSide = 2f;
    public float kickRoll = 15f;
    public bool useViewClimb;
    public float viewClimbUp = 1f;
    public float viewClimbSide = 1f;
    public float viewClimbRight = 0.75f;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f;
    public float aimDirRecoilIncrease = 2f;

    /// <summary>The weapon fires without a sound enemies can hear.</summary>
    public bool silentShots;

    public bool canZoom = true;

    /// <summary>Factor on the look sensitivity while aiming.</summary>
    public float zoomSensitivity = 0.5f;

    /// <summary>The player may jump while aiming with this weapon.</summary>
    public bool canJumpZoom = true;

    /// <summary>The aim input blocks blows instead of aiming.</summary>
    public bool zoomIsBlock;

    /// <summary>Share of a blocked hit's damage the block takes away.</summary>
    public float blockDefenseAmt = 0.5f;

    /// <summary>Least facing (dot product towards the attacker) a hit needs to be blocked.</summary>
    public float blockCoverage = 0.45f;

    public bool onlyBlockMelee;

    /// <summary>A hit ends the block instead of keeping it up.</summary>
    public bool hitCancelsBlock = true;

    /// <summary>Seconds from the swing to the blow; above 0 marks a melee weapon.</summary>
    public float meleeSwingDelay;

    public bool offhandMeleeAttack;
    public float meleeAttackTime = 0.3f;
    public float offhandMeleeDelay = 0.15f;
    public float offhandMeleeRange = 1.5f;
    public float offhandMeleeDamage = 100f;
    public bool allowDownwardMelee = true;
    public bool meleeIfNoAmmo;

    /// <summary>A melee attack is being carried out.</summary>
    public bool meleeActive;

    public int projectilePoolIndex;
    public float projectileForce;
    public bool pullProjectileForce;
    public float minimumProjForce = 1.5f;
    public float projSpawnForward = 0.5f;
    public float projRotUp;
    public float projRotSide;

    public bool fireOnRelease;
    public float maxHoldTime = 3f;
    public float fuseTime = 2f;

    /// <summary>How long the pull must last before letting go throws.</summary>
    public float pullTime = 0.3f;

    /// <summary>Share of <see cref="maxHoldTime"/> the current pull has lasted.</summary>
    public float fireHoldMult;

    public int bulletMask = Layers.Mask(Layers.Default, Layers.LevelGeometry, Layers.BodyParts, Layers.Water);
    public int liquidMask;

    public AudioClip? fireSnd;
    public AudioClip? meleeSnd;
    public AudioClip? reloadSnd;
    public AudioClip? reloadLastSnd;
    public AudioClip? noammoSnd;
    public AudioClip? readySnd;
    public float fireVol = 0.9f;
    public bool useTracers = true;

    /// <summary>Game time of the last shot; -1 before the first.</summary>
    public float shootStartTime = -1f;
    public float startTime;
    public float recoveryTime;
    public float recoveryTimeAmt;
    public float readyTimeAmt;
    public double lastFireTime;
    public double nextFireTime;
    public double schedulingTime = 0.1;
    public double firingPauseMinimumTime = 0.05;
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
    public int hitCount;
    public Vector3 direction;
    public bool isOffhandThrow;

    /// <summary>Held by the arsenal's quick throw as the fire input would be: the throw charges while set and leaves when cleared.</summary>
    public bool quickThrowHold;

    /// <summary>Brightness of the muzzle flash: lower for weapons that fire fast or spread wide.</summary>
    public float muzzleFlashReduction = 6.5f;
    public GameObject? muzzleFlash;
    public bool sprintState;
    public bool sprintAnimState;

    public UiText? bulletCount;
    public GameplayControl? mainController;

    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;
    public Ironsights? IronsightsComponent;
    public CameraControl? CameraControlComponent;
    public SmoothMouseLook? MouseLookComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public ObjectPool? ObjectPoolComponent;
    public Transform? mainCamTransform;

    /// <summary>The motions of the weapon model (on the pivot under the slot).</summary>
    public Animator? WeaponAnimatorComponent;
    public Animator? CameraAnimatorComponent;
    public AudioSource? firefx;
    public AudioSource? otherfx;

    /// <summary>Raised for every shot fired, after its pellets have been cast.</summary>
    public event Action<WeaponBehavior>? ShotFired;

    private double _lastClockSample = -1d;
    private Engine.Rendering.MeshRenderer[]? _consumableModels;
    private bool _usingAudioClock;
    private bool _clockWasAudio;
    private bool _configuredSilent;
    private bool _swingLeft;
    private bool _impactSounded;
    private Routine? _oneShot;
    private Routine? _reload;
    private bool _dryClickDone;
    private bool _fireModeReleased = true;
    private bool _pulling;
    private bool _releaseFire;
    private float _pullStartTime;
    private float _holdTime;
    private float _lastMeleeTime = -16f;
    private bool _offhandMelee;
    private bool _wasSprinting;
    private string _shownCount = string.Empty;
    private int _shownLeft = int.MinValue;
    private int _shownClip = int.MinValue;

    /// <summary>True once a charged throw has been pulled long enough to leave the hand on release.</summary>
    public bool PullDone => _pulling && (float)Time.Time - _pullStartTime >= pullTime;

    /// <summary>True once the weapon may fire after being raised.</summary>
    public bool IsReady => (float)Time.Time > startTime + readyTimeAmt;

    private bool Reloading => IronsightsComponent is { reloading: true };

    private bool Switching => PlayerWeaponsComponent is { switching: true };

    private bool Hidden => FPSWalkerComponent is { hideWeapon: true };

    private bool StepReload => bulletsToReload != bulletsPerClip;

    private bool IsMelee => meleeSwingDelay > 0f || meleeActive;

    public void Start()
    {
        FetchReferences();
        _configuredSilent = silentShots;
        if (unarmed)
        {
            return;
        }

        bulletsLeft = meleeSwingDelay > 0f ? bulletsPerClip : Math.Clamp(bulletsLeft, 0, bulletsPerClip);
        ammo = Math.Clamp(ammo, 0, maxAmmo);
        bulletsToReload = Math.Clamp(bulletsToReload, 0, bulletsPerClip);
        liquidMask = bulletMask & ~(1 << Layers.Water);
        shootStartTime = -1f;
        recoveryTimeAmt = pistolAnim ? 0.2f : 0.4f;
        muzzleFlashReduction = projectileCount > 1 ? 2f : semiAuto ? 3.5f : 6.5f;
    }

    /// <summary>The slot has just become the weapon in hand.</summary>
    public void InitializeWeapon()
    {
        FetchReferences();
        var hasAmmo = ammo > 0 || bulletsLeft > 0 || doReload || meleeSwingDelay > 0f;
        if (unarmed || !hasAmmo || Time.TimeSinceLevelLoad <= 2f || !Switching)
        {
            return;
        }

        StopReload();
        startTime = (float)Time.Time;
        if (isOffhandThrow)
        {
            isOffhandThrow = false;
            readyTimeAmt = readyTime * offhandThrowReadyMod;
            return;
        }

        readyTimeAmt = readyTime;
        otherfx?.PlayOneShot(readySnd, 1f);
        WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Ready);
    }

    public void Update()
    {
        if (Time.TimeScale <= 0f || Time.DeltaTime <= 0f)
        {
            return;
        }

        ShowCount();
        if (unarmed)
        {
            return;
        }

        var input = InputComponent;
        var now = (float)Time.Time;
        var fireHold = input is { fireHold: true };
        if (!fireHold)
        {
            _dryClickDone = false;
            semiState = false;
            burstHold = false;
            bulletsJustFired = 0;
        }

        if (mainController is { fireType: 1 } && AimRayOnTarget())
        {
            Fire();
        }

        DryClick(fireHold);
        FireModeSwitch(input);
        if (input is { reloadPress: true } && !Reloading && ammo > 0 && doReload && bulletsLeft < bulletsPerClip
            && now - shootStartTime > fireRate && !fireHold)
        {
            StartReload();
        }

        if (bulletsLeft <= 0 && now - shootStartTime > fireRate && canShoot && doReload && ammo >= 1 && !Reloading
            && !Switching && !Hidden && IsReady)
        {
            StartReload();
        }

        if (!fireOnRelease)
        {
            FireInput(fireHold, input is { firePress: true });
        }
        else
        {
            Charge(fireHold || quickThrowHold, now);
        }

        QuickMelee(input, now);
        if (meleeActive && now - _lastMeleeTime > meleeAttackTime)
        {
            meleeActive = false;
        }

        if (now - shootStartTime > 0.2f)
        {
            shooting = false;
        }

        SprintPose(now);
        if (!doReload && !nonReloadWeapon)
        {
            ShowConsumable(now);
        }
    }

    /// <summary>Whether a reload may start now; starts it if so. The walker asks before it lets a sprint begin.</summary>
    public bool CheckForReload()
    {
        var now = (float)Time.Time;
        if (unarmed || Reloading || ammo <= 0 || !doReload || bulletsLeft >= bulletsPerClip
            || now - shootStartTime <= fireRate || InputComponent is { fireHold: true })
        {
            return false;
        }

        return StartReload(inSprint: true);
    }

    private void FetchReferences()
    {
        FPSPlayerComponent ??= GetComponentInParent<FPSPlayer>();
        var player = FPSPlayerComponent?.GameObject;
        FPSWalkerComponent ??= player?.GetComponent<FPSRigidBodyWalker>();
        InputComponent ??= player?.GetComponent<InputControl>();
        IronsightsComponent ??= GetComponentInParent<Ironsights>();
        CameraControlComponent ??= GetComponentInParent<CameraControl>();
        MouseLookComponent ??= GetComponentInParent<SmoothMouseLook>();
        PlayerWeaponsComponent ??= GetComponentInParent<PlayerWeapons>();
        WeaponEffectsComponent ??= PlayerWeaponsComponent?.GetComponent<WeaponEffects>();
        ObjectPoolComponent ??= PlayerWeaponsComponent?.GetComponent<ObjectPool>();
        mainCamTransform ??= FindWithTag(Tags.MainCamera)?.Transform;
        CameraAnimatorComponent ??= mainCamTransform?.Parent?.GetComponent<Animator>();
        WeaponAnimatorComponent ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (firefx is null || otherfx is null)
        {
            var sources = GetComponents<AudioSource>();
            firefx ??= sources.Count > 0 ? sources[0] : null;
            otherfx ??= sources.Count > 1 ? sources[1] : firefx;
        }

        bulletCount ??= FindWithTag(Tags.Bullet)?.GetComponent<UiText>();
        mainController ??= FindWithTag(Tags.GameController)?.GetComponent<GameplayControl>();
    }

    /// <summary>The ammunition label; the text is built again only when a count changes.</summary>
    private void ShowCount()
    {
        if (bulletCount is null)
        {
            return;
        }

        if (unarmed)
        {
            bulletCount.Text = string.Empty;
            _shownLeft = int.MinValue;
            return;
        }

        // A weapon without a magazine (a grenade) shows how many it has left.
        var left = doReload ? bulletsLeft : ammo;
        var clip = doReload ? bulletsPerClip : -1;
        if (_shownLeft != left || _shownClip != clip)
        {
            _shownLeft = left;
            _shownClip = clip;
            var count = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _shownCount = doReload ? count + " / " + bulletsPerClip.ToString(System.Globalization.CultureInfo.InvariantCulture) : count;
        }

        bulletCount.Text = _shownCount;
    }

    /// <summary>A grenade in hand is shown while one is left, and not in the moment after one leaves the hand.</summary>
    private void ShowConsumable(float now)
    {
        _consumableModels ??= [.. GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true).Where(r => r != muzzleFlashMesh?.flash)];
        var shown = ammo > 0 && now - shootStartTime > fireRate * 0.5f;
        foreach (var model in _consumableModels)
        {
            model.Visible = shown;
        }
    }

    /// <summary>Automatic fire: the aim ray from just ahead of the camera rests on metal or on a body.</summary>
    private bool AimRayOnTarget()
    {
        if (mainCamTransform is not { } cam || FPSPlayerComponent is not { } player)
        {
            return false;
        }

        var spread = SprayDirection();
        var body = player.Transform;
        var reach = Vector3.Distance(cam.Position, body.Position + (body.Up * 0.8f));
        var origin = cam.Position + (cam.Forward * reach);
        if (!PhysicsWorld.For(Runtime).Raycast(origin, cam.Forward + spread, out var hit, range, bulletMask, QueryTriggerInteraction.Collide))
        {
            return false;
        }

        var tag = hit.Collider.Tag;
        return tag is Tags.Metal or Tags.Flesh or Tags.HitBox;
    }

    private bool AnimationPast(float share) =>
        WeaponAnimatorComponent is not { } animator || animator.GetCurrentAnimatorStateInfo().NormalizedTime > share;

    private void DryClick(bool fireHold)
    {
        if (fireHold && doReload && bulletsLeft <= 0 && ammo <= 0 && !meleeIfNoAmmo && !_dryClickDone && AnimationPast(AnimationSettled))
        {
            otherfx?.PlayOneShot(noammoSnd, 1f);
            _dryClickDone = true;
        }
    }

    private void FireModeSwitch(InputControl? input)
    {
        var pressed = input is { fireModePress: true } or { xboxDpadUpPress: true };
        if (!pressed)
        {
            _fireModeReleased = true;
            return;
        }

        if (!_fireModeReleased || !canShoot || Reloading || !AnimationPast(AnimationSettled))
        {
            return;
        }

        _fireModeReleased = false;
        burstState = false;
        burstShotsFired = 0;
        if (!fireModeSelectable)
        {
            return;
        }

        fireModeState = !fireModeState;
        semiAuto = fireModeState;
        if (burstAndAuto)
        {
            burstFire = !fireModeState;
        }

        otherfx?.PlayOneShot(noammoSnd, 1f);
        muzzleFlashReduction = semiAuto ? 3.5f : projectileCount > 1 ? 2f : 6.5f;
    }

    private void FireInput(bool fireHold, bool firePress)
    {
        if (burstState && (!canShoot || Reloading || Switching || !IsReady))
        {
            burstState = false;
            burstShotsFired = 0;
        }

        if (burstState)
        {
            if (burstShotsFired < burstShots)
            {
                Fire();
            }
            else
            {
                burstState = false;
                burstShotsFired = 0;
            }

            return;
        }

        if (!fireHold || meleeActive)
        {
            return;
        }

        if (semiAuto)
        {
            Fire();
            semiState = true;
        }
        else if (burstFire)
        {
            if (firePress && !burstHold)
            {
                burstHold = true;
                burstState = true;
                burstShotsFired = 0;
                Fire();
            }
        }
        else
        {
            Fire();
        }
    }

    /// <summary>A bow or a thrown grenade: the pull grows while the input is held and lets go on release.</summary>
    private void Charge(bool fireHold, float now)
    {
        if (fireHold && now - shootStartTime > fireRate && IsReady && (doReload ? bulletsLeft > 0 : ammo > 0))
        {
            if (!_pulling)
            {
                _pulling = true;
                _pullStartTime = now;
                _holdTime = 0f;
            }

            _holdTime = MathF.Min(_holdTime + Time.DeltaTime, maxHoldTime);
            fireHoldMult = maxHoldTime > 0f ? _holdTime / maxHoldTime : 1f;
            return;
        }

        if (!_pulling || fireHold)
        {
            return;
        }

        _pulling = false;
        if (now - _pullStartTime >= pullTime && IsReady)
        {
            WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Fire);
            _releaseFire = true;
            Fire();
            _releaseFire = false;
        }

        fireHoldMult = 0f;
        _holdTime = 0f;
    }

    private void QuickMelee(InputControl? input, float now)
    {
        if (!offhandMeleeAttack || Hidden || input is null)
        {
            return;
        }

        var pitch = MouseLookComponent?.rotationY ?? 0f;
        if (pitch < -70f && !allowDownwardMelee)
        {
            return;
        }

        var emptyGun = meleeIfNoAmmo && doReload && bulletsLeft <= 0 && ammo <= 0;
        var asked = input.meleePress || (emptyGun && input.firePress);
        if (!asked || meleeActive || now - shootStartTime <= fireRate || now - _lastMeleeTime <= meleeAttackTime
            || _pulling || !IsReady || burstState)
        {
            return;
        }

        meleeActive = true;
        _offhandMelee = true;
        lastFireTime = 0d;
        nextFireTime = 0d;
        _lastMeleeTime = now;
        StopReload();
        Fire();
    }

    /// <summary>Entering or leaving the sprint pose; the arsenal holds off switching while the pose changes.</summary>
    private void SprintPose(float now)
    {
        var sprinting = FPSWalkerComponent is { canRun: true } && !Reloading && !meleeActive;
        if (sprinting == _wasSprinting)
        {
            return;
        }

        _wasSprinting = sprinting;
        sprintState = sprinting;
        if (PlayerWeaponsComponent is { } arsenal)
        {
            arsenal.sprintSwitchTime = now;
        }

        if (sprinting)
        {
            sprintAnimState = true;
            WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Sprint);
        }
        else
        {
            recoveryTime = now;
            if (sprintAnimState)
            {
                sprintAnimState = false;
                WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.SprintBack);
            }
        }
    }
}
