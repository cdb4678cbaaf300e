/*
 * Translates between raylib's key, mouse and pad codes and the engine's BoundControl, and turns a
 * BoundControl into words for the player. The Of overloads pack a raylib enum value into a device
 * and an integer code; Describe reads the device to cast that code back and look up its label.
 * InputMapper builds the default bindings and reports raw presses through Of, and hands Describe
 * to InputBindings as its naming function. The three tables are only read, and a code they lack
 * still gets a name, so Describe has text for unknown controls too.
 */
using System.Globalization;
using System.Text;
using Fieldstrike.Engine.Input;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>What the controls page and the README call a key, a mouse button or a pad button.</summary>
public static class ControlNames
{
    /// <summary>
    /// Holds the keys whose enum name would read badly, such as Zero for 0 or LeftControl for Left
    /// Ctrl; Key derives the names of the others.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, string> Keys = new()
    {
        [KeyboardKey.Zero] = "0",
        [KeyboardKey.One] = "1",
        [KeyboardKey.Two] = "2",
        [KeyboardKey.Three] = "3",
        [KeyboardKey.Four] = "4",
        [KeyboardKey.Five] = "5",
        [KeyboardKey.Six] = "6",
        [KeyboardKey.Seven] = "7",
        [KeyboardKey.Eight] = "8",
        [KeyboardKey.Nine] = "9",
        [KeyboardKey.Up] = "Up arrow",
        [KeyboardKey.Down] = "Down arrow",
        [KeyboardKey.Left] = "Left arrow",
        [KeyboardKey.Right] = "Right arrow",
        [KeyboardKey.LeftControl] = "Left Ctrl",
        [KeyboardKey.RightControl] = "Right Ctrl",
        [KeyboardKey.LeftAlt] = "Left Alt",
        [KeyboardKey.RightAlt] = "Right Alt",
        [KeyboardKey.KpEnter] = "Keypad Enter",
        [KeyboardKey.Apostrophe] = "'",
        [KeyboardKey.Comma] = ",",
        [KeyboardKey.Minus] = "-",
        [KeyboardKey.Period] = ".",
        [KeyboardKey.Slash] = "/",
        [KeyboardKey.Semicolon] = ";",
        [KeyboardKey.Equal] = "=",
        [KeyboardKey.LeftBracket] = "[",
        [KeyboardKey.Backslash] = "\\",
        [KeyboardKey.RightBracket] = "]",
        [KeyboardKey.Grave] = "`",
    };

    private static readonly Dictionary<MouseButton, string> MouseButtons = new()
    {
        [MouseButton.Left] = "Left mouse button",
        [MouseButton.Right] = "Right mouse button",
        [MouseButton.Middle] = "Middle mouse button",
        [MouseButton.Side] = "Mouse side button",
        [MouseButton.Extra] = "Mouse extra button",
        [MouseButton.Forward] = "Mouse forward button",
        [MouseButton.Back] = "Mouse back button",
    };

    /// <summary>
    /// raylib names the face buttons by position, so the lower one of the right-hand group,
    /// RightFaceDown, becomes A.
    /// </summary>
    private static readonly Dictionary<GamepadButton, string> PadButtons = new()
    {
        [GamepadButton.RightFaceDown] = "A",
        [GamepadButton.RightFaceRight] = "B",
        [GamepadButton.RightFaceLeft] = "X",
        [GamepadButton.RightFaceUp] = "Y",
        [GamepadButton.LeftFaceUp] = "D-pad up",
        [GamepadButton.LeftFaceDown] = "D-pad down",
        [GamepadButton.LeftFaceLeft] = "D-pad left",
        [GamepadButton.LeftFaceRight] = "D-pad right",
        [GamepadButton.LeftTrigger1] = "Left bumper",
        [GamepadButton.RightTrigger1] = "Right bumper",
        [GamepadButton.LeftTrigger2] = "Left trigger",
        [GamepadButton.RightTrigger2] = "Right trigger",
        [GamepadButton.MiddleLeft] = "Back",
        [GamepadButton.Middle] = "Guide",
        [GamepadButton.MiddleRight] = "Start",
        [GamepadButton.LeftThumb] = "Left stick press",
        [GamepadButton.RightThumb] = "Right stick press",
    };

    /// <summary>
    /// A device that is neither key nor mouse is read as a pad. A missing table entry yields null,
    /// so the fallback shows the number, as in "Pad button 40".
    /// </summary>
    public static string Describe(BoundControl control) => control.Device switch
    {
        ControlDevice.Key => Key((KeyboardKey)control.Code),
        ControlDevice.Mouse => MouseButtons.GetValueOrDefault((MouseButton)control.Code) ?? "Mouse button " + control.Code.ToString(CultureInfo.InvariantCulture),
        _ => PadButtons.GetValueOrDefault((GamepadButton)control.Code) ?? "Pad button " + control.Code.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The cast must mirror the one in Describe and in InputMapper, which turn the code back into
    /// the same enum.
    /// </summary>
    public static BoundControl Of(KeyboardKey key) => new(ControlDevice.Key, (int)key);

    public static BoundControl Of(MouseButton button) => new(ControlDevice.Mouse, (int)button);

    public static BoundControl Of(GamepadButton button) => new(ControlDevice.Pad, (int)button);

    /// <summary>A key by its name in the key table, with the words of a long name spaced ("Left Shift", "Page Up").</summary>
    private static string Key(KeyboardKey key)
    {
        if (Keys.TryGetValue(key, out var name))
        {
            return name;
        }

        // An undefined value has only digits for a name, so it is labelled as a numbered key
        // instead, as in "Key 999".
        if (!Enum.IsDefined(key))
        {
            return "Key " + ((int)key).ToString(CultureInfo.InvariantCulture);
        }

        var raw = key.ToString();
        // Expanded before the spacing step, so that KpAdd becomes KeypadAdd and then "Keypad Add".
        if (raw.StartsWith("Kp", StringComparison.Ordinal))
        {
            raw = "Keypad" + raw[2..];
        }

        var spaced = new StringBuilder();
        foreach (var c in raw)
        {
            // The length test keeps a space from leading the name. Digits are not upper case, so
            // F11 stays whole while PageUp is split.
            if (char.IsUpper(c) && spaced.Length > 0)
            {
                spaced.Append(' ');
            }

            spaced.Append(c);
        }

        return spaced.ToString();
    }
}
