using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Input;

/// <summary>
/// The player's bindings of the game's inputs: for each input name, the keys and mouse buttons
/// and the pad buttons that hold it. The host makes it from its default table and reads it every
/// frame, so a change applies at once; the controls page changes it and stores each change.
/// A control holds one input on its side: binding it to a second input takes it from the first,
/// which gets the second's old controls in exchange.
/// </summary>
public sealed class InputBindings
{
    private readonly List<BindingEntry> _entries = [];
    private readonly Func<BoundControl, string> _describe;

    /// <param name="describe">The host's name for a control, as the player reads it on the page.</param>
    public InputBindings(Func<BoundControl, string> describe)
    {
        ArgumentNullException.ThrowIfNull(describe);
        _describe = describe;
    }

    /// <summary>Every input in page order.</summary>
    public IReadOnlyList<BindingEntry> Entries => _entries;

    /// <summary>Grows with every change, so a reader can tell its copy is out of date.</summary>
    public int Version { get; private set; }

    public void Add(string name, IReadOnlyList<BoundControl> keyboardAndMouse, IReadOnlyList<BoundControl> pad) =>
        AddEntry(new BindingEntry(name, keyboardAndMouse, pad));

    /// <summary>An input shown on the page that the player cannot rebind (an axis: the mouse, a stick).</summary>
    public void AddFixed(string name, string keyboardAndMouse, string pad) => AddEntry(new BindingEntry(name, keyboardAndMouse, pad));

    public BindingEntry? Find(string name) => _entries.Find(e => string.Equals(e.Name, name, StringComparison.Ordinal));

    public string Describe(BoundControl control) => _describe(control);

    /// <summary>What the page shows for one side of an input: its controls' names, or its fixed words.</summary>
    public string Describe(BindingEntry entry, bool pad)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.Rebindable)
        {
            return (pad ? entry.FixedPad : entry.FixedKeyboardAndMouse) ?? "";
        }

        var side = entry.Side(pad);
        return side.Count == 0 ? "-" : string.Join(", ", side.Select(_describe));
    }

    /// <summary>
    /// Binds <paramref name="control"/> to the input, alone on its side. Returns the input it was
    /// taken from (which now has this input's old controls there), or null when it was free.
    /// </summary>
    public BindingEntry? Rebind(string name, BoundControl control, SettingsStore? store = null)
    {
        var entry = Find(name) ?? throw new ArgumentException($"no input \"{name}\" is bound here", nameof(name));
        if (!entry.Rebindable)
        {
            throw new InvalidOperationException($"\"{name}\" cannot be rebound");
        }

        var pad = !control.IsKeyboardOrMouse;
        var old = entry.Side(pad).Where(c => c != control).ToArray();
        BindingEntry? loser = null;
        foreach (var other in _entries)
        {
            if (other == entry || !other.Rebindable || !other.Side(pad).Contains(control))
            {
                continue;
            }

            var kept = other.Side(pad).Where(c => c != control).ToArray();
            Set(other, pad, kept.Length > 0 ? kept : old, store);
            loser = other;
        }

        Set(entry, pad, [control], store);
        return loser;
    }

    /// <summary>Every input back to its defaults, stored so.</summary>
    public void ResetToDefaults(SettingsStore? store = null)
    {
        foreach (var entry in _entries.Where(static e => e.Rebindable))
        {
            entry.KeyboardAndMouse = entry.DefaultKeyboardAndMouse;
            entry.Pad = entry.DefaultPad;
            Store(entry, store);
        }

        Version++;
    }

    /// <summary>Takes up the stored bindings; an input with none stored, or an unreadable one, keeps its defaults.</summary>
    public void Load(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var entry in _entries.Where(static e => e.Rebindable))
        {
            if (new BindingSetting(entry.Name).Read(store) is { } stored)
            {
                entry.KeyboardAndMouse = stored.KeyboardAndMouse;
                entry.Pad = stored.Pad;
            }
        }

        Version++;
    }

    private void AddEntry(BindingEntry entry)
    {
        if (Find(entry.Name) is not null)
        {
            throw new ArgumentException($"\"{entry.Name}\" is bound twice", nameof(entry));
        }

        _entries.Add(entry);
        Version++;
    }

    private void Set(BindingEntry entry, bool pad, BoundControl[] controls, SettingsStore? store)
    {
        if (pad)
        {
            entry.Pad = controls;
        }
        else
        {
            entry.KeyboardAndMouse = controls;
        }

        Store(entry, store);
        Version++;
    }

    private static void Store(BindingEntry entry, SettingsStore? store)
    {
        if (store is not null)
        {
            new BindingSetting(entry.Name).Write(store, entry.KeyboardAndMouse, entry.Pad);
        }
    }
}
