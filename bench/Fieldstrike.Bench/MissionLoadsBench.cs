using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Bench;

/// <summary>
/// The mission scene loaded 50 times in one runtime, each load played for a second, with the
/// resident memory after the first and after the last load: a scene change must give back what
/// the old scene held (physics world, colliders, walkable surface, sounds). The reading after the
/// tenth load tells the warm-up (code compiled as the game first runs) from growth. For comparison, the
/// same loads each in a runtime of their own, made and disposed, show what a clean start costs.
/// </summary>
public static class MissionLoadsBench
{
    private const float Frame = 1f / 30f;
    private const int Loads = 50;
    private const int Mission = 1;
    private const int WarmUpLoads = 10;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var (first, warm, last) = OneRuntime();
        var fresh = FreshRuntimes();
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{nameof(MissionLoadsBench)}: {Loads} loads of mission {Mission} in one runtime: resident {Mb(first):F0} MB after the first, {Mb(warm):F0} MB after the {WarmUpLoads}th, {Mb(last):F0} MB after the last ({(double)last / first:F2}x the first, {(double)last / warm:F2}x the {WarmUpLoads}th); {Loads} loads each in a fresh runtime: {Mb(fresh):F0} MB after the last"));
    }

    private static (long First, long Warm, long Last) OneRuntime()
    {
        using var host = NewHost();
        long first = 0;
        long warm = 0;
        for (var i = 1; i <= Loads; i++)
        {
            Load(host);
            if (i == 1)
            {
                first = Resident();
            }
            else if (i == WarmUpLoads)
            {
                warm = Resident();
            }
        }

        return (first, warm, Resident());
    }

    private static long FreshRuntimes()
    {
        for (var i = 0; i < Loads; i++)
        {
            using var host = NewHost();
            Load(host);
        }

        return Resident();
    }

    private static SteppingHost NewHost()
    {
        var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            FrameTime = Frame,
            Resources = new TextResources(typeof(GameScenes).Assembly),
            RethrowExceptions = false,
        });
        Keys.LevelCount.Write(host.Settings, Mission);
        return host;
    }

    private static void Load(SteppingHost host)
    {
        host.LoadScene(SceneIndex.Gameplay);
        host.StepSeconds(0.5f);
    }

    private static long Resident()
    {
        // A full compacting collection first, so what is left is what the game still holds, not
        // garbage the collector has not got round to.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.WorkingSet64;
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
