namespace Fieldstrike.Engine.Input;

/// <summary>
/// One game input on the controls page: what holds it on the keyboard and mouse and on the pad.
/// An input the player cannot rebind (a stick, the mouse's movement) says in words what drives it.
/// </summary>
public sealed class BindingEntry
{
    internal BindingEntry(string name, IReadOnlyList<BoundControl> keyboardAndMouse, IReadOnlyList<BoundControl> pad)
    {
        Name = name;
        DefaultKeyboardAndMouse = [.. keyboardAndMouse];
        DefaultPad = [.. pad];
        KeyboardAndMouse = DefaultKeyboardAndMouse;
        Pad = DefaultPad;
        Rebindable = true;
    }

    internal BindingEntry(string name, string fixedKeyboardAndMouse, string fixedPad)
    {
        Name = name;
        DefaultKeyboardAndMouse = [];
        DefaultPad = [];
        KeyboardAndMouse = [];
        Pad = [];
        FixedKeyboardAndMouse = fixedKeyboardAndMouse;
        FixedPad = fixedPad;
    }

    public string Name { get; }

    public bool Rebindable { get; }

    public IReadOnlyList<BoundControl> KeyboardAndMouse { get; internal set; }

    public IReadOnlyList<BoundControl> Pad { get; internal set; }

    public IReadOnlyList<BoundControl> DefaultKeyboardAndMouse { get; }

    public IReadOnlyList<BoundControl> DefaultPad { get; }

    /// <summary>For an input that cannot be rebound: what drives it on the keyboard and mouse ("mouse").</summary>
    public string? FixedKeyboardAndMouse { get; }

    /// <summary>For an input that cannot be rebound: what drives it on the pad ("right stick").</summary>
    public string? FixedPad { get; }

    public bool IsDefault => KeyboardAndMouse.SequenceEqual(DefaultKeyboardAndMouse) && Pad.SequenceEqual(DefaultPad);

    /// <summary>The side of the binding a control belongs on.</summary>
    public IReadOnlyList<BoundControl> Side(bool pad) => pad ? Pad : KeyboardAndMouse;
}
