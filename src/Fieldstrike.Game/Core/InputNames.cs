namespace Fieldstrike.Game.Core;

/// <summary>
/// The named virtual inputs the game reads, spelled once: the player's input components read
/// them, the desktop host binds its keys, mouse and gamepad to them, and the on-screen controls
/// press them.
/// </summary>
public static class InputNames
{
    public const string Fire = "Fire";
    public const string Zoom = "Zoom";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Prone = "Prone";
    public const string Sprint = "Sprint";
    public const string Reload = "Reload";
    public const string Use = "Use";
    public const string FireMode = "Fire Mode";
    public const string ToggleCamera = "Toggle Camera";
    public const string LeanLeft = "Lean Left";
    public const string LeanRight = "Lean Right";
    public const string ThrowGrenade = "Throw Grenade";
    public const string HolsterWeapon = "Holster Weapon";
    public const string ToggleDeadzoneAiming = "Toggle Deadzone Aiming";
    public const string SelectNextWeapon = "Select Next Weapon";
    public const string SelectPreviousWeapon = "Select Previous Weapon";
    public const string SelectNextGrenade = "Select Next Grenade";
    public const string Pause = "Pause";
    public const string Melee = "Melee";
    public const string DropWeapon = "Drop Weapon";

    /// <summary>Direct keys for the arsenal's slots 4 to 9 (1 to 3 are next, previous and grenade).</summary>
    public const string SelectWeapon4 = "Select Weapon 4";
    public const string SelectWeapon5 = "Select Weapon 5";
    public const string SelectWeapon6 = "Select Weapon 6";
    public const string SelectWeapon7 = "Select Weapon 7";
    public const string SelectWeapon8 = "Select Weapon 8";
    public const string SelectWeapon9 = "Select Weapon 9";
    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string Left = "Left";
    public const string Right = "Right";

    public const string JoystickMoveX = "Joystick Move X";
    public const string JoystickMoveY = "Joystick Move Y";
    public const string JoystickLookX = "Joystick Look X";
    public const string JoystickLookY = "Joystick Look Y";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string XboxRTrigger = "Xbox R Trigger";
    public const string XboxLTrigger = "Xbox L Trigger";
    public const string XboxDpadX = "Xbox Dpad X";
    public const string XboxDpadY = "Xbox Dpad Y";

    /// <summary>Every button the game reads (held or pressed this frame).</summary>
    public static IReadOnlyList<string> Buttons { get; } =
    [
        Fire, Zoom, Jump, Crouch, Prone, Sprint, Reload, Use, FireMode, ToggleCamera, LeanLeft, LeanRight,
        ThrowGrenade, HolsterWeapon, ToggleDeadzoneAiming, SelectNextWeapon, SelectPreviousWeapon, SelectNextGrenade,
        Pause, Melee, DropWeapon, SelectWeapon4, SelectWeapon5, SelectWeapon6, SelectWeapon7, SelectWeapon8, SelectWeapon9,
        Forward, Back, Left, Right,
    ];

    /// <summary>Every axis the game reads.</summary>
    public static IReadOnlyList<string> Axes { get; } =
    [
        JoystickMoveX, JoystickMoveY, JoystickLookX, JoystickLookY, MouseX, MouseY, XboxRTrigger, XboxLTrigger, XboxDpadX, XboxDpadY,
    ];
}
