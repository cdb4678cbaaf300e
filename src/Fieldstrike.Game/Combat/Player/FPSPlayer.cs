using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// The player's vitals: the mission's hit points, damage with blocking and pain feedback, healing
/// and regeneration, the health displays, and the death report through "PlayerKill". It also decides
/// whether the player aims, and owns the slow-motion time-scale governor, which stays out of the
/// way of the pause and win freezes (a time scale of 0).
/// </summary>
public sealed class FPSPlayer : Component, IStart, IUpdate, IDamageable
{
    public const float PainFadeLength = 0.75f;

    /// <summary>A hit of this many points or more flashes at full strength; smaller hits flash in proportion.</summary>
    public const float PainFullDamage = 100f;

    /// <summary>The faintest flash: a graze is still felt at the screen's edges.</summary>
    public const float PainLeastStrength = 0.15f;
    public const float CrosshairReturnDelay = 0.2f;

    public float hitPoints = 100f;
    public float maximumHitPoints = 200f;
    public bool showHealth = true;
    public bool showHpUnderZero = true;
    public bool invulnerable;
    public bool regenerateHealth;
    public float maxRegenHealth = 100f;
    public float healthRegenDelay = 7f;
    public float healthRegenRate = 25f;
    public float timeLastDamaged;

    /// <summary>Who dealt the last hit, if anyone: the HUD shows from which side it came.</summary>
    public Transform? lastAttacker;
    public bool allowBulletTime = true;
    public float gotHitTimer = -1f;
    public Color PainColor = Color.White;
    public Color painFadeColor;
    public float painScreenKickAmt = 0.016f;
    public float bulletTimeSpeed = 0.35f;
    public float sloMoMoveSpeed = 2f;
    public bool bulletTimeActive;
    public bool zoomed;
    public bool blockState;
    public float blockAngle;
    public UiImage? healthBar;
    public int levelNumber;

    /// <summary>Set while the player is being put back at a start; input and steering stop.</summary>
    public bool restarting;

    /// <summary>Game time at which aiming last ended; the crosshair returns a moment later.</summary>
    public float zoomStopTime = -1f;

    public HealthText? HealthText;
    public HealthText? HealthText2;
    public UiText? healthUiText;
    public GameObject? healthDisplay;
    public UiImage? painFlash;
    public UiImage? fadeImage;
    public GameObject? crosshair;
    public List<GameObject> waveDisplays = [];
    public GameObject? NPCMgrObj;

    public AudioClip? painLittle;
    public AudioClip? painBig;
    public AudioClip? painDrown;
    public AudioClip? die;
    public AudioClip? dieDrown;
    public AudioClip? catchBreath;
    public AudioClip? blockSound;
    public AudioClip? hitMarker;
    public AudioClip? bulletTimeEnterSound;
    public AudioClip? bulletTimeExitSound;

    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;
    public Ironsights? IronsightsComponent;
    public CameraControl? CameraControlComponent;
    public PlayerWeapons? PlayerWeaponsComponent;

    private PressRelease _zoomPress;
    private AudioSource? _voiceSource;
    private AudioSource? _markerSource;
    private Routine? _painFade;
    private float _baseFixedDeltaTime = 0.02f;
    private float _zoomDelay = 0.4f;
    private bool _sloMoEnterPlayed;
    private bool _sloMoExitPlayed = true;
    private bool _dead;

    /// <summary>The weapon in hand, or none while unarmed.</summary>
    public WeaponBehavior? CurrentWeapon => PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;

