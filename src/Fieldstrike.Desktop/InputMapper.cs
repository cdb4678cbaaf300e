using System.Numerics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Input;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// Turns keyboard, mouse, gamepad and touch into the game's named virtual inputs, once a frame
/// before the frame runs. While the cursor is locked the mouse aims, fires and switches weapons;
/// while it is free (every panel) the mouse and touch are the pointer that clicks the UI.
/// A value is written only when it changes, so an on-screen control is not overwritten by a
/// device that nobody touches; the inputs a script plays are never written at all. The game's
/// buttons follow the player's bindings (<see cref="InputBindings"/>, made from the table below
/// and read every frame); the screens' own buttons follow the table. A key pressed and released
/// between two frames still taps its button once, and every key, mouse button and pad button that
/// goes down is reported to the input for a screen that waits for one.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Raw mouse pixels to "Mouse X/Y" units.</summary>
    public const float MouseScale = 0.1f;

    /// <summary>Stick travel ignored around the centre, so a worn stick does not drift.</summary>
    public const float StickDeadzone = 0.1f;

    public static readonly IReadOnlyList<ButtonBinding> Buttons =
    [
        //  virtual button                     keyboard                                   mouse                gamepad                         wheel
        new(InputNames.Fire,                 [],                                        [MouseButton.Left],  [GamepadButton.RightTrigger2]),
        new(InputNames.Zoom,                 [],                                        [MouseButton.Right], []),
        new(InputNames.Jump,                 [KeyboardKey.Space],                       [],                  [GamepadButton.RightFaceDown]),
        new(InputNames.Crouch,               [KeyboardKey.C, KeyboardKey.LeftControl],  [],                  [GamepadButton.RightFaceRight]),
        new(InputNames.Prone,                [KeyboardKey.Z],                           [],                  [GamepadButton.RightThumb]),
        new(InputNames.Reload,               [KeyboardKey.R],                           [],                  [GamepadButton.RightFaceLeft]),
        new(InputNames.FireMode,             [KeyboardKey.B],                           [],                  []),
        new(InputNames.ToggleCamera,         [KeyboardKey.V],                           [],                  [GamepadButton.RightFaceUp]),
        new(InputNames.LeanLeft,             [KeyboardKey.Q],                           [],                  []),
        new(InputNames.LeanRight,            [KeyboardKey.E],                           [],                  []),
        new(InputNames.ThrowGrenade,         [KeyboardKey.G],                           [],                  []),
        new(InputNames.HolsterWeapon,        [KeyboardKey.H],                           [],                  []),
        new(InputNames.Use,                  [KeyboardKey.F],                           [],                  [GamepadButton.MiddleLeft]),
        new(InputNames.ToggleDeadzoneAiming, [KeyboardKey.T],                           [],                  []),
        new(InputNames.SelectNextWeapon,     [KeyboardKey.Two],                         [],                  [GamepadButton.RightTrigger1],  -1),
        new(InputNames.SelectPreviousWeapon, [KeyboardKey.One],                         [],                  [GamepadButton.LeftTrigger1],   +1),
        new(InputNames.SelectNextGrenade,    [KeyboardKey.Three],                       [],                  []),
        new(InputNames.Sprint,               [KeyboardKey.LeftShift],                   [],                  [GamepadButton.LeftThumb]),
        new(InputNames.Pause,                [KeyboardKey.Escape],                      [],                  [GamepadButton.MiddleRight]),
        new(InputNames.Melee,                [KeyboardKey.X],                           [MouseButton.Middle], []),
        new(InputNames.DropWeapon,           [KeyboardKey.K],                           [],                  []),
        new(InputNames.SelectWeapon4,        [KeyboardKey.Four],                        [],                  []),
        new(InputNames.SelectWeapon5,        [KeyboardKey.Five],                        [],                  []),
        new(InputNames.SelectWeapon6,        [KeyboardKey.Six],                         [],                  []),
        new(InputNames.SelectWeapon7,        [KeyboardKey.Seven],                       [],                  []),
        new(InputNames.SelectWeapon8,        [KeyboardKey.Eight],                       [],                  []),
        new(InputNames.SelectWeapon9,        [KeyboardKey.Nine],                        [],                  []),
        // Keys walk: a key is no stick held at full deflection, which would always sprint.
        new(InputNames.Forward,              [KeyboardKey.W, KeyboardKey.Up],           [],                  []),
        new(InputNames.Back,                 [KeyboardKey.S, KeyboardKey.Down],         [],                  []),
        new(InputNames.Left,                 [KeyboardKey.A, KeyboardKey.Left],         [],                  []),
        new(InputNames.Right,                [KeyboardKey.D, KeyboardKey.Right],        [],                  []),
        // The screens' focus: arrows or Tab move it, Enter presses, Escape goes back; the pad's d-pad, A and B alike.
        new(UiInputNames.Up,                 [KeyboardKey.Up],                          [],                  [GamepadButton.LeftFaceUp]),
        new(UiInputNames.Down,               [KeyboardKey.Down],                        [],                  [GamepadButton.LeftFaceDown]),
        new(UiInputNames.Left,               [KeyboardKey.Left],                        [],                  [GamepadButton.LeftFaceLeft]),
        new(UiInputNames.Right,              [KeyboardKey.Right],                       [],                  [GamepadButton.LeftFaceRight]),
        new(UiInputNames.Submit,             [KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space], [], [GamepadButton.RightFaceDown]),
        new(UiInputNames.Cancel,             [KeyboardKey.Escape],                      [],                  [GamepadButton.RightFaceRight]),
    ];

    public static readonly IReadOnlyList<AxisBinding> Axes =
    [
        //  virtual axis              +1 keys  -1 keys  +1 pad                          -1 pad                          stick
        new(InputNames.JoystickMoveX, [],      [],      [],                             [],                             GamepadAxis.LeftX),
        new(InputNames.JoystickMoveY, [],      [],      [],                             [],                             GamepadAxis.LeftY, -1f),
        new(InputNames.JoystickLookX, [],      [],      [],                             [],                             GamepadAxis.RightX),
        new(InputNames.JoystickLookY, [],      [],      [],                             [],                             GamepadAxis.RightY, -1f),
        new(InputNames.XboxDpadX,     [],      [],      [GamepadButton.LeftFaceRight],  [GamepadButton.LeftFaceLeft]),
        new(InputNames.XboxDpadY,     [],      [],      [GamepadButton.LeftFaceUp],     [GamepadButton.LeftFaceDown]),
    ];

    /// <summary>Every button the game has: what a script may hold, release or tap.</summary>
    public static readonly IReadOnlySet<string> ButtonNames = Buttons.Select(static b => b.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>Every axis the game has: what a script may set.</summary>
    public static readonly IReadOnlySet<string> AxisNames =
        Axes.Select(static a => a.Name).Concat([InputNames.MouseX, InputNames.MouseY, InputNames.XboxRTrigger, InputNames.XboxLTrigger]).ToHashSet(StringComparer.Ordinal);

    private static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] AllPadButtons = [.. Enum.GetValues<GamepadButton>().Where(static b => b != GamepadButton.Unknown)];

    private readonly IInputDevices _devices;
    private readonly InputBindings _bindings;
    private readonly HashSet<MouseButton> _mouseDown = [];
    private readonly MouseClickEchoes _mouse = new();
    private readonly HashSet<GamepadButton> _padDown = [];
    private readonly IReadOnlySet<string> _scripted;
    private readonly bool _scriptClicks;
    private readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private (Vector2 Position, bool Held)? _pointer;
    private bool _wasLocked;

    /// <param name="bindings">The player's bindings of the game's buttons; the table's defaults when none are given.</param>
    /// <param name="script">The run's script, whose inputs (and pointer, if it clicks) the devices leave alone.</param>
    public InputMapper(IInputDevices devices, InputBindings? bindings = null, InputScript? script = null)
    {
        ArgumentNullException.ThrowIfNull(devices);
        _devices = devices;
        _bindings = bindings ?? CreateBindings();
        _scripted = script?.InputNames ?? new HashSet<string>();
        _scriptClicks = script?.Clicks ?? false;
    }

    /// <summary>
    /// The game's buttons with the table's defaults, in the order the controls page lists them,
    /// followed by the axes the player cannot rebind, in words.
    /// </summary>
    public static InputBindings CreateBindings()
    {
        var bindings = new InputBindings(ControlNames.Describe);
        foreach (var name in InputNames.Buttons)
        {
            var binding = Buttons.Single(b => b.Name == name);
            bindings.Add(name, [.. binding.Keys.Select(ControlNames.Of), .. binding.MouseButtons.Select(ControlNames.Of)], [.. binding.PadButtons.Select(ControlNames.Of)]);
        }

        bindings.AddFixed(InputNames.JoystickMoveX, "Left, Right", "Left stick");
        bindings.AddFixed(InputNames.JoystickMoveY, "Forward, Back", "Left stick");
        bindings.AddFixed(InputNames.JoystickLookX, "Mouse", "Right stick");
        bindings.AddFixed(InputNames.JoystickLookY, "Mouse", "Right stick");
        bindings.AddFixed(InputNames.MouseX, "Mouse", "Right stick");
        bindings.AddFixed(InputNames.MouseY, "Mouse", "Right stick");
        bindings.AddFixed(InputNames.XboxRTrigger, "Fire", "Right trigger");
        bindings.AddFixed(InputNames.XboxLTrigger, "Zoom", "Left trigger");
        bindings.AddFixed(InputNames.XboxDpadX, "-", "D-pad left, right");
        bindings.AddFixed(InputNames.XboxDpadY, "-", "D-pad up, down");
        return bindings;
    }

    public void Apply(VirtualInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var locked = input.CursorLocked;
        // The frame the cursor is captured or freed, the mouse jumps; that jump is not a look.
        var lockSettled = locked && _wasLocked;
        _wasLocked = locked;
        var pad = _devices.IsGamepadAvailable;
        var wheel = locked ? _devices.MouseWheel : 0f;
        var presses = _devices.TakeKeyPresses();
        _mouse.Read(_devices);
        var clicks = _mouse.Clicks;
        ReportPresses(input, presses, clicks, pad);
        // Alt+Enter switches full screen: it presses nothing on the screen.
        var alt = _devices.IsKeyDown(KeyboardKey.LeftAlt) || _devices.IsKeyDown(KeyboardKey.RightAlt) || presses.Contains(KeyboardKey.LeftAlt) || presses.Contains(KeyboardKey.RightAlt);

        foreach (var binding in Buttons)
        {
            if (_scripted.Contains(binding.Name))
            {
                continue;
            }

            bool held;
            bool tapped;
            if (_bindings.Find(binding.Name) is { Rebindable: true } live)
            {
                held = AnyControl(live.KeyboardAndMouse, locked, pad) || AnyControl(live.Pad, locked, pad);
                tapped = AnyKeyIn(live.KeyboardAndMouse, presses) || (locked && live.KeyboardAndMouse.Any(c => c.Device == ControlDevice.Mouse && clicks.Contains((MouseButton)c.Code)));
            }
            else
            {
                held = AnyKey(binding.Keys) || (locked && AnyMouse(binding.MouseButtons)) || (pad && AnyPad(binding.PadButtons));
                tapped = binding.Keys.Any(presses.Contains) || (locked && binding.MouseButtons.Any(clicks.Contains));
                if (alt && binding.Name == UiInputNames.Submit)
                {
                    (held, tapped) = (false, false);
                }
            }

            WriteButton(input, binding.Name, held);
            if ((binding.Wheel != 0 && wheel * binding.Wheel > 0) || (tapped && !held))
            {
                // Down and up again since the last frame: still one press.
                input.Tap(binding.Name);
            }
        }

        // Tab walks the focus forward, Shift+Tab back: one key, two names.
        var tab = _devices.IsKeyDown(KeyboardKey.Tab);
        var shift = _devices.IsKeyDown(KeyboardKey.LeftShift) || _devices.IsKeyDown(KeyboardKey.RightShift);
        WriteButton(input, UiInputNames.Next, tab && !shift);
        WriteButton(input, UiInputNames.Previous, tab && shift);

        foreach (var binding in Axes)
        {
            WriteAxis(input, binding.Name, Read(binding, pad));
        }

        var delta = lockSettled ? _devices.MouseDelta : Vector2.Zero;
        WriteAxis(input, InputNames.MouseX, delta.X * MouseScale);
        WriteAxis(input, InputNames.MouseY, -delta.Y * MouseScale);
        WriteAxis(input, InputNames.XboxRTrigger, pad ? Trigger(GamepadAxis.RightTrigger) : 0f);
        WriteAxis(input, InputNames.XboxLTrigger, pad ? Trigger(GamepadAxis.LeftTrigger) : 0f);
        if (!_scriptClicks)
        {
            WritePointer(input, locked);
            if (!locked && _devices.TouchCount == 0 && clicks.Contains(MouseButton.Left))
            {
                // Pressed and released since the last frame: still a click where the pointer is.
                input.TapPointer(_devices.MousePosition);
            }
        }
    }

    /// <summary>Forgets what was written, so the next frame writes every value again (after focus returns).</summary>
    public void Forget()
    {
        _buttons.Clear();
        _axes.Clear();
        _pointer = null;
    }

    private float Read(AxisBinding binding, bool pad)
    {
        var digital = (AnyKey(binding.PositiveKeys) || (pad && AnyPad(binding.PositivePad)) ? 1f : 0f)
            - (AnyKey(binding.NegativeKeys) || (pad && AnyPad(binding.NegativePad)) ? 1f : 0f);
        if (!pad || binding.Stick is not { } stick)
        {
            return digital;
        }

        var analog = _devices.GamepadAxis(stick) * binding.StickSign;
        if (MathF.Abs(analog) < StickDeadzone)
        {
            analog = 0f;
        }

        return MathF.Abs(analog) > MathF.Abs(digital) ? Math.Clamp(analog, -1f, 1f) : digital;
    }

    /// <summary>Raylib reports a trigger from -1 (released) to 1; the game reads 0..1. (Raylib also
    /// reports a pulled trigger as the button RightTrigger2/LeftTrigger2, which "Fire" uses.)</summary>
    private float Trigger(GamepadAxis axis) => Math.Clamp((_devices.GamepadAxis(axis) + 1f) * 0.5f, 0f, 1f);

    private void WritePointer(VirtualInput input, bool locked)
    {
        (Vector2 Position, bool Held) pointer;
        if (locked)
        {
            pointer = (input.PointerPosition, false);
        }
        else if (_devices.TouchCount > 0)
        {
            pointer = (_devices.TouchPosition(0), true);
        }
        else
        {
            pointer = (_devices.MousePosition, _mouse.IsDown(MouseButton.Left));
        }

        if (_pointer != pointer)
        {
            _pointer = pointer;
            input.SetPointer(pointer.Position, pointer.Held);
        }
    }

    private void WriteButton(VirtualInput input, string name, bool held)
    {
        if (!_buttons.TryGetValue(name, out var last) || last != held)
        {
            _buttons[name] = held;
            input.SetButton(name, held);
        }
    }

    private void WriteAxis(VirtualInput input, string name, float value)
    {
        if (_scripted.Contains(name))
        {
            return;
        }

        if (!_axes.TryGetValue(name, out var last) || last != value)
        {
            _axes[name] = value;
            input.SetAxis(name, value);
        }
    }

    private void ReportPresses(VirtualInput input, IReadOnlyList<KeyboardKey> keys, IReadOnlyList<MouseButton> clicks, bool pad)
    {
        foreach (var key in keys)
        {
            input.ReportRawPress(ControlNames.Of(key));
        }

        foreach (var button in AllMouseButtons)
        {
            if (!_mouse.IsDown(button))
            {
                _mouseDown.Remove(button);
                if (clicks.Contains(button))
                {
                    input.ReportRawPress(ControlNames.Of(button));
                }
            }
            else if (_mouseDown.Add(button))
            {
                input.ReportRawPress(ControlNames.Of(button));
            }
        }

        foreach (var button in AllPadButtons)
        {
            if (!pad || !_devices.IsGamepadButtonDown(button))
            {
                _padDown.Remove(button);
            }
            else if (_padDown.Add(button))
            {
                input.ReportRawPress(ControlNames.Of(button));
            }
        }
    }

    private bool AnyControl(IReadOnlyList<BoundControl> controls, bool locked, bool pad)
    {
        foreach (var control in controls)
        {
            var down = control.Device switch
            {
                ControlDevice.Key => _devices.IsKeyDown((KeyboardKey)control.Code),
                ControlDevice.Mouse => locked && _mouse.IsDown((MouseButton)control.Code),
                _ => pad && _devices.IsGamepadButtonDown((GamepadButton)control.Code),
            };
            if (down)
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyKeyIn(IReadOnlyList<BoundControl> controls, IReadOnlyList<KeyboardKey> presses)
    {
        foreach (var control in controls)
        {
            if (control.Device == ControlDevice.Key && presses.Contains((KeyboardKey)control.Code))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyKey(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (_devices.IsKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyMouse(MouseButton[] buttons)
    {
        foreach (var button in buttons)
        {
            if (_mouse.IsDown(button))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyPad(GamepadButton[] buttons)
    {
        foreach (var button in buttons)
        {
            if (_devices.IsGamepadButtonDown(button))
            {
                return true;
            }
        }

        return false;
    }
}
