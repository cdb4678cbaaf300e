using System.Globalization;

namespace Fieldstrike.Engine.Storage;

/// <summary>
/// An int setting of our own that takes one of a few values (a frame-rate cap of 30, 60, 120 or
/// none). An absent value reads as the default; one that cannot be read, or is none of the values,
/// reads as the default with one warning.
/// </summary>
public sealed class ChoiceSetting : OwnSetting
{
    public ChoiceSetting(string name, int defaultValue, params int[] values)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!values.Contains(defaultValue))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{name}: the default {defaultValue} is none of its values.");
        }

        Default = defaultValue;
        Values = values;
    }

    public int Default { get; }

    /// <summary>The values in the order a player steps through them.</summary>
    public IReadOnlyList<int> Values { get; }

    public int Read(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.TryGetInt(Name, out var value))
        {
            return Default;
        }

        if (!Values.Contains(value))
        {
            store.ReportUnusable(Name, "int", value.ToString(CultureInfo.InvariantCulture), "one of " + string.Join(", ", Values.Select(static v => v.ToString(CultureInfo.InvariantCulture))));
            return Default;
        }

        return value;
    }

    /// <summary>Stores the value; one that is none of the values stores the default.</summary>
    public void Write(SettingsStore store, int value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(Name, Values.Contains(value) ? value : Default);
    }
}
