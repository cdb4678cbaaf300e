using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Desktop.Tests;

/// <summary>Every input the game reads can be given on the keyboard and mouse, and on the gamepad.</summary>
public sealed class InputBindingTests
{
    /// <summary>
    /// Keyboard stands for the mouse as well, its buttons and wheel included.
    /// </summary>
    private enum Device
    {
        Keyboard,
        Pad,
    }

    // Written by the mapper from the mouse and the triggers, not from the binding tables.
    private static readonly Dictionary<string, Device> WrittenByCode = new(StringComparer.Ordinal)
    {
        [InputNames.MouseX] = Device.Keyboard,
        [InputNames.MouseY] = Device.Keyboard,
        [InputNames.XboxRTrigger] = Device.Pad,
        [InputNames.XboxLTrigger] = Device.Pad,
    };

    // Where a device gives the same action through another of the game's names: the pad walks and
    // looks with its sticks, the keyboard with the direction keys and the mouse, and so on.
    private static readonly Dictionary<(string Name, Device Device), string> StandIns = new()
    {
        [(InputNames.Forward, Device.Pad)] = InputNames.JoystickMoveY,
        [(InputNames.Back, Device.Pad)] = InputNames.JoystickMoveY,
        [(InputNames.Left, Device.Pad)] = InputNames.JoystickMoveX,
        [(InputNames.Right, Device.Pad)] = InputNames.JoystickMoveX,
        [(InputNames.MouseX, Device.Pad)] = InputNames.JoystickLookX,
        [(InputNames.MouseY, Device.Pad)] = InputNames.JoystickLookY,
        [(InputNames.Zoom, Device.Pad)] = InputNames.XboxLTrigger,
        [(InputNames.FireMode, Device.Pad)] = InputNames.XboxDpadY,
        [(InputNames.DropWeapon, Device.Pad)] = InputNames.XboxDpadY,
        [(InputNames.JoystickMoveX, Device.Keyboard)] = InputNames.Left,
        [(InputNames.JoystickMoveY, Device.Keyboard)] = InputNames.Forward,
        [(InputNames.JoystickLookX, Device.Keyboard)] = InputNames.MouseX,
        [(InputNames.JoystickLookY, Device.Keyboard)] = InputNames.MouseY,
        [(InputNames.XboxRTrigger, Device.Keyboard)] = InputNames.Fire,
        [(InputNames.XboxLTrigger, Device.Keyboard)] = InputNames.Zoom,
        [(InputNames.XboxDpadX, Device.Keyboard)] = InputNames.SelectNextWeapon,
        [(InputNames.XboxDpadY, Device.Keyboard)] = InputNames.FireMode,
    };

    // Every button of the pad already has a role; these stay on the keyboard.
    private static readonly HashSet<string> KeyboardOnly =
    [
        InputNames.LeanLeft, InputNames.LeanRight, InputNames.ThrowGrenade, InputNames.HolsterWeapon,
        InputNames.ToggleDeadzoneAiming, InputNames.SelectNextGrenade,
        InputNames.Melee, InputNames.SelectWeapon4, InputNames.SelectWeapon5, InputNames.SelectWeapon6,
        InputNames.SelectWeapon7, InputNames.SelectWeapon8, InputNames.SelectWeapon9,
    ];

    /// <summary>
    /// Each button and axis name becomes a test case of its own, so a failure names the input.
    /// </summary>
    public static TheoryData<string> GameInputs() => [.. InputNames.Buttons.Concat(InputNames.Axes)];

    [Theory]
    [MemberData(nameof(GameInputs))]
    public void Every_game_input_is_bound_on_the_keyboard_and_on_the_gamepad(string name)
    {
        Assert.True(Reached(name, Device.Keyboard), $"\"{name}\" has no key or mouse binding");
        // A keyboard-only name must have no pad binding at all, which keeps the list from going
        // stale: binding one on the pad fails here until its entry is removed.
        if (KeyboardOnly.Contains(name))
        {
            Assert.False(Bound(name, Device.Pad), $"\"{name}\" is bound on the pad now: take it off the keyboard-only list");
        }
        else
        {
            Assert.True(Reached(name, Device.Pad), $"\"{name}\" has no gamepad binding");
        }
    }

    [Fact]
    public void The_binding_tables_name_only_inputs_of_the_game_and_of_the_screens()
    {
        // The names the screens use are allowed too, since the mapper's tables serve them as well
        // as the game. Comparison is ordinal, so a difference in case is an unknown name.
        var known = InputNames.Buttons.Concat(InputNames.Axes).Concat(UiInputNames.All).ToHashSet(StringComparer.Ordinal);
        var bound = InputMapper.Buttons.Select(static b => b.Name).Concat(InputMapper.Axes.Select(static a => a.Name));
        Assert.All(bound, name => Assert.Contains(name, known));
    }

    private static bool Reached(string name, Device device) =>
        Bound(name, device) || (StandIns.TryGetValue((name, device), out var other) && Bound(other, device));

    private static bool Bound(string name, Device device)
    {
        if (WrittenByCode.TryGetValue(name, out var writer))
        {
            return writer == device;
        }

        // SingleOrDefault throws when a table lists a name twice, so a duplicate entry also fails
        // the test.
        var button = InputMapper.Buttons.SingleOrDefault(b => b.Name == name);
        var axis = InputMapper.Axes.SingleOrDefault(a => a.Name == name);
        // A button entry decides before an axis entry of the same name. One source is enough: a
        // button with only a wheel direction counts for the keyboard, and an axis with only a
        // stick counts for the pad. An axis with keys for just one direction passes too.
        return device == Device.Keyboard
            ? button is { } b ? b.Keys.Length + b.MouseButtons.Length > 0 || b.Wheel != 0 : axis is { } a && a.PositiveKeys.Length + a.NegativeKeys.Length > 0
            : button is { } p ? p.PadButtons.Length > 0 : axis is { } q && (q.PositivePad.Length + q.NegativePad.Length > 0 || q.Stick is not null);
    }
}
