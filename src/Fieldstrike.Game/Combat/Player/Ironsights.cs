using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// The sights: narrows the camera's field of view while the player aims and slows the look by the
/// weapon's zoom sensitivity (times the player's aiming factor), so aiming is steadier than
/// turning. The field of view at rest is the player's; aiming narrows it in the ratio of
/// <see cref="zoomFov"/> to the default field of view. <see cref="zoomMode"/> chooses how the aim
/// input acts (hold 0, toggle 1, both 2).
/// </summary>
public sealed class Ironsights : Component, IStart, IUpdate
{
    public int zoomMode = PressRelease.BothMode;
    public bool reloading;

    /// <summary>How far the weapon in hand is lowered while the arsenal switches (0 at rest, negative lowered).</summary>
    public float switchMove;
    /// <summary>The field of view at rest; the player's setting, read every frame.</summary>
    public float defaultFov = PlayerSettings.DefaultFieldOfView;

    /// <summary>The field of view while aiming, at the default field of view.</summary>
    public float zoomFov = 45f;

    /// <summary>How fast the field of view follows the aim, per second.</summary>
    public float fovSpeed = 8f;

    public FPSPlayer? FPSPlayerComponent;
    public SmoothMouseLook? MouseLookComponent;
    public Camera? CameraComponent;

    public void Start()
    {
        FPSPlayerComponent ??= GetComponentInParent<FPSPlayer>();
        MouseLookComponent ??= GetComponentInParent<SmoothMouseLook>();
        CameraComponent ??= GetComponent<Camera>();
        if (CameraComponent is { } camera)
        {
            camera.FieldOfView = PlayerSettings.FieldOfView.Read(Settings);
        }
    }

    public void Update()
    {
        var zoomed = FPSPlayerComponent?.zoomed ?? false;
        if (MouseLookComponent is { } look)
        {
            var weapon = FPSPlayerComponent?.CurrentWeapon;
            look.sensitivityAmt = zoomed && weapon is not null
                ? look.sensitivity * weapon.zoomSensitivity * PlayerSettings.AimFactor.Read(Settings)
                : look.sensitivity;
        }

        defaultFov = PlayerSettings.FieldOfView.Read(Settings);
        if (CameraComponent is { } camera)
        {
            var aimed = zoomFov * defaultFov / PlayerSettings.DefaultFieldOfView;
            camera.FieldOfView = MathUtil.Lerp(camera.FieldOfView, zoomed ? aimed : defaultFov, fovSpeed * Time.DeltaTime);
        }
    }
}
