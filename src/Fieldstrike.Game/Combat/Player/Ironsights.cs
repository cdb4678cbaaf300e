using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// The sights: narrows the camera's field of view while the player aims and slows the look by the
/// weapon's zoom sensitivity, so aiming is steadier than turning. <see cref="zoomMode"/> chooses
/// how the aim input acts (hold 0, toggle 1, both 2).
/// </summary>
public sealed class Ironsights : Component, IStart, IUpdate
{
    public int zoomMode = PressRelease.BothMode;
    public bool reloading;

    /// <summary>How far the weapon in hand is lowered while the arsenal switches (0 at rest, negative lowered).</summary>
    public float switchMove;
    public float defaultFov = 65f;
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
    }

    public void Update()
    {
        var zoomed = FPSPlayerComponent?.zoomed ?? false;
        if (MouseLookComponent is { } look)
        {
            var weapon = FPSPlayerComponent?.CurrentWeapon;
            look.sensitivityAmt = zoomed && weapon is not null ? look.sensitivity * weapon.zoomSensitivity : look.sensitivity;
        }

        if (CameraComponent is { } camera)
        {
            camera.FieldOfView = MathUtil.Lerp(camera.FieldOfView, zoomed ? zoomFov : defaultFov, fovSpeed * Time.DeltaTime);
        }
    }
}
