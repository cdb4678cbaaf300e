using System.Globalization;

namespace Fieldstrike.Engine.Storage;

/// <summary>
/// An int setting of our own with its default and the values it may take. An absent value reads as
/// the default; one that cannot be read, or lies outside the range, reads as the default with one
/// warning, so a damaged or hand-edited value never reaches the game.
/// </summary>
public sealed class IntSetting : OwnSetting
{
    public IntSetting(string name, int defaultValue, int min, int max)
        : base(name)
    {
        if (min > max || defaultValue < min || defaultValue > max)
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{name}: the default {defaultValue} lies outside {min} to {max}.");
        }

        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public int Default { get; }

    public int Min { get; }

    public int Max { get; }

    public int Read(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.TryGetInt(Name, out var value))
        {
            return Default;
        }

        if (value < Min || value > Max)
        {
            store.ReportUnusable(Name, "int", value.ToString(CultureInfo.InvariantCulture), $"value from {Min} to {Max}");
            return Default;
        }

        return value;
    }

    /// <summary>Stores the value, held to the range.</summary>
    public void Write(SettingsStore store, int value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(Name, Math.Clamp(value, Min, Max));
    }
}
