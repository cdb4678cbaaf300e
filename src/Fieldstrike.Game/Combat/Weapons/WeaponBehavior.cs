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
/// The rules live in <see cref="WeaponStep"/>: this component reads the input and the other
/// player components into a command, runs the step every frame and carries out what comes back:
/// the shots (<c>WeaponBehavior.Shot.cs</c>), the reload's sounds and motions
/// (<c>WeaponBehavior.Reload.cs</c>) and the rest here. Its figures and its state keep their
/// names as properties over the step's tuning and state.
/// </summary>
public sealed partial class WeaponBehavior : Component, IStart, IUpdate, IOnDisable
{
    /// <summary>Share of the weapon motion that must have played before a click or a mode switch.</summary>
    private const float AnimationSettled = 0.65f;

    /// <summary>Sprinting faster than this (either stick axis) holds a reload off unless the walker allows it.</summary>
    private const float SprintInput = 0.75f;

    private readonly WeaponTuning _tuning = new();
    private WeaponState _state = new();

    public bool haveWeapon;
    public bool cycleSelect = true;
    public bool droppable = true;
    public bool addsToTotalWeaps = true;
    public int weaponNumber;
    public bool dropWillDupe;
    public GameObject? weaponDropObj;

    public bool unarmed { get => _tuning.unarmed; set => _tuning.unarmed = value; }

    public int bulletsPerClip { get => _tuning.bulletsPerClip; set => _tuning.bulletsPerClip = value; }

    public int bulletsToReload { get => _tuning.bulletsToReload; set => _tuning.bulletsToReload = value; }

    public int maxAmmo { get => _tuning.maxAmmo; set => _tuning.maxAmmo = value; }

    public bool doReload { get => _tuning.doReload; set => _tuning.doReload = value; }

    public bool nonReloadWeapon { get => _tuning.nonReloadWeapon; set => _tuning.nonReloadWeapon = value; }

    public float fireRate { get => _tuning.fireRate; set => _tuning.fireRate = value; }

    public int projectileCount { get => _tuning.projectileCount; set => _tuning.projectileCount = value; }

    public bool fireModeSelectable { get => _tuning.fireModeSelectable; set => _tuning.fireModeSelectable = value; }

    public bool burstAndAuto { get => _tuning.burstAndAuto; set => _tuning.burstAndAuto = value; }

    public int burstShots { get => _tuning.burstShots; set => _tuning.burstShots = value; }

    public bool fireableUnderwater { get => _tuning.fireableUnderwater; set => _tuning.fireableUnderwater = value; }

    public bool canShoot { get => _tuning.canShoot; set => _tuning.canShoot = value; }

    public float readyTime { get => _tuning.readyTime; set => _tuning.readyTime = value; }

    public float offhandThrowReadyMod { get => _tuning.offhandThrowReadyMod; set => _tuning.offhandThrowReadyMod = value; }

    public float reloadTime { get => _tuning.reloadTime; set => _tuning.reloadTime = value; }

    public float meleeSwingDelay { get => _tuning.meleeSwingDelay; set => _tuning.meleeSwingDelay = value; }

    public bool offhandMeleeAttack { get => _tuning.offhandMeleeAttack; set => _tuning.offhandMeleeAttack = value; }

    public float meleeAttackTime { get => _tuning.meleeAttackTime; set => _tuning.meleeAttackTime = value; }

    public bool allowDownwardMelee { get => _tuning.allowDownwardMelee; set => _tuning.allowDownwardMelee = value; }

    public bool meleeIfNoAmmo { get => _tuning.meleeIfNoAmmo; set => _tuning.meleeIfNoAmmo = value; }

    public bool fireOnRelease { get => _tuning.fireOnRelease; set => _tuning.fireOnRelease = value; }

    public float maxHoldTime { get => _tuning.maxHoldTime; set => _tuning.maxHoldTime = value; }

    public float pullTime { get => _tuning.pullTime; set => _tuning.pullTime = value; }

    public double schedulingTime { get => _tuning.schedulingTime; set => _tuning.schedulingTime = value; }

    public double firingPauseMinimumTime { get => _tuning.firingPauseMinimumTime; set => _tuning.firingPauseMinimumTime = value; }

    public int ammo { get => _state.ammo; set => _state.ammo = value; }

    public int bulletsLeft { get => _state.bulletsLeft; set => _state.bulletsLeft = value; }

    public bool semiAuto { get => _state.semiAuto; set => _state.semiAuto = value; }

    public bool burstFire { get => _state.burstFire; set => _state.burstFire = value; }

    public float shootStartTime { get => _state.shootStartTime; set => _state.shootStartTime = value; }