    public void Start()
    {
        InputComponent ??= GetComponent<InputControl>();
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        MouseLookComponent ??= GetComponentInChildren<SmoothMouseLook>();
        IronsightsComponent ??= GetComponentInChildren<Ironsights>();
        CameraControlComponent ??= GetComponentInChildren<CameraControl>();
        PlayerWeaponsComponent ??= GetComponentInChildren<PlayerWeapons>(includeInactive: true);
        NPCMgrObj = Runtime.Find(Tags.NpcManagerName);
        var sources = GetComponents<AudioSource>();
        _voiceSource = sources.Count > 0 ? sources[0] : null;
        _markerSource = sources.Count > 1 ? sources[1] : null;
        foreach (var source in sources)
        {
            source.SpatialBlend = 0f;
        }

        levelNumber = Keys.LevelCount.Read(Settings);
        hitPoints = maximumHitPoints = (levelNumber <= 3 ? 500f : 300f) * Difficulty.Current(Settings).PlayerHitPoints;

        if (painFlash is not null)
        {
            PainColor = painFlash.Color;
            painFlash.GameObject.SetActive(false);
        }

        Time.TimeScale = 1f;
        _baseFixedDeltaTime = Time.FixedDeltaTime;
        var physics = PhysicsWorld.For(Runtime);
        physics.IgnoreLayerCollision(Layers.Player, Layers.Layer12);
        physics.IgnoreLayerCollision(Layers.Layer12, Layers.Layer12);
        physics.IgnoreLayerCollision(Layers.Layer8, Layers.IgnoreRaycast);
        physics.IgnoreLayerCollision(Layers.Layer8, Layers.BodyParts);
        physics.IgnoreLayerCollision(Layers.Layer8, Layers.Layer12);
        physics.IgnoreLayerCollision(Layers.Layer8, Layers.Player);
        physics.IgnoreLayerCollision(Layers.Layer8, Layers.LevelGeometry);

        if (fadeImage is not null)
        {
            StartRoutine(FadeIn(fadeImage, 1.5f));
        }

        ShowHitPoints(hitPoints);
        if (healthUiText is not null)
        {
            healthUiText.Color = Color.White;
        }

        if (!showHealth)
        {
            healthDisplay?.SetActive(false);
        }

        var waves = Keys.GameType.Read(Settings) == 2;
        foreach (var display in waveDisplays)
        {
            display.SetActive(waves);
        }
    }

    public void Update()
    {
        if (healthBar is null && FindWithTag(Tags.HealthBar) is { } bar)
        {
            healthBar = bar.GetComponent<UiImage>();
        }

        if (healthBar is not null)
        {
            healthBar.FillAmount = hitPoints / maximumHitPoints;
        }

        // Every frame, so a palette chosen in the pause panel shows at once.
        if (healthUiText is not null)
        {
            healthUiText.Color = HealthColour();
        }

        if (regenerateHealth && hitPoints < maxRegenHealth && Time.Time - timeLastDamaged > healthRegenDelay)
        {
            // Whole steps only: regeneration stops once the total is at the limit, so the last
            // step may end a little above it.
            HealPlayer(healthRegenRate * Time.DeltaTime, false);
        }

        UpdateAiming();
        if (allowBulletTime)
        {
            UpdateSlowMotion();
        }
    }

    public ReceiverGroup Group => ReceiverGroup.Player;

    /// <summary>Raised with the hit points a hit took, never more than were left: the mission's record adds them up.</summary>
    public event Action<float>? HitPointsLost;

    /// <summary>The one entry for damage to the player; a hit taking the hit points below 1 is the death.</summary>
    public void ApplyDamage(Hit hit)
    {
        if (hit.Kind == HitKind.LethalThroughInvulnerability)
        {
            invulnerable = false;
        }

        var damage = hit.AmountFor(maximumHitPoints);
        var attacker = hit.Attacker;
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero)
            {
                hitPoints = 0f;
            }

