/*
 * Polls the named inputs once a frame and leaves the results in public fields, which other
 * components such as the walker read when they build their own commands. Update merges keys with
 * the move stick, shapes the look stick and adds it to the mouse, then copies the buttons into
 * hold and press flags. Hold flags stay true while a control is down; press flags are true for the
 * one frame in which it goes down. The d-pad has only axes, so its presses are worked out from the
 * hold flags of the frame before.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// Turns the touch-controls layer's named sticks and buttons into the per-frame flags and axes
/// every player component reads. The flags this component never sets (prone, use, melee, drop,
/// slow motion, direct weapon selection…) stay false unless another component writes them.
/// </summary>
public sealed class InputControl : Component, IStart, IUpdate
{
    /// <summary>
    /// How far an analogue trigger must be pulled before it counts as held, which keeps a resting
    /// trigger from firing.
    /// </summary>
    private const float TriggerThreshold = 0.1f;

    public FPSPlayer? FPSPlayerComponent;

    /// <summary>
    /// Stick length below which input is ignored. It must stay under 1, because Rescale divides by
    /// 1 - deadzone.
    /// </summary>
    public float deadzone = 0.2f;

    public float moveXButton;
    public float moveYButton;
    public Vector2 moveInput;
    public Vector2 lookInput;
    public float moveX;
    public float moveY;
    public float lookX;
    public float lookY;

    public bool fireHold;
    public bool zoomHold;
    public bool crouchHold;
    public bool sprintHold;
    public bool leanLeftHold;
    public bool leanRightHold;
    public bool toggleCameraHold;
    public bool grenadeHold;
    public bool jumpHold;
    public bool proneHold;
    public bool useHold;
    public bool throwHold;

    public bool firePress;
    public bool zoomPress;
    public bool reloadPress;
    public bool fireModePress;
    public bool jumpPress;
    public bool toggleCameraDown;
    public bool holsterPress;
    public bool deadzonePress;
    public bool selectNextPress;
    public bool selectPrevPress;
    public bool selectGrenPress;
    public bool grenadePress;
    public bool usePress;
    public bool meleePress;
    public bool flashlightPress;
    public bool dropPress;
    public bool bulletTimePress;
    public bool helpPress;
    public bool menuPress;
    public bool pausePress;
    public bool selectWeap1Press;
    public bool selectWeap2Press;
    public bool selectWeap3Press;
    public bool selectWeap4Press;
    public bool selectWeap5Press;
    public bool selectWeap6Press;
    public bool selectWeap7Press;
    public bool selectWeap8Press;
    public bool selectWeap9Press;
    public bool selectWeap0Press;
    public float mouseWheel;

    public bool xboxDpadLeftHold;
    public bool xboxDpadRightHold;
    public bool xboxDpadUpHold;
    public bool xboxDpadDownHold;
    public bool xboxDpadLeftPress;
    public bool xboxDpadRightPress;
    public bool xboxDpadUpPress;
    public bool xboxDpadDownPress;

    /// <summary>Forces one camera-toggle press in the first frame.</summary>
    public bool once = true;

    /// <summary>
    /// Replaces any player assigned beforehand. If none is found, Update only keeps fireHold false.
    /// </summary>
    public void Start() => FPSPlayerComponent = GetComponent<FPSPlayer>();

    public void Update()
    {
        // Firing is released for a restart, and the early return leaves the other flags as the
        // last full frame set them.
        if (FPSPlayerComponent is null || FPSPlayerComponent.restarting)
        {
            fireHold = false;
            return;
        }

        var left = Input.GetButton(InputNames.Left);
        var right = Input.GetButton(InputNames.Right);
        // Opposite keys held together cancel out to 0 instead of one side winning.
        moveXButton = left && !right ? -1f : right && !left ? 1f : 0f;
        var forward = Input.GetButton(InputNames.Forward);
        var back = Input.GetButton(InputNames.Back);
        moveYButton = forward && !back ? 1f : back && !forward ? -1f : 0f;

        moveInput = new Vector2(Input.GetAxis(InputNames.JoystickMoveX), Input.GetAxis(InputNames.JoystickMoveY));
        if (moveInput.Length() >= deadzone)
        {
            moveInput = Rescale(moveInput, deadzone);
            // Tested on the rescaled length: with a deadzone of 0.2 the stick must be pushed to
            // 0.92, since (0.92 - 0.2) / 0.8 = 0.9.
            sprintHold = moveInput.Length() >= 0.9f;
        }
        else
        {
            moveInput = Vector2.Zero;
        }

        // A squared response gives fine aim near the centre; the frame factor keeps the turn rate
        // the same at any frame rate.
        var frameFactor = Time.SmoothDeltaTime * 60f;
        var lookRaw = new Vector2(Input.GetAxis(InputNames.JoystickLookX), Input.GetAxis(InputNames.JoystickLookY));
        // Multiplying by the absolute value squares the size and keeps the sign: 0.5 gives 0.25
        // and -0.5 gives -0.25.
        lookInput = new Vector2(lookRaw.X * MathF.Abs(lookRaw.X), lookRaw.Y * MathF.Abs(lookRaw.Y)) * frameFactor;
        // The deadzone is applied to the squared value. At 60 frames a second the factor is 1, so
        // a push of 0.4 becomes 0.16 and is dropped, while 0.5 becomes 0.25 and rescales to
        // 0.0625.
        lookInput = lookInput.Length() >= deadzone ? Rescale(lookInput, deadzone) : Vector2.Zero;

        // Keys and stick add up, so a held key and a half-pushed stick would give 1.5; the clamp
        // keeps each axis within -1..1.
        moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        // Look is not clamped, because mouse movement has no fixed range.
        lookX = Input.GetAxis(InputNames.MouseX) + lookInput.X;
        lookY = Input.GetAxis(InputNames.MouseY) + lookInput.Y;

        fireHold = Input.GetAxis(InputNames.XboxRTrigger) > TriggerThreshold || Input.GetButton(InputNames.Fire);
        zoomHold = Input.GetAxis(InputNames.XboxLTrigger) > TriggerThreshold || Input.GetButton(InputNames.Zoom);

        // One axis serves two directions: positive is right here and up on the next line.
        ReadDpad(Input.GetAxis(InputNames.XboxDpadX), ref xboxDpadRightHold, ref xboxDpadRightPress, ref xboxDpadLeftHold, ref xboxDpadLeftPress);
        ReadDpad(Input.GetAxis(InputNames.XboxDpadY), ref xboxDpadUpHold, ref xboxDpadUpPress, ref xboxDpadDownHold, ref xboxDpadDownPress);

        firePress = Input.GetButtonDown(InputNames.Fire);
        zoomPress = Input.GetButtonDown(InputNames.Zoom);
        reloadPress = Input.GetButtonDown(InputNames.Reload);
        fireModePress = Input.GetButtonDown(InputNames.FireMode);
        jumpPress = Input.GetButtonDown(InputNames.Jump);
        crouchHold = Input.GetButton(InputNames.Crouch);
        leanLeftHold = Input.GetButton(InputNames.LeanLeft);
        leanRightHold = Input.GetButton(InputNames.LeanRight);
        grenadeHold = Input.GetButton(InputNames.ThrowGrenade);
        grenadePress = Input.GetButtonDown(InputNames.ThrowGrenade);
        holsterPress = Input.GetButtonDown(InputNames.HolsterWeapon);
        deadzonePress = Input.GetButtonDown(InputNames.ToggleDeadzoneAiming);
        selectNextPress = Input.GetButtonDown(InputNames.SelectNextWeapon);
        selectPrevPress = Input.GetButtonDown(InputNames.SelectPreviousWeapon);
        selectGrenPress = Input.GetButtonDown(InputNames.SelectNextGrenade);

        // Lasts for the first frame that gets past the restart check above; from then on the real
        // button decides.
        if (once)
        {
            // The camera component answers this press by switching views once at start.
            toggleCameraHold = true;
            toggleCameraDown = true;
            once = false;
        }
        else
        {
            toggleCameraHold = Input.GetButton(InputNames.ToggleCamera);
            toggleCameraDown = Input.GetButtonDown(InputNames.ToggleCamera);
        }
    }

    /// <summary>Keeps the direction and maps the length from deadzone..1 onto 0..1.</summary>
    private static Vector2 Rescale(Vector2 stick, float deadzone)
    {
        var length = stick.Length();
        // The zero test avoids dividing by zero. With a deadzone of 0.2 a length of 0.6 becomes
        // 0.5. Callers check the deadzone first, as a shorter stick would give a negative length
        // and flip the direction.
        return length <= 0f ? Vector2.Zero : stick / length * ((length - deadzone) / (1f - deadzone));
    }

    private static void ReadDpad(float axis, ref bool positiveHold, ref bool positivePress, ref bool negativeHold, ref bool negativePress)
    {
        var positive = axis > 0f;
        var negative = axis < 0f;
        // The presses must be worked out before the holds are overwritten, since they compare with
        // the last frame. An axis reading 0, 1, 1 gives a press in the second frame only.
        positivePress = positive && !positiveHold;
        negativePress = negative && !negativeHold;
        positiveHold = positive;
        negativeHold = negative;
    }
}
