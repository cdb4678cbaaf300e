using System.Globalization;
using System.Text;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Bench.Faults;

/// <summary>
/// The process the settings fault harness kills: it writes the store as fast as it can, each write
/// journalled once it has returned, so the harness knows what must have survived the kill.
/// Writes go round <see cref="KeyCount"/> keys of all three types with the write's own number.
/// </summary>
internal static class SettingsWriter
{
    public const string Command = "settings-writer";

    public const int KeyCount = 24;

    public static string Key(long sequence) => $"k{sequence % KeyCount}";

    /// <summary>The value write <paramref name="sequence"/> stores, as the store's dump shows it.</summary>
    public static (string Type, string Value) Expected(long sequence) => (sequence % KeyCount % 3) switch
    {
        0 => ("int", sequence.ToString(CultureInfo.InvariantCulture)),
        1 => ("float", SettingValueText(sequence + 0.5f)),
        _ => ("string", $"value {sequence} ✓"),
    };

    public static int Run(string dataDirectory, string journalPath)
    {
        using var store = SettingsStore.Open(dataDirectory, new Log());
        using var journal = new FileStream(journalPath, FileMode.Append, FileAccess.Write, FileShare.Read);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (long sequence = 1; ; sequence++)
        {
            var key = Key(sequence);
            var (type, value) = Expected(sequence);
            switch (type)
            {
                case "int":
                    store.SetInt(key, (int)sequence);
                    break;
                case "float":
                    store.SetFloat(key, sequence + 0.5f);
                    break;
                default:
                    store.SetString(key, value);
                    break;
            }

            // Reaching the kernel is enough: a killed process loses nothing it has written.
            journal.Write(Encoding.ASCII.GetBytes(sequence.ToString(CultureInfo.InvariantCulture) + "\n"));
            journal.Flush();
        }
    }

    private static string SettingValueText(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
