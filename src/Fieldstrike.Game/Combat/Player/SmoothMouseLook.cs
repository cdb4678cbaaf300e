using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// Turns the look input into the camera rig's yaw and pitch, with the look sensitivity read from
/// the settings every frame, and the player's own look settings with it: inverted vertical look,
/// and the pad stick's speed as a factor of the look speed. Recoil that the weapon adds is kept
/// apart from the player's own angles, so the pitch limit always holds for the sum of the two.
/// </summary>
public sealed class SmoothMouseLook : Component, IStart, IUpdate
{
    public float sensitivity = 4f;
    public float sensitivityAmt = 4f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -85f;
    public float maximumY = 85f;
    public float rotationX;
    public float rotationY;
    public float recoilX;
    public float recoilY;
    public float smoothSpeed = 0.35f;
    public float playerMovedTime;
    public Quaternion originalRotation = Quaternion.Identity;
    public bool invertVerticalLook;
    public bool dzAiming;
    public bool thirdPerson;
    public float inputY;
    public float horizontalDelta;

    /// <summary>The yaw and pitch, in degrees, that this frame's look input asks for, whether or not it turns the view.</summary>
    public Vector2 lookTurn;

    public InputControl? InputComponent;

    /// <summary>The look's heading alone, for movement in the direction the player faces.</summary>
    public Quaternion YawRotation => originalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (rotationX + recoilX) * MathUtil.Deg2Rad);

    public void Start()
    {
        originalRotation = Transform.Rotation;
        sensitivityAmt = sensitivity;
        InputComponent ??= GetComponentInParent<InputControl>();
    }

    public void Update()
    {
        var timeScale = Time.TimeScale;
        if (timeScale == 0f || Time.SmoothDeltaTime == 0f)
        {
            lookTurn = Vector2.Zero;
            return;
        }

        sensitivity = 2f + (3f * Keys.MouseSensitivity.Read(Settings));
        invertVerticalLook = PlayerSettings.InvertLook.Read(Settings) == 1;

        // The stick's share of the look input turns at the pad's own speed; the mouse's as it is.
        var pad = (InputComponent?.lookInput ?? Vector2.Zero) * (PlayerSettings.PadLookFactor.Read(Settings) - 1f);
        var lookX = (InputComponent?.lookX ?? 0f) + pad.X;
        var lookY = (InputComponent?.lookY ?? 0f) + pad.Y;
        var oldYaw = rotationX + recoilX;
        lookTurn = new Vector2(lookX, lookY * (invertVerticalLook ? -1f : 1f)) * sensitivityAmt * timeScale;
        if (!dzAiming)
        {
            rotationX += lookTurn.X;
            rotationY += lookTurn.Y;
        }

        // Recoil is folded into the angles once the look itself pushes against the limit.
        if (maximumY - (lookY * sensitivityAmt * timeScale) < recoilY)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }

        if (maximumX - (lookX * sensitivityAmt * timeScale) < recoilX)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;

        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (rotationX + recoilX) * MathUtil.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, (rotationY + recoilY) * MathUtil.Deg2Rad);
        horizontalDelta = MathUtil.DeltaAngle(oldYaw, rotationX + recoilX);
        if (thirdPerson)
        {
            return;
        }

        var target = originalRotation * yaw * pitch;
        var turned = Time.Time - playerMovedTime < 0.1f
            ? target
            : Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(smoothSpeed * Time.SmoothDeltaTime * 60f / timeScale, 0f, 1f));
        var euler = MathUtil.ToEuler(turned);
        Transform.Rotation = MathUtil.Euler(euler.X, euler.Y, 0f);
    }

    private static float ClampAngle(float angle, float min, float max) => Math.Clamp(angle % 360f, min, max);
}
