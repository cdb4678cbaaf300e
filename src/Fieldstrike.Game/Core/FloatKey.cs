using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Game.Core;

public sealed class FloatKey(string name) : StoredKey(name, StoredKeyType.Float)
{
    /// <summary>
    /// The stored float, or 0 when it is absent or not a finite number. No screen stores NaN or an
    /// infinity; one from a damaged or hand-edited file would poison every sum it enters (the look
    /// turns the camera by it), so it is reported once as a damaged value and read as absent.
    /// </summary>
    public float Read(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var value = store.GetFloat(Name);
        if (float.IsFinite(value))
        {
            return value;
        }

        store.ReportUnusable(Name, "float", SettingValueText(value), "finite float");
        return 0f;
    }

    public void Write(SettingsStore store, float value) => store.SetFloat(Name, value);

    private static string SettingValueText(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