            return;
        }

        var weapon = CurrentWeapon;
        var blocked = false;
        if (attacker is not null && weapon is { zoomIsBlock: true } && weapon.blockDefenseAmt > 0f && zoomed
            && (!weapon.onlyBlockMelee || hit.IsMelee) && weapon.shootStartTime + weapon.fireRate < Time.Time)
        {
            var toAttacker = attacker.Position - Transform.Position;
            // The player's facing, not the camera's: looking down at the feet still blocks a hit from ahead.
            var forward = MouseLookComponent is { } look ? Vector3.Transform(Vector3.UnitZ, look.YawRotation) : Transform.Forward;
            blockAngle = toAttacker.LengthSquared() > 0f ? Vector3.Dot(forward, Vector3.Normalize(toAttacker)) : 1f;
            if (blockAngle > weapon.blockCoverage)
            {
                blocked = true;
                blockState = true;
                _voiceSource?.PlayOneShot(blockSound);
                damage *= 1f - weapon.blockDefenseAmt;
            }
        }

        timeLastDamaged = (float)Time.Time;
        lastAttacker = attacker;
        if (!invulnerable)
        {
            var lost = Math.Clamp(damage, 0f, hitPoints);
            hitPoints -= damage;
            if (lost > 0f)
            {
                HitPointsLost?.Invoke(lost);
            }
        }

        ShowHitPoints(MathF.Round(hitPoints, MidpointRounding.ToEven));
        if (!blocked)
        {
            PainFlash(damage);
        }

        PlayPainSound(damage, blocked);
        KickCamera(damage, blocked, weapon);
        if (weapon is { zoomIsBlock: true })
        {
            if (weapon.hitCancelsBlock)
            {
                zoomed = false;
            }
            else
            {
                blockState = false;
            }
        }

        if (hitPoints < 1f && !_dead)
        {
            _dead = true;
            Keys.PlayerKill.Write(Settings, 1);
            SendMessage(nameof(Die));
        }
    }

    public void HealPlayer(float healAmt, bool isHungryThirsty)
    {
        if (hitPoints < 1f)
        {
            return;
        }

        if (hitPoints + healAmt > maximumHitPoints)
        {
            hitPoints = maximumHitPoints;
        }
        else if (healAmt >= 0f || isHungryThirsty)
        {
            hitPoints += healAmt;
        }

        ShowHitPoints(MathF.Round(hitPoints, MidpointRounding.ToEven));
    }

    public void Die()
    {
        bulletTimeActive = false;
        _voiceSource?.PlayOneShot(FPSWalkerComponent is { drowning: true } ? dieDrown : die, 1f);
        FPSWalkerComponent?.StopMoving();
    }

    /// <summary>Game time of the last hit the player's weapons scored; the crosshair's hit marker shows it.</summary>
    public float hitTime = -16f;

    /// <summary>A weapon of the player hit something that takes damage: the hit-marker click.</summary>
    public void UpdateHitTime()
    {
        hitTime = (float)Time.Time;
        _markerSource?.PlayOneShot(hitMarker);
    }

    public void PlayCatchBreath() => _voiceSource?.PlayOneShot(catchBreath);

    /// <summary>The health label's colour: red at 25 or less, yellow at 40 or less, else its own (in the chosen palette).</summary>
    private Color HealthColour()
    {
        var palette = HudPalette.Of(Runtime);
        return hitPoints <= 25f ? palette.Tint(PaletteRole.Danger, Color.Red)
            : hitPoints <= 40f ? palette.Tint(PaletteRole.Caution, Color.Yellow)
            : HealthText?.textColor ?? Color.White;
    }

    private void ShowHitPoints(float shown)
    {
        // The dead read "Health : 0": neither the fraction below the 1 point that kills rounded up
        // to 1, nor what the last hit took beyond the hit points left.
        if (hitPoints < 1f)
        {
            shown = 0f;
        }

        if (HealthText is not null)
        {
            HealthText.healthGui = shown;
        }

        if (HealthText2 is not null)
        {
            HealthText2.healthGui = shown;
        }

        if (healthUiText is not null)
        {
            healthUiText.Color = HealthColour();
        }
    }

    /// <summary>The aim flag by the press-and-release rule; a held aim input that may not aim counts as released.</summary>
    private void UpdateAiming()
    {
        var input = InputComponent;
        var walker = FPSWalkerComponent;
        var weapon = CurrentWeapon;
        var now = (float)Time.Time;
        var wasZoomed = zoomed;
        _zoomDelay = PressRelease.DelayFor(IronsightsComponent?.zoomMode ?? PressRelease.BothMode, _zoomDelay);
        var zoomHold = input is { zoomHold: true };
        var mayAim = zoomHold && weapon is { canZoom: true } && !blockState
            && !(IronsightsComponent?.reloading ?? false) && !(walker?.proneMove ?? false) && !(walker?.hideWeapon ?? false);
        zoomed = _zoomPress.Apply(mayAim, zoomed, _zoomDelay, now, Time.TimeScale);
        if (!zoomHold)
        {
            blockState = false;
        }

        if (walker is { proneMove: true })
        {
            zoomed = false;
        }

        if (wasZoomed && !zoomed)
        {
            zoomStopTime = now;
        }

        // The dead look up from the ground: a crosshair there aims at nothing.
        crosshair?.SetActive(!_dead && !zoomed && now - zoomStopTime > CrosshairReturnDelay);
    }

    private void UpdateSlowMotion()
    {
        if (InputComponent is { bulletTimePress: true })
        {
            bulletTimeActive = !bulletTimeActive;
            if (FPSWalkerComponent is not null)
            {
                FPSWalkerComponent.moveSpeedMult = bulletTimeActive ? MathF.Max(1f, sloMoMoveSpeed) : 1f;
            }
        }

        var timeScale = Time.TimeScale;
        if (_voiceSource is not null)
        {
            _voiceSource.Pitch = timeScale;
        }

        if (_markerSource is not null)
        {
            _markerSource.Pitch = timeScale;
        }

        // A time scale of 0 is a pause or the win freeze: the governor must not undo it.
        if (timeScale <= 0f)
        {
            return;
        }

        Time.FixedDeltaTime = _baseFixedDeltaTime * timeScale;
        var step = 3f * Time.DeltaTime;
        if (bulletTimeActive)
        {
            if (!_sloMoEnterPlayed)
            {
                _voiceSource?.PlayOneShot(bulletTimeEnterSound);
                _sloMoEnterPlayed = true;
                _sloMoExitPlayed = false;
            }

            Time.TimeScale = MathUtil.MoveTowards(timeScale, bulletTimeSpeed, step);
            return;
        }

        if (!_sloMoExitPlayed)
        {
            _voiceSource?.PlayOneShot(bulletTimeExitSound);
            _sloMoExitPlayed = true;
            _sloMoEnterPlayed = false;
            if (FPSWalkerComponent is not null)
            {
                FPSWalkerComponent.moveSpeedMult = 1f;
            }
        }

        Time.TimeScale = MathF.Abs(timeScale - 1f) < 0.05f ? 1f : MathUtil.MoveTowards(timeScale, 1f, step);
    }

    /// <summary>How strongly a hit of <paramref name="damage"/> points flashes, from the least strength to 1.</summary>
    public static float PainStrength(float damage) => Math.Clamp(damage / PainFullDamage, PainLeastStrength, 1f);

    private void PainFlash(float damage)
    {
        if (painFlash is null)
        {
            return;
        }

        // A flash as strong for a graze as for a blast hid the fight; it now grows with the hit.
        var pain = HudPalette.Of(Runtime).Tint(PaletteRole.Warning, PainColor);
        painFadeColor = pain with { A = (PainColor.A + Random.Range(0f, 0.1f)) * PainStrength(damage) };
        painFlash.GameObject.SetActive(true);
        StopRoutine(_painFade);
        _painFade = StartRoutine(FadePain(painFlash, painFadeColor));
    }

    private IEnumerator FadePain(UiImage image, Color color)
    {
        var peak = Math.Clamp(color.A, 0f, 1f);
        var clock = 0f;
        while (clock < 2.25f)
        {
            image.Color = color with { A = MathF.Max(0f, peak * (1f - (clock / PainFadeLength))) };
            clock += 1.15f * Time.DeltaTime;
            yield return null;
        }

        image.GameObject.SetActive(false);
    }

    private IEnumerator FadeIn(UiImage image, float seconds)
    {
        image.GameObject.SetActive(true);
        var start = image.Color;
        for (var t = 0f; t < seconds; t += Time.UnscaledDeltaTime)
        {
            image.Color = start with { A = 1f - (t / seconds) };
            yield return null;
        }

        image.GameObject.SetActive(false);
    }

    private void PlayPainSound(float damage, bool blocked)
    {
        var now = (float)Time.Time;
        AudioClip? clip = null;
        if (FPSWalkerComponent is { holdingBreath: true })
        {
            if (now > gotHitTimer)
            {
                clip = painDrown;
            }
        }
        else if (!blocked && now > gotHitTimer)
        {
            clip = damage > 30f || hitPoints < 40f ? painBig : painLittle;
        }

        if (clip is null)
        {
            return;
        }

        _voiceSource?.PlayOneShot(clip);
        gotHitTimer = now + Random.Range(0.5f, 0.75f);
    }

    /// <summary>Jolts the view towards a random nearby direction, more for bigger hits.</summary>
    private void KickCamera(float damage, bool blocked, WeaponBehavior? weapon)
    {
        if (MouseLookComponent is not { } look || CameraControlComponent is { thirdPersonActive: true })
        {
            return;
        }

        var kickPitch = KickAngle(Random.Range(-100, 100));
        var kickYaw = KickAngle(Random.Range(-100, 100));
        var current = MathUtil.ToEuler(look.Transform.Rotation);
        var kicked = MathUtil.Euler(current.X - kickPitch, current.Y - kickYaw, current.Z);
        var amount = blocked ? 0.025f : damage / (10f * painScreenKickAmt);
        if (!blocked && zoomed && weapon is { zoomIsBlock: false })
        {
            amount /= 3f;
        }

        look.Transform.Rotation = Quaternion.Slerp(look.Transform.Rotation, kicked, Math.Clamp(amount, 0f, 0.15f));
    }

    private static float KickAngle(int draw) => draw switch
    {
        >= 1 and <= 49 => 50f,
        >= -50 and <= -1 => -50f,
        _ => draw,
    };
}
