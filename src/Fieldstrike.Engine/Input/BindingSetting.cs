using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Input;

/// <summary>
/// The stored binding of one game input ("input.Fire"): its keyboard-and-mouse controls, a bar,
/// its pad controls, each list comma-separated in <see cref="BoundControl"/>'s stored form
/// ("m0|p9"). An absent value means the defaults; one that cannot be read means the defaults too,
/// with one warning.
/// </summary>
public sealed class BindingSetting : OwnSetting
{
    public const string Prefix = "input.";

    public BindingSetting(string inputName)
        : base(Prefix + inputName)
    {
    }

    /// <summary>The stored controls, or null when none are stored or the stored text cannot be used.</summary>
    public (BoundControl[] KeyboardAndMouse, BoundControl[] Pad)? Read(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.TryGetString(Name, out var text))
        {
            return null;
        }

        if (Parse(text) is { } parsed)
        {
            return parsed;
        }

        store.ReportUnusable(Name, "string", text.Length > 64 ? text[..64] + "…" : text, "keyboard and mouse controls, a bar, pad controls (as in \"m0|p9\")");
        return null;
    }

    public void Write(SettingsStore store, IReadOnlyList<BoundControl> keyboardAndMouse, IReadOnlyList<BoundControl> pad)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(Name, Format(keyboardAndMouse) + "|" + Format(pad));
    }

    private static string Format(IReadOnlyList<BoundControl> controls) => string.Join(',', controls.Select(static c => c.Format()));

    private static (BoundControl[], BoundControl[])? Parse(string text)
    {
        var bar = text.IndexOf('|', StringComparison.Ordinal);
        if (bar < 0 || text.IndexOf('|', bar + 1) >= 0)
        {
            return null;
        }

        var keyboard = ParseSide(text[..bar], pad: false);
        var pad = ParseSide(text[(bar + 1)..], pad: true);
        return keyboard is null || pad is null ? null : (keyboard, pad);
    }

    private static BoundControl[]? ParseSide(string side, bool pad)
    {
        if (side.Length == 0)
        {
            return [];
        }

        var parts = side.Split(',');
        var controls = new BoundControl[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!BoundControl.TryParse(parts[i], out var control) || control.IsKeyboardOrMouse == pad)
            {
                return null;
            }

            controls[i] = control;
        }

        return controls;
    }
}