    public float startTime { get => _state.startTime; set => _state.startTime = value; }

    public float recoveryTime { get => _state.recoveryTime; set => _state.recoveryTime = value; }

    public float recoveryTimeAmt { get => _state.recoveryTimeAmt; set => _state.recoveryTimeAmt = value; }

    public float readyTimeAmt { get => _state.readyTimeAmt; set => _state.readyTimeAmt = value; }

    public double lastFireTime { get => _state.lastFireTime; set => _state.lastFireTime = value; }

    public double nextFireTime { get => _state.nextFireTime; set => _state.nextFireTime = value; }

    public bool shooting { get => _state.shooting; set => _state.shooting = value; }

    public bool semiState { get => _state.semiState; set => _state.semiState = value; }

    public bool burstState { get => _state.burstState; set => _state.burstState = value; }

    public bool burstHold { get => _state.burstHold; set => _state.burstHold = value; }

    public int burstShotsFired { get => _state.burstShotsFired; set => _state.burstShotsFired = value; }

    public bool fireModeState { get => _state.fireModeState; set => _state.fireModeState = value; }

    public int bulletsJustFired { get => _state.bulletsJustFired; set => _state.bulletsJustFired = value; }

    public int bulletsNeeded { get => _state.bulletsNeeded; set => _state.bulletsNeeded = value; }

    public int bulletsReloaded { get => _state.bulletsReloaded; set => _state.bulletsReloaded = value; }

    public float reloadStartTime { get => _state.reloadStartTime; set => _state.reloadStartTime = value; }

    public float reloadEndTime { get => _state.reloadEndTime; set => _state.reloadEndTime = value; }

    public float reloadLastStartTime { get => _state.reloadLastStartTime; set => _state.reloadLastStartTime = value; }

    public bool isOffhandThrow { get => _state.isOffhandThrow; set => _state.isOffhandThrow = value; }

    public bool meleeActive { get => _state.meleeActive; set => _state.meleeActive = value; }

    public float fireHoldMult { get => _state.fireHoldMult; set => _state.fireHoldMult = value; }

    public float muzzleFlashReduction { get => _state.muzzleFlashReduction; set => _state.muzzleFlashReduction = value; }

    public bool silentShots { get => _state.silentShots; set => _state.silentShots = value; }

    public bool sprintState { get => _state.sprintState; set => _state.sprintState = value; }

    public bool sprintAnimState { get => _state.sprintAnimState; set => _state.sprintAnimState = value; }

    public int damage = 10;
    public float damageAmt;
    public int force = 200;
    public float range = 100f;
    public float shotSpread;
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

    public float offhandMeleeDelay = 0.15f;
    public float offhandMeleeRange = 1.5f;
    public float offhandMeleeDamage = 100f;

    public int projectilePoolIndex;
    public float projectileForce;
    public bool pullProjectileForce;
    public float minimumProjForce = 1.5f;
    public float projSpawnForward = 0.5f;
    public float projRotUp;
    public float projRotSide;
    public float fuseTime = 2f;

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

    public int hitCount;
    public Vector3 direction;

    /// <summary>Held by the arsenal's quick throw as the fire input would be: the throw charges while set and leaves when cleared.</summary>
    public bool quickThrowHold;

    public GameObject? muzzleFlash;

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

    private Engine.Rendering.MeshRenderer[]? _consumableModels;
    private string _shownCount = string.Empty;
    private int _shownLeft = int.MinValue;
    private int _shownClip = int.MinValue;

    /// <summary>True once a charged throw has been pulled long enough to leave the hand on release.</summary>
    public bool PullDone => _state.PullDone((float)Time.Time, _tuning);

    /// <summary>True once the weapon may fire after being raised.</summary>
    public bool IsReady => _state.Ready((float)Time.Time);

    public void Start()
    {
        FetchReferences();
        _state.configuredSilent = silentShots;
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
        Apply(WeaponStep.Raise(_tuning, _state, Command(autoFireOnTarget: false), Clock()));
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

        var onTarget = mainController is { fireType: 1 } && AimRayOnTarget();
        Apply(WeaponStep.Frame(_tuning, _state, Command(onTarget), Clock()));
        if (!doReload && !nonReloadWeapon)
        {
            ShowConsumable((float)Time.Time);
        }
    }

    // Put away mid-reload, the weapon comes back with its reload ended, as its routines would.
    public void OnDisable() => WeaponStep.StopReload(ref _state);

    /// <summary>One attempt to fire, subject to the rate of fire and every refusal of the weapon's rules.</summary>
    public void Fire() => Apply(WeaponStep.Fire(_tuning, _state, Command(autoFireOnTarget: false), Clock()));

