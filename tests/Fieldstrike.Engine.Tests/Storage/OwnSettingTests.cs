/*
 * Exercises typed settings, which carry a key, a default and a range, against a real store in a
 * temporary folder. Tests write through the setting or straight through the store, then read
 * through the setting and inspect the warnings gathered by the log callback. xUnit builds a new
 * instance per test, so the store and the warning list start empty.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Tests.Storage;

public sealed class OwnSettingTests : IDisposable
{
    /// <summary>
    /// The numbers are default, minimum and maximum. The settings are static while each test opens
    /// its own store, so the one-warning checks hold only if a warning given for one store does not
    /// silence the next.
    /// </summary>
    private static readonly IntSetting Cap = new("display.cap", 30, 0, 240);
    private static readonly FloatSetting Fov = new("display.fov", 75f, 60f, 100f);

    private readonly TempDirectory _folder = new();
    private readonly List<string> _warnings = [];
    private readonly SettingsStore _store;

    public OwnSettingTests()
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
        // The store closes first, because Windows refuses to delete a database file that is still
        // open.
        _store.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void An_absent_value_reads_as_the_default_without_a_warning()
    {
        Assert.Equal(30, Cap.Read(_store));
        Assert.Equal(75f, Fov.Read(_store));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_value_in_range_reads_back()
    {
        Cap.Write(_store, 120);
        Fov.Write(_store, 90f);

        Assert.Equal(120, Cap.Read(_store));
        Assert.Equal(90f, Fov.Read(_store));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// These go straight to the store because Cap.Write would hold them to the range. The float 60
    /// lies within 0 to 240 and is unusable only because of its stored type.
    /// </summary>
    public static TheoryData<Action<SettingsStore>> UnusableCaps =>
    [
        s => s.SetInt("display.cap", -1),
        s => s.SetInt("display.cap", int.MaxValue),
        s => s.SetInt("display.cap", int.MinValue),
        s => s.SetString("display.cap", "sixty"),
        s => s.SetFloat("display.cap", 60f),
    ];

    [Theory]
    [MemberData(nameof(UnusableCaps))]
    public void An_unusable_int_reads_as_the_default_with_one_warning(Action<SettingsStore> store)
    {
        store(_store);

        Assert.Equal(30, Cap.Read(_store));
        // The second read must give the default again without adding a warning.
        Assert.Equal(30, Cap.Read(_store));
        Assert.Single(_warnings, w => w.Contains("display.cap", StringComparison.Ordinal));
    }

    /// <summary>
    /// 59.9 falls just below the minimum of 60, while the int 80 is in range and fails on its type
    /// alone.
    /// </summary>
    public static TheoryData<Action<SettingsStore>> UnusableFovs =>
    [
        s => s.SetFloat("display.fov", 59.9f),
        s => s.SetFloat("display.fov", float.NaN),
        s => s.SetFloat("display.fov", float.PositiveInfinity),
        s => s.SetFloat("display.fov", float.MaxValue),
        s => s.SetString("display.fov", new string('9', 1 << 20)),
        s => s.SetInt("display.fov", 80),
    ];

    [Theory]
    [MemberData(nameof(UnusableFovs))]
    public void An_unusable_float_reads_as_the_default_with_one_warning(Action<SettingsStore> store)
    {
        store(_store);

        Assert.Equal(75f, Fov.Read(_store));
        Assert.Equal(75f, Fov.Read(_store));
        Assert.Single(_warnings, w => w.Contains("display.fov", StringComparison.Ordinal));
    }

    [Fact]
    public void Writes_are_held_to_the_range()
    {
        Cap.Write(_store, 10_000);
        // 10,000 has a nearest bound and becomes 240, but NaN has none, so it ends up as the
        // default 75.
        Fov.Write(_store, float.NaN);

        Assert.Equal(240, Cap.Read(_store));
        Assert.Equal(75f, Fov.Read(_store));
    }

    [Fact]
    public void A_name_without_a_dot_is_refused() =>
        Assert.Throws<ArgumentException>(() => new IntSetting("gold", 0, 0, 1));
}
