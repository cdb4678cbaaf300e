using System.Numerics;
using Fieldstrike.Engine.Input;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// The real devices with a script's presses on top: a key, mouse button or pad button a script
/// presses is down for one frame (and a key is queued as pressed), then up, as a quick tap of the
/// player's own; everything else is the devices' own.
/// </summary>
internal sealed class ScriptedDevices(IInputDevices devices) : IInputDevices
{
    private readonly List<BoundControl> _pending = [];
    private readonly List<BoundControl> _down = [];
    private readonly List<KeyboardKey> _presses = [];

    public Vector2 MouseDelta => devices.MouseDelta;

    public Vector2 MousePosition => devices.MousePosition;

    public float MouseWheel => devices.MouseWheel;

    public bool IsGamepadAvailable => devices.IsGamepadAvailable || _down.Any(static c => c.Device == ControlDevice.Pad);

    public int TouchCount => devices.TouchCount;

    /// <summary>Reads "key L", "mouse Right" or "pad RightFaceLeft" by raylib's names; null for anything else.</summary>
    public static BoundControl? Parse(string control)
    {
        var parts = control.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length != 2)
        {
            return null;
        }

        return parts[0].ToLowerInvariant() switch
        {
            "key" when Enum.TryParse<KeyboardKey>(parts[1], ignoreCase: true, out var key) && key != KeyboardKey.Null => ControlNames.Of(key),
            "mouse" when Enum.TryParse<MouseButton>(parts[1], ignoreCase: true, out var button) => ControlNames.Of(button),
            "pad" when Enum.TryParse<GamepadButton>(parts[1], ignoreCase: true, out var pad) && pad != GamepadButton.Unknown => ControlNames.Of(pad),
            _ => null,
        };
    }

    public void Press(BoundControl control) => _pending.Add(control);

    /// <summary>Once a frame, before the devices are read: last frame's presses go up, the new ones go down.</summary>
    public void NextFrame()
    {
        _down.Clear();
        _down.AddRange(_pending);
        _pending.Clear();
    }

    public bool IsKeyDown(KeyboardKey key) => devices.IsKeyDown(key) || _down.Contains(ControlNames.Of(key));

    public IReadOnlyList<KeyboardKey> TakeKeyPresses()
    {
        _presses.Clear();
        _presses.AddRange(devices.TakeKeyPresses());
        _presses.AddRange(_down.Where(static c => c.Device == ControlDevice.Key).Select(static c => (KeyboardKey)c.Code));
        return _presses;
    }

    public bool IsMouseButtonDown(MouseButton button) => devices.IsMouseButtonDown(button) || _down.Contains(ControlNames.Of(button));

    public IReadOnlyList<MouseButton> TakeMousePresses() => devices.TakeMousePresses();

    public float GamepadAxis(GamepadAxis axis) => devices.GamepadAxis(axis);

    public bool IsGamepadButtonDown(GamepadButton button) => devices.IsGamepadButtonDown(button) || _down.Contains(ControlNames.Of(button));

    public Vector2 TouchPosition(int index) => devices.TouchPosition(index);
}
