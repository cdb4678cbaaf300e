using System.Globalization;

namespace Fieldstrike.Engine.Storage;

/// <summary>
/// A float setting of our own with its default and the values it may take. An absent value reads
/// as the default; one that cannot be read, is not finite or lies outside the range, reads as the
/// default with one warning.
/// </summary>
public sealed class FloatSetting : OwnSetting
{
    public FloatSetting(string name, float defaultValue, float min, float max)
        : base(name)
    {
        if (!(min <= max) || !(defaultValue >= min && defaultValue <= max))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{name}: the default {defaultValue} lies outside {min} to {max}.");
        }

        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public float Default { get; }

    public float Min { get; }

    public float Max { get; }

    public float Read(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.TryGetFloat(Name, out var value))
        {
            return Default;
        }

        if (!float.IsFinite(value) || value < Min || value > Max)
        {
            store.ReportUnusable(Name, "float", value.ToString(CultureInfo.InvariantCulture), $"value from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}");
            return Default;
        }

        return value;
    }

    /// <summary>Stores the value, held to the range (a value that is not a number stores the default).</summary>
    public void Write(SettingsStore store, float value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetFloat(Name, float.IsNaN(value) ? Default : Math.Clamp(value, Min, Max));
    }
}