    private WeaponClock Clock()
    {
        return new WeaponClock(Time.Time, Time.DeltaTime, Time.TimeScale, Time.TimeSinceLevelLoad, AudioClock.DspTime);
    }

    private WeaponCommand Command(bool autoFireOnTarget)
    {
        var input = InputComponent;
        var walker = FPSWalkerComponent;
        return new WeaponCommand
        {
            HasInput = input is not null,
            FireHold = input is { fireHold: true },
            FirePress = input is { firePress: true },
            ReloadPress = input is { reloadPress: true },
            FireModePress = input is { fireModePress: true } or { xboxDpadUpPress: true },
            MeleePress = input is { meleePress: true },
            QuickThrowHold = quickThrowHold,
            AutoFireOnTarget = autoFireOnTarget,
            Switching = PlayerWeaponsComponent is { switching: true },
            Hidden = walker is { hideWeapon: true },
            BelowWater = walker is { belowWater: true },
            ThirdPerson = CameraControlComponent is { thirdPersonActive: true },
            ThirdPersonFireDisabled = CameraControlComponent is { allowThirdPersonFire: false },
            CameraRotating = CameraControlComponent is { Rotating: true },
            Running = walker is { canRun: true },
            SprintMoving = walker is { sprintActive: true } && input is not null
                && (MathF.Abs(input.moveX) > SprintInput || MathF.Abs(input.moveY) > SprintInput),
            SprintReloadAllowed = walker is { sprintReload: true } or { cancelSprint: true },
            AnimationSettled = Settled(),
            LookPitch = MouseLookComponent?.rotationY ?? 0f,
        };
    }

    /// <summary>
    /// Whether the weapon's motion has played far enough for a click or a mode switch. At rest it
    /// always has: the idle loop's count starts again after every shot and switch, and would
    /// otherwise hold the fire-mode key off for most of its first play.
    /// </summary>
    private bool Settled()
    {
        if (WeaponAnimatorComponent is not { } animator)
        {
            return true;
        }

        var motion = animator.GetCurrentAnimatorStateInfo();
        return motion.Name == WeaponAnimations.IdleState || motion.NormalizedTime > AnimationSettled;
    }

    /// <summary>Takes the step's next state and carries out what happened: sounds, motions and the shot.</summary>
    private void Apply(in WeaponResult result)
    {
        var wasReloading = _state.reloading;
        _state = result.State;
        if (wasReloading != _state.reloading)
        {
            SetReloading(_state.reloading);
        }

        var events = result.Events;
        if (events.DryClick || events.ModeSwitched)
        {
            otherfx?.PlayOneShot(noammoSnd, 1f);
        }

        if (events.Ready)
        {
            otherfx?.PlayOneShot(readySnd, 1f);
            WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Ready);
        }

        if (events.ThrowReleased)
        {
            WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Fire);
        }

        ShowReload(events);
        ShowSprintPose(events);
        if (events.Shot is { } shot)
        {
            Shoot(shot);
        }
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

    /// <summary>Automatic fire: the aim ray from just ahead of the camera, along the shots' line, rests on metal or on a body.</summary>
    private bool AimRayOnTarget()
    {
        if (mainCamTransform is not { } cam || FPSPlayerComponent is not { } player)
        {
            return false;
        }

        var spread = SprayDirection();
        var body = player.Transform;
        var reach = Vector3.Distance(cam.Position, body.Position + (body.Up * 0.8f));
        // Along the line the shots take, which dead-zone aiming turns off the view's middle.
        var forward = Vector3.Transform(Vector3.UnitZ, AimFrame());
        var origin = cam.Position + (forward * reach);
        if (!Physics.Raycast(origin, forward + spread, out var hit, range, bulletMask, QueryTriggerInteraction.Collide))
        {
            return false;
        }

        var tag = hit.Collider.Tag;
        return tag is Tags.Metal or Tags.Flesh or Tags.HitBox;
    }

    /// <summary>Entering or leaving the sprint pose; the arsenal holds off switching while the pose changes.</summary>
    private void ShowSprintPose(in WeaponEvents events)
    {
        if (events.SprintPoseChanged && PlayerWeaponsComponent is { } arsenal)
        {
            arsenal.sprintSwitchTime = (float)Time.Time;
        }

        if (events.SprintEntered)
        {
            WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.Sprint);
        }
        else if (events.SprintLeft)
        {
            WeaponAnimatorComponent?.SetTrigger(WeaponAnimations.SprintBack);
        }
    }
}
