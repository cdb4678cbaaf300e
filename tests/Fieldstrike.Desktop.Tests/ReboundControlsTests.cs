/*
 * Rebinds controls on the settings page, plays with them and checks them again after a second
 * launch, all through a stepping game host fed by fake devices. Launch ties the host, the bindings
 * and an InputMapper together; Click and Tap change the fake devices and advance frames through
 * Step. A device change reaches the game only at the next mapper.Apply, which must come before the
 * host's step. Fake buttons stay down until the test removes them.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;
using Raylib_cs;

namespace Fieldstrike.Desktop.Tests;

/// <summary>
/// The controls page through the host's own tables: keys, mouse buttons and pad buttons pressed on
/// fake devices, mapped as in the window, bound on the page, played in a mission and kept for the
/// next launch.
/// </summary>
public sealed class ReboundControlsTests : IDisposable
{
    /// <summary>
    /// Both launches use this folder, and it is the only thing that carries the bindings from the
    /// first host to the second.
    /// </summary>
    private readonly TempDirectory _folder = new();
    private readonly FakeDevices _devices = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Fire_and_jump_bound_anew_on_the_page_play_a_mission_and_are_still_bound_at_the_next_launch()
    {
        // The block disposes of the first host before the second launch opens the same folder.
        using (var game = Launch(out var mapper))
        {
            Keys.OnceTutorial.Write(game.Settings, -1);
            game.LoadScene(SceneIndex.MainMenu);
            Step(game, mapper);
            var menu = game.Runtime.Find("Main Menu")!;
            Click(game, mapper, menu.Transform.FindDeep("Settings")!.GameObject);
            var settings = menu.GetComponentInChildren<SettingsPanel>(includeInactive: true)!;
            Click(game, mapper, settings.tabs[(int)SettingsTab.Controls]!.GameObject);
            var page = settings.GetComponentInChildren<ControlsPage>()!;

            // Fire on the key L and the pad's X (which Reload gives up); Jump on the right mouse button (which Zoom gives up).
            Click(game, mapper, page.keyboardButtons[0]!.GameObject);
            // The click on the row makes the page wait for a control, and this tap supplies it. L
            // goes in both as a held key and as a queued key press.
            Tap(game, mapper, () => _devices.Keys.Add(KeyboardKey.L), () => _devices.Keys.Remove(KeyboardKey.L), KeyboardKey.L);
            Click(game, mapper, page.padButtons[0]!.GameObject);
            // A pad is present from here on. Trigger axes run from -1 at rest to 1 fully pulled,
            // so leaving them at 0 would look like two half-pulled triggers while the page waits
            // for a pad control.
            _devices.IsGamepadAvailable = true;
            // As raylib reports them at rest.
            _devices.PadAxes[GamepadAxis.RightTrigger] = -1f;
            _devices.PadAxes[GamepadAxis.LeftTrigger] = -1f;
            Tap(game, mapper, () => _devices.PadButtons.Add(GamepadButton.RightFaceLeft), () => _devices.PadButtons.Remove(GamepadButton.RightFaceLeft));
            Click(game, mapper, page.keyboardButtons[2]!.GameObject);
            Tap(game, mapper, () => _devices.MouseButtons.Add(MouseButton.Right), () => _devices.MouseButtons.Remove(MouseButton.Right));

            Assert.Equal("L", page.keyboardButtons[0]!.GetComponentInChildren<UiText>()!.Text);
            Assert.Equal("X", page.padButtons[0]!.GetComponentInChildren<UiText>()!.Text);
            Assert.Equal("Right mouse button", page.keyboardButtons[2]!.GetComponentInChildren<UiText>()!.Text);
            // The status is read after all three changes, so it speaks of the last one, where Jump
            // took the right mouse button.
            Assert.Contains("moved from 'Zoom'", page.status!.Text, StringComparison.Ordinal);

            // Into mission 1 with them.
            Keys.LevelCount.Write(game.Settings, 1);
            game.LoadScene(SceneIndex.Gameplay);
            // Waits up to 20 seconds of game time for a player holding a weapon; the pattern is
            // also false while no PlayerWeapons exists. The 60 frames that follow add two more
            // seconds.
            Assert.True(StepUntil(game, mapper, () => game.Runtime.FindObjectOfType<PlayerWeapons>() is { currentWeapon: > 0 }, 20f));
            Step(game, mapper, 60);
            var player = game.Runtime.FindObjectOfType<InputControl>()!;
            Assert.True(game.Input.CursorLocked);

            // Checks that L replaced the old binding and was not merely added to it.
            _devices.MouseButtons.Add(MouseButton.Left);
            Step(game, mapper, 2);
            Assert.False(player.fireHold, "the left mouse button still fires");
            _devices.MouseButtons.Remove(MouseButton.Left);

            // Here L is only held, with no key press queued, since fireHold follows the held
            // state.
            _devices.Keys.Add(KeyboardKey.L);
            Step(game, mapper, 2);
            Assert.True(player.fireHold, "L does not fire");
            _devices.Keys.Remove(KeyboardKey.L);
            Step(game, mapper);

            _devices.PadButtons.Add(GamepadButton.RightFaceLeft);
            Step(game, mapper, 2);
            Assert.True(player.fireHold, "the pad's X does not fire");
            // Each control is released before the next is tried, so one that is still down cannot
            // make another's check pass.
            _devices.PadButtons.Remove(GamepadButton.RightFaceLeft);
            Step(game, mapper);
            Assert.False(player.fireHold);

            _devices.MouseButtons.Add(MouseButton.Right);
            // Advances one single frame, so jumpPress is read right after the first frame in which
            // the button is down.
            mapper.Apply(game.Input);
            game.Step();
            Assert.True(player.jumpPress, "the right mouse button does not jump");
            _devices.MouseButtons.Remove(MouseButton.Right);
        }

        using var next = Launch(out _);
        var bindings = next.Input.Bindings!;
        // Comparing whole lists proves that the new control is the only one left in that column.
        Assert.Equal([ControlNames.Of(KeyboardKey.L)], bindings.Find(InputNames.Fire)!.KeyboardAndMouse);
        Assert.Equal([ControlNames.Of(GamepadButton.RightFaceLeft)], bindings.Find(InputNames.Fire)!.Pad);
        Assert.Equal([ControlNames.Of(MouseButton.Right)], bindings.Find(InputNames.Jump)!.KeyboardAndMouse);
        // An input that lost its control was given another and not left empty: Zoom now holds
        // Space, and Reload the right trigger. The left mouse button, which Fire dropped for L,
        // belongs to nothing.
        Assert.Equal([ControlNames.Of(KeyboardKey.Space)], bindings.Find(InputNames.Zoom)!.KeyboardAndMouse);
        Assert.DoesNotContain(bindings.Entries, static e => e.KeyboardAndMouse.Contains(ControlNames.Of(MouseButton.Left)));
        Assert.Equal([ControlNames.Of(GamepadButton.RightTrigger2)], bindings.Find(InputNames.Reload)!.Pad);
    }

    /// <summary>The game on the test's folder with the host's bindings, as a launch of the window makes them.</summary>
    private SteppingHost Launch(out InputMapper mapper)
    {
        // With a fixed frame time of 1/30 second, frame counts translate directly into game time:
        // 60 steps are two seconds.
        var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            DataDirectory = _folder.Path,
            FrameTime = 1f / 30f,
            Resources = new TextResources(typeof(GameScenes).Assembly),
        });
        var bindings = InputMapper.CreateBindings();
        // The defaults are created first and the stored bindings loaded over them. The settings
        // belong to the host, so it has to exist by now.
        bindings.Load(host.Settings);
        host.Input.Bindings = bindings;
        // The mapper gets the same object as the host's input, so a change made on the page
        // applies to the very next frame without building a new mapper.
        mapper = new InputMapper(_devices, bindings);
        return host;
    }

    private static void Step(SteppingHost host, InputMapper mapper, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            mapper.Apply(host.Input);
            host.Step();
        }
    }

    /// <summary>
    /// Steps before testing, so the condition is first looked at after one frame. Twenty seconds
    /// allow about 600 steps; zero seconds return false without stepping.
    /// </summary>
    private static bool StepUntil(SteppingHost host, InputMapper mapper, Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += host.FrameTime)
        {
            Step(host, mapper);
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The mouse over the middle of a control, pressed and released.</summary>
    private void Click(SteppingHost host, InputMapper mapper, GameObject control)
    {
        var screen = host.Runtime.Screen;
        _devices.MousePosition = control.GetComponent<UiRect>()!.ScreenRect(screen.Width, screen.Height).Center;
        // One frame with the pointer in place and the button still up comes before the press.
        Step(host, mapper);
        _devices.MouseButtons.Add(MouseButton.Left);
        Step(host, mapper);
        _devices.MouseButtons.Remove(MouseButton.Left);
        // The button is up for two frames before the caller's next input, which keeps the click
        // itself apart from the control that a row then waits for.
        Step(host, mapper, 2);
    }

    private void Tap(SteppingHost host, InputMapper mapper, Action down, Action up, KeyboardKey? queued = null)
    {
        if (queued is { } key)
        {
            // Queued once although the key stays down for two frames: a key press is a single
            // event, separate from the held state that the down action sets.
            _devices.KeyPresses.Add(key);
        }

        down();
        Step(host, mapper, 2);
        up();
        Step(host, mapper, 2);
    }
}
