using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Desktop;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Desktop.UI;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;
using Raylib_cs;

namespace Fieldstrike.Bench;

/// <summary>
/// The mission view at 1280×720, missions 1 and 30, at every quality level: what each phase of a
/// frame costs (logic, shadow, opaque, sky, effects, the picture's trip to the window, UI, swap) and
/// how many triangles the world and shadow passes draw, waiting for the driver after each phase so
/// the times are the phases' own, and the processor time all the game's threads (the software
/// renderer's included) spent on a frame, which holds steady when other programs crowd the machine
/// and the clock times do not, and the framebuffer switches and copies of a frame. Then, at each
/// level, the world renderer against a bare raylib loop that draws the same pixels with the same
/// shaders and passes (picture size, edge smoothing, lights, see-through meshes, particles, decals
/// and the present step included, and handed to the driver in the same pieces); the ratio is the
/// renderer's overhead. Also the scene build. Needs a display (run under xvfb-run). FIELDSTRIKE_BENCH_MISSION=1
/// measures one mission, FIELDSTRIKE_BENCH_LEVELS=2 only the lowest two levels.
/// </summary>
public static class MissionViewBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float Frame = 1f / 30f;
    private const float SettleSeconds = 3f;
    private const int WarmUpFrames = 8;
    private const int MeasuredFrames = 40;

    /// <summary>
    /// How long the renderer and the bare loop draw before anything is timed. The runtime first
    /// compiles code quickly and only after it has run a while compiles it well; timed from a cold
    /// start, the first levels measured would time the quick code, of which the renderer has more
    /// than the bare loop (about 0.3 ms a frame), where a game soon runs the good code only.
    /// </summary>
    private const double CodeWarmUpSeconds = 2.0;

    /// <summary>Names one mission to measure instead of both.</summary>
    private const string MissionVariable = "FIELDSTRIKE_BENCH_MISSION";

    /// <summary>Measures only this many levels from the lowest up.</summary>
    private const string LevelsVariable = "FIELDSTRIKE_BENCH_LEVELS";

    private static readonly int[] Missions = [1, 30];

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine($"{nameof(MissionViewBench)}: skipped, no X display (run it under xvfb-run)");
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, nameof(MissionViewBench));
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine($"{nameof(MissionViewBench)}: skipped, no window could be opened");
            return;
        }

        try
        {
            Raylib.SetTargetFPS(0);
            output.WriteLine($"{nameof(MissionViewBench)}: {Width}x{Height}, {MeasuredFrames} frames a row, mean ms per phase");
            output.WriteLine("mission level     build  logic shadow opaque    sky effect  pres     ui   swap  total    cpu  world-tris shadow-tris draws sw/cp/fl | renderer bare ratio");
            foreach (var mission in Missions.Where(static m => Environment.GetEnvironmentVariable(MissionVariable) is not { } only || only == m.ToString(CultureInfo.InvariantCulture)))
            {
                RunMission(mission, output);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void RunMission(int mission, TextWriter output)
    {
        using var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            FrameTime = Frame,
            Resources = new TextResources(typeof(GameScenes).Assembly),
            RethrowExceptions = false,
        });
        var runtime = host.Runtime;
        RaylibLog.RouteTo(runtime.Log);
        host.ScreenWidth = Width;
        host.ScreenHeight = Height;
        Keys.LevelCount.Write(host.Settings, mission);
        var build = Stopwatch.StartNew();
        host.LoadScene(SceneIndex.Gameplay);
        host.Step();
        build.Stop();
        host.StepSeconds(SettleSeconds);

        var quality = QualitySystem.For(runtime);
        using var renderer = new WorldRenderer { TimePasses = true };
        using var ui = new UiPainter();
        quality.Fix(0);
        var warming = Stopwatch.StartNew();
        while (warming.Elapsed.TotalSeconds < CodeWarmUpSeconds)
        {
            CompareWithBare(host, renderer, QualityLevels.At(0));
        }

        for (var level = 0; level < LevelsToMeasure(); level++)
        {
            quality.Fix(level);
            var row = new double[8];
            var trianglesWorld = 0L;
            var trianglesShadow = 0L;
            var draws = 0;
            var switches = 0.0;
            var copies = 0.0;
            var flushes = 0.0;
            var process = Process.GetCurrentProcess();
            var cpuBefore = TimeSpan.Zero;
            for (var i = -WarmUpFrames; i < MeasuredFrames; i++)
            {
                if (i == 0)
                {
                    process.Refresh();
                    cpuBefore = process.TotalProcessorTime;
                }

                var clock = Stopwatch.StartNew();
                host.Step();
                var logic = clock.Elapsed.TotalMilliseconds;
                Raylib.BeginDrawing();
                renderer.Draw(runtime, Width, Height, Raylib_cs.Color.Black);
                clock.Restart();
                ui.Draw(runtime, Width, Height);
                Rlgl.DrawRenderBatchActive();
                GlExtras.Finish();
                var painted = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                Raylib.EndDrawing();
                var swap = clock.Elapsed.TotalMilliseconds;
                if (i < 0)
                {
                    continue;
                }

                var phases = renderer.Phases;
                double[] frame = [logic, phases.Shadow, phases.Opaque, phases.Sky, phases.Effects, phases.Present, painted, swap];
                for (var k = 0; k < row.Length; k++)
                {
                    row[k] += frame[k] / MeasuredFrames;
                }

                switches += (double)phases.Switches / MeasuredFrames;
                copies += (double)phases.Copies / MeasuredFrames;
                flushes += (double)phases.Flushes / MeasuredFrames;
                trianglesWorld = phases.OpaqueTriangles;
                trianglesShadow += phases.ShadowTriangles / MeasuredFrames;
                draws = phases.Draws;
            }

            process.Refresh();
            var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / MeasuredFrames;
            var (world, bare) = CompareWithBare(host, renderer, QualityLevels.At(level));
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{mission,7} {QualityLevels.At(level).Name,-9}{build.Elapsed.TotalMilliseconds,6:F0} {row[0],6:F2} {row[1],6:F2} {row[2],6:F2} {row[3],6:F2} {row[4],6:F2} {row[5],5:F2} {row[6],6:F2} {row[7],6:F2} {row.Sum(),6:F1} {cpu,6:F0} {trianglesWorld,11} {trianglesShadow,11} {draws,5} {switches,2:F0}/{copies:F0}/{flushes,-2:F0} | {world,8:F2} {bare,4:F2} {world / bare,5:F2}"));
        }
    }

    private static int LevelsToMeasure() =>
        int.TryParse(Environment.GetEnvironmentVariable(LevelsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
            ? Math.Clamp(count, 1, QualityLevels.All.Count)
            : QualityLevels.All.Count;

    /// <summary>
    /// Mean milliseconds of a whole frame of the world alone (clear, draw, swap; each clears the
    /// window itself): the renderer, and the bare loop drawing the same pixels. Their frames take
    /// turns, so what other programs take of the machine falls on both alike. The mission plays on
    /// between them (untimed), so the characters move and the renderer redraws their shadows as in
    /// play, where the bare loop redraws them every frame.
    /// </summary>
    private static (double World, double Bare) CompareWithBare(SteppingHost host, WorldRenderer renderer, QualityLevel level)
    {
        var runtime = host.Runtime;
        var camera = Camera.Current(runtime) ?? throw new InvalidOperationException("the mission has no camera");
        using var bare = new BareMissionView(runtime, camera, level, renderer.LastShadowView, new Log { Enabled = false });
        renderer.TimePasses = false;
        var world = 0.0;
        var baseline = 0.0;
        for (var i = -WarmUpFrames; i < MeasuredFrames; i++)
        {
            host.Step();
            var (one, other) = (TimedFrame(() => renderer.Draw(runtime, Width, Height, Raylib_cs.Color.Black)), TimedFrame(() => bare.Draw(Width, Height)));
            if (i >= 0)
            {
                world += one / MeasuredFrames;
                baseline += other / MeasuredFrames;
            }
        }

        renderer.TimePasses = true;
        return (world, baseline);
    }

    private static double TimedFrame(Action draw)
    {
        var clock = Stopwatch.StartNew();
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }
}
