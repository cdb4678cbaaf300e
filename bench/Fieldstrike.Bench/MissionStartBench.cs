using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Desktop;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Desktop.UI;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;
using Raylib_cs;

namespace Fieldstrike.Bench;

/// <summary>
/// What a player waits for between the end of the loading step and the first mission frame on the
/// window, drawn as the game draws it at 1280×720: the old scene's unload, the new scene's build,
/// the rest of the first frame's logic, its world and UI drawing and the swap, then the frames
/// that follow. Once for the first mission of a process (started from the briefing, through the
/// menu's loading step, the renderer warmed up as the window host does at boot) and once for the next
/// mission (from the mission). Then, without drawing, the first mission's build in a launch that
/// finds the walkable surface stored on disk against one that does not, and the menu's loading step
/// (its longest frame) with the mission's build after it, in the same two launches. Needs a display
/// (run under xvfb-run).
/// </summary>
public static class MissionStartBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float Frame = 1f / 30f;
    private const int MenuFrames = 10;
    private const int FramesShown = 4;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine($"{nameof(MissionStartBench)}: skipped, no X display (run it under xvfb-run)");
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, nameof(MissionStartBench));
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine($"{nameof(MissionStartBench)}: skipped, no window could be opened");
            return;
        }

        try
        {
            Raylib.SetTargetFPS(0);
            Measure(output);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Measure(TextWriter output)
    {
        using var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            FrameTime = Frame,
            Resources = new TextResources(typeof(GameScenes).Assembly),
            RethrowExceptions = false,
        });
        RaylibLog.RouteTo(host.Runtime.Log);
        host.ScreenWidth = Width;
        host.ScreenHeight = Height;
        Keys.LevelCount.Write(host.Settings, 1);
        using var world = new WorldRenderer();
        using var ui = new UiPainter();
        host.Runtime.Screen.TextMeasure = ui;
        host.LoadScene(SceneIndex.MainMenu);
        for (var i = 0; i < MenuFrames; i++)
        {
            Shown(host, world, ui);
        }

        // As the window host does after its first frames.
        world.WarmUp(host.Runtime);

        output.WriteLine($"{nameof(MissionStartBench)}: ms from the end of the loading step, {Width}x{Height}");
        output.WriteLine("start           unload  build  logic  world     ui   swap  first | next frames");
        // The first mission as a player starts it: the briefing's start, the loading step, the load.
        host.Runtime.Find("Main Menu")!.GetComponentInChildren<MissionController>(includeInactive: true)!.OnStart();
        var longest = 0d;
        var step = Stopwatch.StartNew();
        while (!host.Runtime.Scenes.LoadPending)
        {
            longest = Math.Max(longest, Shown(host, world, ui).Total);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the menu's loading step: longest frame {longest:F0} ms, shown for {step.Elapsed.TotalSeconds:F2} s"));
        Start(host, world, ui, "first mission", output);
        host.StepSeconds(1f);
        host.LoadScene(SceneIndex.Gameplay);
        Start(host, world, ui, "next mission", output);
        LaterLaunch(output);
    }

    /// <summary>
    /// The first mission's build in a launch that finds the stored walkable surface, against one
    /// that does not, and then the same two launches through the menu's loading step: each on a thread of its own, which starts with nothing built in memory, as a
    /// new process does (only the map and the sounds, made once per process, are already there).
    /// No drawing: the window belongs to the first thread.
    /// </summary>
    private static void LaterLaunch(TextWriter output)
    {
        var data = Path.Combine(Path.GetTempPath(), "fieldstrike-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            foreach (var name in new[] { "launch, nothing stored", "launch, surface stored" })
            {
                var times = default(Engine.Core.SceneLoadTimes);
                var logic = 0d;
                OnFreshThread(data, host =>
                {
                    host.LoadScene(SceneIndex.Gameplay);
                    var clock = Stopwatch.StartNew();
                    host.Step();
                    logic = clock.Elapsed.TotalMilliseconds;
                    times = host.Runtime.Scenes.LastLoad;
                });
                output.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{name,-22} build {times.Build.TotalMilliseconds,6:F0}, whole first frame without drawing {logic,6:F0}"));
            }

            Directory.Delete(data, recursive: true);
            Directory.CreateDirectory(data);
            foreach (var name in new[] { "launch, nothing stored", "launch, surface stored" })
            {
                var longest = 0d;
                var seconds = 0d;
                var times = default(Engine.Core.SceneLoadTimes);
                OnFreshThread(data, host =>
                {
                    host.LoadScene(SceneIndex.MainMenu);
                    host.Step(MenuFrames);
                    host.Runtime.Find("Main Menu")!.GetComponentInChildren<MissionController>(includeInactive: true)!.OnStart();
                    var step = Stopwatch.StartNew();
                    while (!host.Runtime.Scenes.LoadPending)
                    {
                        var clock = Stopwatch.StartNew();
                        host.Step();
                        longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
                    }

                    seconds = step.Elapsed.TotalSeconds;
                    host.Step();
                    times = host.Runtime.Scenes.LastLoad;
                });
                output.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{name,-22} the menu's loading step without drawing: longest frame {longest,5:F0} ms, stepped in {seconds:F2} s; then the mission's build {times.Build.TotalMilliseconds,5:F0}"));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void OnFreshThread(string data, Action<SteppingHost> run)
    {
        var thread = new Thread(() =>
        {
            using var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
            {
                FrameTime = Frame,
                DataDirectory = data,
                Resources = new TextResources(typeof(GameScenes).Assembly),
                RethrowExceptions = false,
            });
            Keys.LevelCount.Write(host.Settings, 1);
            run(host);
        });
        thread.Start();
        thread.Join();
    }

    /// <summary>Times the frame that loads the mission asked for, and the frames after it.</summary>
    private static void Start(SteppingHost host, WorldRenderer world, UiPainter ui, string name, TextWriter output)
    {
        var first = Shown(host, world, ui);
        var load = host.Runtime.Scenes.LastLoad;
        var unload = load.Unload.TotalMilliseconds;
        var build = load.Build.TotalMilliseconds;
        var next = new double[FramesShown];
        for (var i = 0; i < next.Length; i++)
        {
            next[i] = Shown(host, world, ui).Total;
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name,-15} {unload,6:F0} {build,6:F0} {first.Logic - unload - build,6:F0} {first.World,6:F0} {first.Ui,6:F0} {first.Swap,6:F0} {first.Total,6:F0} | {string.Join(" ", next.Select(static t => t.ToString("F0", CultureInfo.InvariantCulture)))}"));
    }

    private static (double Logic, double World, double Ui, double Swap, double Total) Shown(SteppingHost host, WorldRenderer world, UiPainter ui)
    {
        var clock = Stopwatch.StartNew();
        host.Step();
        var logic = clock.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        world.Draw(host.Runtime, Width, Height, Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        GlExtras.Finish();
        var drawn = clock.Elapsed.TotalMilliseconds;
        ui.Draw(host.Runtime, Width, Height);
        Rlgl.DrawRenderBatchActive();
        GlExtras.Finish();
        var painted = clock.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        var total = clock.Elapsed.TotalMilliseconds;
        return (logic, drawn - logic, painted - drawn, total - painted, total);
    }
}
