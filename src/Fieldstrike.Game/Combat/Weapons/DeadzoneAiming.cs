using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// Dead-zone aiming, switched on and off by its key: the look input moves the weapons within a
/// zone round the middle of the view instead of turning the view, and only a push past the zone's
/// edge turns the view by what is left over. The weapons' shots follow where they point, and the
/// crosshair goes with them. Switched off, the weapons ease back to the middle.
/// Sits on the weapon holder, whose turn it sets.
/// </summary>
public sealed class DeadzoneAiming : Component, IStart, IUpdate
{
    /// <summary>How far, in degrees, the weapons may point left or right of the view's middle.</summary>
    public float zoneYaw = 9f;

    /// <summary>How far, in degrees, the weapons may point above or below the view's middle.</summary>
    public float zonePitch = 6f;

    /// <summary>How fast the weapons come back to the middle once dead-zone aiming is off, per second.</summary>
    public float returnSpeed = 10f;

    /// <summary>The weapons' turn from the view's middle: yaw and pitch in degrees, as the look counts them.</summary>
    public Vector2 aim;

    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Camera? CameraComponent;

    private Vector2 _crosshairShift;

    public void Start()
    {
        FPSPlayerComponent ??= GetComponentInParent<FPSPlayer>();
        InputComponent ??= FPSPlayerComponent?.GetComponent<InputControl>();
        MouseLookComponent ??= GetComponentInParent<SmoothMouseLook>();
        CameraComponent ??= GetComponentInParent<Camera>();
    }

    public void Update()
    {
        if (Time.TimeScale <= 0f || MouseLookComponent is not { } look)
        {
            return;
        }

        if (InputComponent is { deadzonePress: true })
        {
            look.dzAiming = !look.dzAiming;
        }

        if (look.dzAiming)
        {
            var wanted = aim + look.lookTurn;
            var held = new Vector2(Math.Clamp(wanted.X, -zoneYaw, zoneYaw), Math.Clamp(wanted.Y, -zonePitch, zonePitch));
            // A push past the zone's edge turns the view, so the player can still turn round.
            look.rotationX += wanted.X - held.X;
            look.rotationY += wanted.Y - held.Y;
            aim = held;
        }
        else
        {
            aim = Vector2.Lerp(aim, Vector2.Zero, Math.Clamp(returnSpeed * Time.DeltaTime, 0f, 1f));
            if (aim.LengthSquared() < 1e-6f)
            {
                aim = Vector2.Zero;
            }
        }

        // Turned as the look turns the rig, so a degree of aim is a degree of view.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, aim.X * MathUtil.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, aim.Y * MathUtil.Deg2Rad);
        Transform.LocalRotation = yaw * pitch;
        PlaceCrosshair();
    }

    /// <summary>The crosshair over the point the weapons aim at, far enough off that the eye and the barrel agree.</summary>
    private void PlaceCrosshair()
    {
        if (FPSPlayerComponent?.crosshair?.GetComponent<UiRect>() is not { } rect || CameraComponent is not { } camera)
        {
            return;
        }

        var shift = Vector2.Zero;
        if (aim != Vector2.Zero)
        {
            var eye = camera.Transform;
            var screen = camera.WorldToScreenPoint(eye.Position + (Transform.Forward * 100f));
            var scale = rect.Canvas?.ScaleFor(camera.PixelWidth, camera.PixelHeight) ?? 1f;
            shift = new Vector2(screen.X - (camera.PixelWidth * 0.5f), screen.Y - (camera.PixelHeight * 0.5f)) / scale;
        }

        if (shift != _crosshairShift)
        {
            rect.AnchoredPosition += shift - _crosshairShift;
            _crosshairShift = shift;
        }
    }
}
