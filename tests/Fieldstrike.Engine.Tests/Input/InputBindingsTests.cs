/*
 * Checks that input bindings survive a trip through the settings store and that damaged ones fall
 * back to the default. A binding is stored as text, keyboard and mouse controls first, then a bar,
 * then pad controls, so Space and PadA read "k32|p7". The store's log feeds _warnings, which lets
 * a test count complaints.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Input;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Engine.Tests.Storage;

namespace Fieldstrike.Engine.Tests.Input;

public sealed class InputBindingsTests : IDisposable
{
    private static readonly BoundControl Space = new(ControlDevice.Key, 32);
    private static readonly BoundControl PadA = new(ControlDevice.Pad, 7);

    private readonly TempDirectory _folder = new();
    private readonly List<string> _warnings = [];
    private readonly SettingsStore _store;

    public InputBindingsTests()
    {
        _store = SettingsStore.Open(_folder.Path, new Log((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                _warnings.Add(message);
            }
        }));
    }

    public void Dispose()
    {
        // The store works inside the folder, so it is closed before the folder goes.
        _store.Dispose();
        _folder.Dispose();
    }

    private static InputBindings Jump()
    {
        var bindings = new InputBindings(static c => c.Format());
        bindings.Add("Jump", [Space], [PadA]);
        return bindings;
    }

    [Theory]
    [InlineData("k32|p7")]
    [InlineData("k70,m1|p2")]
    [InlineData("|")]
    public void A_stored_binding_reads_back_as_written(string stored)
    {
        _store.SetString("input.Jump", stored);
        var bindings = Jump();

        bindings.Load(_store);
        var entry = bindings.Find("Jump")!;
        // Writes the parsed controls over the stored text, so the comparison tests both
        // directions. Rows that differ from the default k32|p7 would fail if Load had ignored
        // them; a lone bar means that both sides are empty.
        new BindingSetting("Jump").Write(_store, entry.KeyboardAndMouse, entry.Pad);

        Assert.Equal(stored, _store.GetString("input.Jump"));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// In order: no bar, one bar too many, an unknown control, sides swapped, a negative code, a
    /// code too large for an int, an overlong text, and a number where text is expected.
    /// </summary>
    public static TheoryData<Action<SettingsStore>> Unusable =>
    [
        s => s.SetString("input.Jump", "k32"),
        s => s.SetString("input.Jump", "k32|p7|p8"),
        s => s.SetString("input.Jump", "space|p7"),
        s => s.SetString("input.Jump", "p7|k32"),
        s => s.SetString("input.Jump", "k-1|"),
        s => s.SetString("input.Jump", "k99999999999|"),
        s => s.SetString("input.Jump", new string('k', 1 << 16) + "|"),
        s => s.SetInt("input.Jump", 32),
    ];

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_stored_binding_keeps_the_default_with_one_warning(Action<SettingsStore> store)
    {
        store(_store);
        var bindings = Jump();

        bindings.Load(_store);
        // Loading again must not repeat the warning.
        bindings.Load(_store);

        Assert.Equal([Space], bindings.Find("Jump")!.KeyboardAndMouse);
        Assert.Equal([PadA], bindings.Find("Jump")!.Pad);
        Assert.Single(_warnings, w => w.Contains("input.Jump", StringComparison.Ordinal));
    }
}
