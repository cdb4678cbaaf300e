using System.Numerics;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>The devices as raylib sees them; gamepad 0 is the player's. Quick clicks come from the X server where it can tell.</summary>
public sealed class RaylibInputDevices : IInputDevices, IDisposable
{
    private const int Gamepad = 0;

    private readonly List<KeyboardKey> _presses = [];
    private readonly X11ClickWatcher? _clicks;

    /// <param name="watchClicks">Whether to listen for every mouse press (one listener a window is enough).</param>
    public RaylibInputDevices(bool watchClicks = false)
    {
        _clicks = watchClicks ? X11ClickWatcher.Open() : null;
    }

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public float MouseWheel => Raylib.GetMouseWheelMove();

    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(Gamepad);

    public int TouchCount => Raylib.GetTouchPointCount();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    /// <summary>Raylib queues every key press it is told of, so a tap shorter than a frame is still there.</summary>
    public IReadOnlyList<KeyboardKey> TakeKeyPresses()
    {
        _presses.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _presses.Add((KeyboardKey)key);
        }

        return _presses;
    }

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public IReadOnlyList<MouseButton> TakeMousePresses()
    {
        if (_clicks is null)
        {
            return [];
        }

        var presses = _clicks.TakePresses();
        // Clicks in other windows reach the X server's listeners too.
        return Raylib.IsWindowFocused() ? presses : [];
    }

    public void Dispose() => _clicks?.Dispose();

    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Gamepad, axis);

    public bool IsGamepadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Gamepad, button);

    /// <summary>
    /// Valid indices run from 0 to TouchCount - 1, so read the count in the same frame.
    /// </summary>
    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);
}
