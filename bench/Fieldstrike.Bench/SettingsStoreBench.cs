/*
 * Times reads from a settings store opened in a new temporary folder. Run writes one value of each
 * type first, so each timed read asks for a key that exists, then passes each getter to Measure
 * and prints the three means. The folder is deleted at the end, even when a read throws.
 */
using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Bench;

/// <summary>Mean cost of one settings-store read of each type, on a real file in a temp folder.</summary>
public static class SettingsStoreBench
{
    private const int WarmUpReads = 20_000;
    private const int MeasuredReads = 200_000;

    public static void Run(TextWriter output)
    {
        // The random suffix gives each run its own folder, so runs at the same time do not share a
        // store.
        var directory = Path.Combine(Path.GetTempPath(), "fieldstrike-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try so that the store is disposed before the finally block
            // deletes its folder.
            using var store = SettingsStore.Open(directory, new Log { Enabled = false });
            store.SetInt("level", 7);
            store.SetFloat("volume", 0.8f);
            store.SetString("player", "Ada");

            var intRead = Measure(() => store.GetInt("level"));
            var floatRead = Measure(() => store.GetFloat("volume"));
            var stringRead = Measure(() => store.GetString("player"));
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"settings-store read: {intRead:F1} µs (int), {floatRead:F1} µs (float), {stringRead:F1} µs (string)"));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>Mean microseconds per call after a warm-up.</summary>
    private static double Measure<T>(Func<T> read)
    {
        for (var i = 0; i < WarmUpReads; i++)
        {
            read();
        }

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredReads; i++)
        {
            read();
        }

        // Includes the cost of calling the delegate. For example, 400 ms over 200,000 reads gives
        // 2 µs.
        return clock.Elapsed.TotalMicroseconds / MeasuredReads;
    }
}
