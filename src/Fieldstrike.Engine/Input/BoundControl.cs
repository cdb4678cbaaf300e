using System.Globalization;

namespace Fieldstrike.Engine.Input;

/// <summary>
/// One physical control a game input can be bound to: a key, a mouse button or a pad button, by
/// the host's own code for it. The engine only stores and compares them; the host names them.
/// </summary>
public readonly record struct BoundControl(ControlDevice Device, int Code)
{
    /// <summary>On the keyboard and mouse side of a binding (keys and mouse buttons), as opposed to the pad's.</summary>
    public bool IsKeyboardOrMouse => Device != ControlDevice.Pad;

    /// <summary>The stored form: a letter for the device and the code ("k32", "m1", "p7").</summary>
    public string Format() => Letter(Device) + Code.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the stored form; false for anything else.</summary>
    public static bool TryParse(string text, out BoundControl control)
    {
        control = default;
        if (string.IsNullOrEmpty(text) || text.Length > 12)
        {
            return false;
        }

        ControlDevice? device = text[0] switch
        {
            'k' => ControlDevice.Key,
            'm' => ControlDevice.Mouse,
            'p' => ControlDevice.Pad,
            _ => null,
        };
        if (device is null || !int.TryParse(text.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var code))
        {
            return false;
        }

        control = new BoundControl(device.Value, code);
        return true;
    }

    private static string Letter(ControlDevice device) => device switch
    {
        ControlDevice.Key => "k",
        ControlDevice.Mouse => "m",
        _ => "p",
    };
}
