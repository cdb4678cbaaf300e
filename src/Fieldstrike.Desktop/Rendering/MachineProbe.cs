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
        return MachineGuess.StartLevel(software, software ? SoftwareThreads() : Environment.ProcessorCount, (long)width * height);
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
