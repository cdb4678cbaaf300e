/*
 * Answers each input query from plain collections and properties that a test fills in, with no
 * real hardware behind them. A key or button is down as long as it is in its set, so a test
 * presses by adding and releases by removing; nothing resets between frames.
 */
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

    public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);

    public bool IsMouseButtonDown(MouseButton button) => MouseButtons.Contains(button);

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
