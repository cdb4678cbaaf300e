using System.Globalization;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Desktop;

/// <summary>
/// The <c>--dump-settings</c> text: <c>scene = N</c>, then every stored key as <c>key = value</c>,
/// sorted by key. Tools compare it line by line, so the store's display form is used as is
/// (floats in their shortest round-trip form).
/// </summary>
public static class SettingsDump
{
    public static void Write(TextWriter output, int sceneIndex, IReadOnlyList<StoredSetting> settings)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(settings);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene = {sceneIndex}"));
        foreach (var setting in settings.OrderBy(static s => s.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"{setting.Key} = {setting.Value}");
        }
    }
}
