/*
 * Checks how InputMapper turns raw keyboard, mouse and gamepad state into the named buttons, axes
 * and pointer of the engine's input. Each test sets fields on the fake devices, runs a step that
 * applies the mapper and then one runtime frame, and reads the result from the runtime's input.
 * Order matters: the mapper must write before the frame runs, and edges such as a button going
 * down are read before the next step. The fakes keep held keys, buttons and mouse deltas until a
 * test changes them, while queued presses are emptied when taken.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Game.Core;
using Raylib_cs;

namespace Fieldstrike.Desktop.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, data rows included, so devices, runtime and
/// mapper start fresh and no held key or remembered value leaks from one case to the next.
/// </summary>
public sealed class InputMapperTests : IDisposable
{
    private readonly FakeDevices _devices = new();
    private readonly EngineRuntime _runtime = new(new SceneRegistry());
    private readonly InputMapper _mapper;

    public InputMapperTests()
    {
        _mapper = new InputMapper(_devices);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// The names after the keys are the complete expected set. With A and Down held, Left and Back
    /// must be on, and Forward and Right must be off.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.W }, InputNames.Forward)]
    [InlineData(new[] { KeyboardKey.A, KeyboardKey.Down }, InputNames.Left, InputNames.Back)]
    [InlineData(new[] { KeyboardKey.Right }, InputNames.Right)]
    public void Keys_walk_through_the_direction_buttons_and_leave_the_stick_alone(KeyboardKey[] keys, params string[] held)
    {
        _devices.Keys.UnionWith(keys);

        Step();

        foreach (var button in new[] { InputNames.Forward, InputNames.Back, InputNames.Left, InputNames.Right })
        {
            Assert.Equal(held.Contains(button), _runtime.Input.GetButton(button));
        }

        // Walking by key goes through buttons alone; a key that also moved the stick axis would
        // fail here.
        Assert.Equal(0f, _runtime.Input.GetAxis(InputNames.JoystickMoveY));
    }

    /// <summary>
    /// Modifiers change the meaning of a key: Shift with Tab gives Previous and not Next as well,
    /// and Alt with Enter gives nothing. Space and the pad's lower face button press a screen
    /// button and a game button together, so both names are listed.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.Tab }, new GamepadButton[0], "UI Next")]
    [InlineData(new[] { KeyboardKey.Tab, KeyboardKey.LeftShift }, new GamepadButton[0], "UI Previous")]
    [InlineData(new[] { KeyboardKey.Enter }, new GamepadButton[0], "UI Submit")]
    [InlineData(new[] { KeyboardKey.Space }, new GamepadButton[0], "UI Submit", InputNames.Jump)]
    [InlineData(new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter }, new GamepadButton[0])]
    [InlineData(new[] { KeyboardKey.Escape }, new GamepadButton[0], "UI Cancel", InputNames.Pause)]
    [InlineData(new KeyboardKey[0], new[] { GamepadButton.LeftFaceUp }, "UI Up")]
    [InlineData(new KeyboardKey[0], new[] { GamepadButton.RightFaceDown }, "UI Submit", InputNames.Jump)]
    [InlineData(new KeyboardKey[0], new[] { GamepadButton.RightFaceRight }, "UI Cancel", InputNames.Crouch)]
    public void Keys_and_pad_buttons_move_and_press_the_screens_focus(KeyboardKey[] keys, GamepadButton[] pad, params string[] held)
    {
        _devices.Keys.UnionWith(keys);
        _devices.PadButtons.UnionWith(pad);
        // Pad rows need the pad reported as present; keyboard rows run without one.
        _devices.IsGamepadAvailable = pad.Length > 0;

        Step();

        // Goes through the whole list of screen buttons plus three game buttons, so a button
        // pressed by mistake fails the case as surely as a missing one.
        foreach (var button in Engine.UI.UiInputNames.All.Append(InputNames.Pause).Append(InputNames.Jump).Append(InputNames.Crouch))
        {
            Assert.Equal(held.Contains(button), _runtime.Input.GetButton(button));
        }
    }

    /// <summary>
    /// The device's Y grows downwards and the move axis upwards, so 0.5 becomes -0.5. An X of -0.05
    /// lies inside the dead band and gives 0, while 0.4 comes through as 0.4: the band cuts small
    /// values off without rescaling the rest.
    /// </summary>
    [Theory]
    [InlineData(-0.05f, 0.5f, 0f, -0.5f)]
    [InlineData(0.4f, -0.8f, 0.4f, 0.8f)]
    public void The_left_stick_drives_the_move_axes_past_its_dead_band(float stickX, float stickY, float moveX, float moveY)
    {
        _devices.IsGamepadAvailable = true;
        _devices.PadAxes[GamepadAxis.LeftX] = stickX;
        _devices.PadAxes[GamepadAxis.LeftY] = stickY;

        Step();

        Assert.Equal(moveX, _runtime.Input.GetAxis(InputNames.JoystickMoveX));
        Assert.Equal(moveY, _runtime.Input.GetAxis(InputNames.JoystickMoveY));
    }

    [Fact]
    public void The_mouse_aims_and_fires_only_while_the_cursor_is_locked()
    {
        _devices.MouseButtons.Add(MouseButton.Left);
        _devices.MouseDelta = new Vector2(30, 20);
        _devices.MousePosition = new Vector2(100, 200);

        // The cursor starts unlocked, so the held left button belongs to the screen's pointer and
        // the mouse movement turns nothing.
        Step();
        Assert.False(_runtime.Input.GetButton(InputNames.Fire));
        Assert.Equal(0f, _runtime.Input.GetAxis(InputNames.MouseX));
        Assert.True(_runtime.Input.PointerHeld);
        Assert.Equal(new Vector2(100, 200), _runtime.Input.PointerPosition);

        // The button stays down across the change of lock: from the next step the same press
        // counts as Fire and the pointer lets go.
        _runtime.Input.CursorLocked = true;
        Step();
        Assert.True(_runtime.Input.GetButton(InputNames.Fire));
        Assert.False(_runtime.Input.PointerHeld);
        // Capturing the cursor makes the mouse jump; that frame does not look around.
        Assert.Equal(0f, _runtime.Input.GetAxis(InputNames.MouseX));

        // The fake still reports the delta (30, 20). The mapper scales it by a tenth and flips Y,
        // giving 3 and -2; the tolerance allows for float rounding.
        Step();
        Assert.Equal(3f, _runtime.Input.GetAxis(InputNames.MouseX), 1e-5f);
        Assert.Equal(-2f, _runtime.Input.GetAxis(InputNames.MouseY), 1e-5f);
    }

    [Theory]
    [InlineData(-1f, InputNames.SelectNextWeapon)]
    [InlineData(1f, InputNames.SelectPreviousWeapon)]
    public void A_wheel_step_taps_the_weapon_switch_once(float wheel, string button)
    {
        _runtime.Input.CursorLocked = true;
        _devices.MouseWheel = wheel;
        Step();
        Assert.True(_runtime.Input.GetButtonDown(button));

        // The fake does not reset its wheel by itself, so the test ends the notch here; the button
        // must then be up without any further input.
        _devices.MouseWheel = 0f;
        Step();
        Assert.False(_runtime.Input.GetButton(button));
    }

    [Fact]
    public void Gamepad_buttons_triggers_and_dpad_map_to_their_names()
    {
        _devices.IsGamepadAvailable = true;
        _devices.PadButtons.UnionWith([GamepadButton.RightFaceDown, GamepadButton.RightTrigger2, GamepadButton.LeftFaceLeft]);
        // A trigger axis runs from -1 at rest to 1 when fully pulled and is mapped to 0 to 1: 0.5
        // becomes (0.5 + 1) / 2 = 0.75, and -1 becomes 0.
        _devices.PadAxes[GamepadAxis.RightTrigger] = 0.5f;
        _devices.PadAxes[GamepadAxis.LeftTrigger] = -1f;

        Step();

        Assert.True(_runtime.Input.GetButton(InputNames.Jump));
        // The cursor is not locked in this test, so Fire from the pad does not depend on the lock
        // as Fire from the mouse does.
        Assert.True(_runtime.Input.GetButton(InputNames.Fire));
        Assert.Equal(0.75f, _runtime.Input.GetAxis(InputNames.XboxRTrigger));
        Assert.Equal(0f, _runtime.Input.GetAxis(InputNames.XboxLTrigger));
        Assert.Equal(-1f, _runtime.Input.GetAxis(InputNames.XboxDpadX));
    }

    [Fact]
    public void Idle_devices_do_not_overwrite_a_scripted_input_until_they_change()
    {
        // Lets the mapper record the idle state first. It writes an input only when the device's
        // value differs from the one it last saw, which is why the values set by hand below
        // survive the second step.
        Step();
        _runtime.Input.SetButton(InputNames.Jump, true);
        _runtime.Input.SetAxis(InputNames.JoystickMoveY, 0.5f);

        Step();
        Assert.True(_runtime.Input.GetButton(InputNames.Jump));
        Assert.Equal(0.5f, _runtime.Input.GetAxis(InputNames.JoystickMoveY));

        // Now the stick really changes, so its value replaces the 0.5 set by hand, with the sign
        // flipped from 1 to -1.
        _devices.IsGamepadAvailable = true;
        _devices.PadAxes[GamepadAxis.LeftY] = 1f;
        Step();
        Assert.Equal(-1f, _runtime.Input.GetAxis(InputNames.JoystickMoveY));
    }

    [Fact]
    public void After_forgetting_every_value_is_written_again()
    {
        _devices.Keys.Add(KeyboardKey.Space);
        Step();
        // Clears the input behind the mapper's back while Space stays down. The device has not
        // changed, so without the call to Forget the mapper would write nothing and Jump would
        // stay released.
        _runtime.Input.ReleaseAll();

        _mapper.Forget();
        Step();

        Assert.True(_runtime.Input.GetButton(InputNames.Jump));
    }

    [Fact]
    public void A_scripted_look_and_button_win_over_the_real_mouse_while_the_script_runs()
    {
        // The mapper is given the same script that sets the values, so it can tell which inputs to
        // leave alone. The script is applied once, before the loop, and its axis and button must
        // then hold through all four frames.
        var script = InputScript.Parse("0 axis 1.5 Mouse X\n0 hold Fire\n", InputMapper.ButtonNames, InputMapper.AxisNames);
        var mapper = new InputMapper(_devices, script: script);
        _runtime.Input.CursorLocked = true;
        script.Apply(0, _runtime, new NoScriptHost());

        for (var frame = 0; frame < 4; frame++)
        {
            // The window keeps warping the captured cursor: the mouse reports a new delta every frame.
            _devices.MouseDelta = new Vector2(frame * 7, -frame);
            mapper.Apply(_runtime.Input);
            _runtime.Frame(1f / 60);

            Assert.Equal(1.5f, _runtime.Input.GetAxis(InputNames.MouseX));
            Assert.True(_runtime.Input.GetButton(InputNames.Fire));
        }

        // Inputs the script does not name still come from the devices.
        Assert.Equal(0.3f, _runtime.Input.GetAxis(InputNames.MouseY), 1e-5f);
    }

    [Theory]
    [InlineData(KeyboardKey.Space, InputNames.Jump)]
    [InlineData(KeyboardKey.R, InputNames.Reload)]
    [InlineData(KeyboardKey.Enter, "UI Submit")]
    public void A_key_pressed_and_released_between_two_frames_presses_its_button_once(KeyboardKey key, string button)
    {
        // The window system queued the press, and the key is up again by the time the frame reads it.
        _devices.KeyPresses.Add(key);

        Step();
        Assert.True(_runtime.Input.GetButtonDown(button));
        Step();
        Assert.True(_runtime.Input.GetButtonUp(button));
        Step();
        Assert.False(_runtime.Input.GetButton(button) || _runtime.Input.GetButtonDown(button));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_pressed_and_released_between_two_frames_still_clicks_once(bool locked)
    {
        _runtime.Input.CursorLocked = locked;
        _devices.MousePosition = new Vector2(300f, 200f);
        // Spends the frame in which the lock takes effect before the click arrives.
        Step();

        // The window system saw the press; by the time the frame reads the mouse the button is up.
        _devices.MousePresses.Add(MouseButton.Left);
        Step();
        var input = _runtime.Input;
        // One click goes to a single receiver: Fire when the cursor is locked, the pointer when it
        // is not. The raw press is reported in both cases.
        Assert.Equal(locked, input.GetButtonDown(InputNames.Fire));
        Assert.Equal(!locked, input.PointerPressed);
        if (!locked)
        {
            Assert.Equal(new Vector2(300f, 200f), input.PointerPosition);
        }

        Assert.Contains(ControlNames.Of(MouseButton.Left), input.RawPresses);

        Step();
        Assert.Equal(locked, input.GetButtonUp(InputNames.Fire));
        Assert.Equal(!locked, input.PointerReleased);
        Step();
        Assert.False(input.GetButton(InputNames.Fire) || input.PointerHeld || input.PointerPressed);
    }

    /// <summary>
    /// The click listener and the window's own mouse reading hear of a press at different moments:
    /// one of them may report it a frame after the other. A screen still sees one click.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_click_the_listener_and_the_window_report_a_frame_apart_clicks_once(bool listenerFirst, bool locked)
    {
        _runtime.Input.CursorLocked = locked;
        _devices.MousePosition = new Vector2(300f, 200f);
        Step();
        var presses = 0;
        // Counts the frames in which a press begins, not those in which it is held, so a press
        // that is let go and started again would count as two.
        bool Pressed() => locked ? _runtime.Input.GetButtonDown(InputNames.Fire) : _runtime.Input.PointerPressed;
        if (listenerFirst)
        {
            _devices.MousePresses.Add(MouseButton.Left);
        }
        else
        {
            _devices.MouseButtons.Add(MouseButton.Left);
        }

        Step();
        presses += Pressed() ? 1 : 0;
        // With the listener first, the held button arrives one frame after the queued press and
        // must continue it. Otherwise the button is already up when the queued press comes in, and
        // that late report must not start a second click.
        if (listenerFirst)
        {
            _devices.MouseButtons.Add(MouseButton.Left);
        }
        else
        {
            _devices.MouseButtons.Remove(MouseButton.Left);
            _devices.MousePresses.Add(MouseButton.Left);
        }

        Step();
        presses += Pressed() ? 1 : 0;
        _devices.MouseButtons.Remove(MouseButton.Left);
        // Runs idle frames after the release, so that a second press delivered late would still be
        // counted.
        for (var frame = 0; frame < 3; frame++)
        {
            Step();
            presses += Pressed() ? 1 : 0;
        }

        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_press_the_frame_sees_held_is_not_counted_twice()
    {
        _runtime.Input.CursorLocked = true;
        Step();
        _devices.MouseButtons.Add(MouseButton.Left);
        // Both sources report the same press in the same frame; it must yield one raw press, and
        // no release may follow while the button is still held.
        _devices.MousePresses.Add(MouseButton.Left);
        Step();
        Assert.True(_runtime.Input.GetButtonDown(InputNames.Fire));
        Assert.Single(_runtime.Input.RawPresses);
        Step();
        Assert.True(_runtime.Input.GetButton(InputNames.Fire));
        Assert.False(_runtime.Input.GetButtonDown(InputNames.Fire) || _runtime.Input.GetButtonUp(InputNames.Fire));
    }

    [Fact]
    public void A_rebound_input_follows_its_new_control_at_once_and_leaves_the_old_one()
    {
        // Needs a mapper of its own, built on bindings the test can change; the shared one was
        // made without them.
        var bindings = InputMapper.CreateBindings();
        var mapper = new InputMapper(_devices, bindings);
        _runtime.Input.CursorLocked = true;
        bindings.Rebind(InputNames.Fire, ControlNames.Of(KeyboardKey.K));
        bindings.Rebind(InputNames.Jump, ControlNames.Of(MouseButton.Right));
        bindings.Rebind(InputNames.Reload, ControlNames.Of(GamepadButton.RightFaceUp));

        // Presses the controls that Fire and Jump had before, which must now do nothing. They stay
        // down for the second half too.
        _devices.MouseButtons.Add(MouseButton.Left);
        _devices.Keys.Add(KeyboardKey.Space);
        mapper.Apply(_runtime.Input);
        _runtime.Frame(1f / 60);
        Assert.False(_runtime.Input.GetButton(InputNames.Fire));
        Assert.False(_runtime.Input.GetButton(InputNames.Jump));

        _devices.Keys.Add(KeyboardKey.K);
        _devices.MouseButtons.Add(MouseButton.Right);
        _devices.IsGamepadAvailable = true;
        _devices.PadButtons.Add(GamepadButton.RightFaceUp);
        mapper.Apply(_runtime.Input);
        _runtime.Frame(1f / 60);
        Assert.True(_runtime.Input.GetButton(InputNames.Fire));
        Assert.True(_runtime.Input.GetButton(InputNames.Jump));
        Assert.True(_runtime.Input.GetButton(InputNames.Reload));
        // The camera lost the pad's Y to Reload and took Reload's X in exchange.
        Assert.Equal([ControlNames.Of(GamepadButton.RightFaceLeft)], bindings.Find(InputNames.ToggleCamera)!.Pad);
        // The pad's upper face button is still down here, so this shows that it no longer reaches
        // the camera.
        Assert.False(_runtime.Input.GetButton(InputNames.ToggleCamera));
    }

    [Fact]
    public void Every_key_mouse_button_and_pad_button_that_goes_down_is_reported_once()
    {
        _devices.IsGamepadAvailable = true;
        _devices.KeyPresses.Add(KeyboardKey.G);
        _devices.MouseButtons.Add(MouseButton.Side);
        _devices.PadButtons.Add(GamepadButton.LeftThumb);

        Step();
        // The order is part of the check: keys, then mouse buttons, then pad buttons. The key
        // comes from the queue, the other two from their held state.
        Assert.Equal([ControlNames.Of(KeyboardKey.G), ControlNames.Of(MouseButton.Side), ControlNames.Of(GamepadButton.LeftThumb)], _runtime.Input.RawPresses);
        // The mouse and pad buttons are still held, yet nothing is reported, since a raw press
        // marks only the moment of going down.
        Step();
        Assert.Empty(_runtime.Input.RawPresses);
    }

    private void Step()
    {
        _mapper.Apply(_runtime.Input);
        _runtime.Frame(1f / 60);
    }

    /// <summary>
    /// Satisfies the host that applying a script requires. The empty methods suffice because the
    /// one script used here only sets an axis and holds a button.
    /// </summary>
    private sealed class NoScriptHost : IScriptHost
    {
        public void SetFocus(bool focused)
        {
        }

        public void RequestScreenshot(string path)
        {
        }

        public void ResizeWindow(int width, int height)
        {
        }

        public void PressControl(string control)
        {
        }
    }
}
