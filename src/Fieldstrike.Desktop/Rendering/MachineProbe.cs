using System.Globalization;
using Fieldstrike.Engine.Quality;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>Looks at the machine the window opened on for the quality chooser's first guess.</summary>
internal static class MachineProbe
{
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "software"];

    /// <summary>Call once the window (and its GL context) exists.</summary>
    public static int StartLevel(int width, int height)
    {
        var renderer = GlExtras.RendererDescription();
        var software = SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
        var threads = software ? Math.Min(SoftwareThreads(), IdleCores()) : Environment.ProcessorCount;
        return MachineGuess.StartLevel(software, threads, (long)width * height);
    }

    /// <summary>
    /// The cores other programs leave idle, by the last minute's load average where the system tells
    /// it: a software renderer on a crowded machine draws only as fast as the cores it gets.
    /// </summary>
    private static int IdleCores()
    {
        const string LoadAverage = "/proc/loadavg";
        try
        {
            var first = File.Exists(LoadAverage) ? File.ReadAllText(LoadAverage).Split(' ')[0] : "";
            return float.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out var load)
                ? Math.Max(1, Environment.ProcessorCount - (int)MathF.Round(load))
                : Environment.ProcessorCount;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Environment.ProcessorCount;
        }
    }

    /// <summary>Mesa's software renderer draws on one thread per core unless told to use fewer.</summary>
    private static int SoftwareThreads()
    {
        var limit = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        return int.TryParse(limit, NumberStyles.Integer, CultureInfo.InvariantCulture, out var threads) && threads > 0
            ? Math.Min(threads, Environment.ProcessorCount)
            : Environment.ProcessorCount;
    }
}
