using System.Numerics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Tests;

/// <summary>Devices whose state a test sets by hand.</summary>
public sealed class FakeDevices : IInputDevices
{
    public HashSet<KeyboardKey> Keys { get; } = [];

    public HashSet<MouseButton> MouseButtons { get; } = [];

    public HashSet<GamepadButton> PadButtons { get; } = [];

    public Dictionary<GamepadAxis, float> PadAxes { get; } = [];

    public Vector2 MouseDelta { get; set; }

    public Vector2 MousePosition { get; set; }

    public float MouseWheel { get; set; }

    public bool IsGamepadAvailable { get; set; }

    public List<Vector2> Touches { get; } = [];

    public int TouchCount => Touches.Count;

    /// <summary>Keys pressed since the last frame, as the window system queues them; taken by the next frame.</summary>
    public List<KeyboardKey> KeyPresses { get; } = [];

    public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);

    public IReadOnlyList<KeyboardKey> TakeKeyPresses()
    {
        var taken = KeyPresses.ToArray();
        KeyPresses.Clear();
        return taken;
    }

    public bool IsMouseButtonDown(MouseButton button) => MouseButtons.Contains(button);

    /// <summary>Mouse presses since the last frame, as the window system reported them; taken by the next frame.</summary>
    public List<MouseButton> MousePresses { get; } = [];

    public IReadOnlyList<MouseButton> TakeMousePresses()
    {
        var taken = MousePresses.ToArray();
        MousePresses.Clear();
        return taken;
    }

    /// <summary>
    /// An axis the test never set reads 0, as a stick at rest does.
    /// </summary>
    public float GamepadAxis(GamepadAxis axis) => PadAxes.GetValueOrDefault(axis);

    public bool IsGamepadButtonDown(GamepadButton button) => PadButtons.Contains(button);

    /// <summary>
    /// The index must be below TouchCount; a larger one throws.
    /// </summary>
    public Vector2 TouchPosition(int index) => Touches[index];
}
