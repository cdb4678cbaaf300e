using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Engine.Quality;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>Looks at the machine the window opened on for the quality chooser's first guess.</summary>
internal static class MachineProbe
{
    /// <summary>How long the probe keeps the renderer's cores busy.</summary>
    private static readonly TimeSpan ProbeTime = TimeSpan.FromMilliseconds(120);

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "software"];

    /// <summary>Call once the window (and its GL context) exists.</summary>
    public static int StartLevel(int width, int height)
    {
        var renderer = GlExtras.RendererDescription();
        var software = SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
        var threads = software ? CoresGot(SoftwareThreads()) : Environment.ProcessorCount;
        return MachineGuess.StartLevel(software, threads, (long)width * height);
    }

    /// <summary>
    /// How many of <paramref name="threads"/> busy threads this process really gets to run: each
    /// spins for a moment and the processor time the process gained is set against the time that
    /// passed. Programs crowding the cores this process may use show; programs on other cores, which
    /// a machine-wide load average counts as well, do not.
    /// </summary>
    private static int CoresGot(int threads)
    {
        using var process = Process.GetCurrentProcess();
        var before = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var spinners = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            while (clock.Elapsed < ProbeTime)
            {
                Thread.SpinWait(256);
            }
        }) { IsBackground = true }).ToList();
        spinners.ForEach(static t => t.Start());
        spinners.ForEach(static t => t.Join());
        var wall = clock.Elapsed;
        process.Refresh();
        var got = (process.TotalProcessorTime - before) / wall;
        return Math.Clamp((int)MathF.Round((float)got), 1, threads);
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
