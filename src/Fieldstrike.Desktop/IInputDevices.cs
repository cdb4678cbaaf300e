using System.Numerics;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>The raw state of keyboard, mouse, first gamepad and touch screen, read once a frame.</summary>
public interface IInputDevices
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The keys that went down since the last call, in order, also those already released again.</summary>
    IReadOnlyList<KeyboardKey> TakeKeyPresses();

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>The mouse buttons pressed since the last call, in order, also those already released again (none where the platform cannot tell).</summary>
    IReadOnlyList<MouseButton> TakeMousePresses();

    /// <summary>Pixels the mouse moved since the last frame, y down.</summary>
    Vector2 MouseDelta { get; }

    Vector2 MousePosition { get; }

    /// <summary>Wheel steps this frame: positive away from the player (up), negative towards (down).</summary>
    float MouseWheel { get; }

    bool IsGamepadAvailable { get; }

    /// <summary>Sticks -1..1 with y down; triggers -1 released to 1 fully pulled.</summary>
    float GamepadAxis(GamepadAxis axis);

    bool IsGamepadButtonDown(GamepadButton button);

    int TouchCount { get; }

    Vector2 TouchPosition(int index);
}
