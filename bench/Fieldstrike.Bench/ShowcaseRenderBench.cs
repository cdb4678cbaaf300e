using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Desktop;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;
using Raylib_cs;

namespace Fieldstrike.Bench;

/// <summary>
/// One frame of the showcase scene at 1280×720 drawn by the game's world renderer (shadow map,
/// sky, lit and fogged meshes, decals, particles, tracers), beside a bare raylib loop that draws
/// the same visible meshes, uploaded once, one draw each, with raylib's default material from the
/// same camera. The scene is held still after its opening seconds, so both loops draw the same
/// picture; the ratio is what the renderer's looks and bookkeeping cost over drawing alone.
/// Needs a display (run under xvfb-run); without one the row says so and is skipped.
/// </summary>
public static class ShowcaseRenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float Frame = 1f / 30f;
    private const float SettleSeconds = 4f;
    private const int WarmUpFrames = 20;
    private const int MeasuredFrames = 150;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine($"{nameof(ShowcaseRenderBench)}: skipped, no X display (run it under xvfb-run)");
            return;
        }

        var problems = new List<string>();
        void Collect(LogLevel level, string message)
        {
            if (level != LogLevel.Info)
            {
                problems.Add(message);
            }
        }

        using var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            FrameTime = Frame,
            LogSink = Collect,
            Resources = new TextResources(typeof(GameScenes).Assembly),
        });
        var runtime = host.Runtime;
        host.ScreenWidth = Width;
        host.ScreenHeight = Height;
        host.LoadScene(SceneIndex.Showcase);
        host.StepSeconds(SettleSeconds);

        RaylibLog.RouteTo(runtime.Log);
        Raylib.InitWindow(Width, Height, nameof(ShowcaseRenderBench));
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine($"{nameof(ShowcaseRenderBench)}: skipped, no window could be opened");
            return;
        }

        try
        {
            Raylib.SetTargetFPS(0);
            // The bare loop takes its copies first: once drawn, merged scenery keeps its data on the graphics card only.
            using var bare = BareScene.Upload(runtime);
            var renderer = new WorldRenderer();
            var world = Measure(() => renderer.Draw(runtime, Width, Height, Raylib_cs.Color.Black));
            renderer.Dispose();

            var baseline = Measure(bare.Draw);
            if (problems.Count > 0)
            {
                output.WriteLine($"{nameof(ShowcaseRenderBench)}: the renderer reported: {string.Join("; ", problems.Distinct())}");
            }

            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{nameof(ShowcaseRenderBench)}: showcase at {Width}x{Height}, {bare.Draws} meshes in view: world renderer {world.Mean:F2} ms (median {world.Median:F2}), bare raylib loop {baseline.Mean:F2} ms (median {baseline.Median:F2}), ratio {world.Mean / baseline.Mean:F2}"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Mean and median milliseconds of a whole window frame (clear, draw, swap) over the measured frames.</summary>
    private static (double Mean, double Median) Measure(Action draw)
    {
        var frames = new double[MeasuredFrames];
        var clock = new Stopwatch();
        for (var i = -WarmUpFrames; i < MeasuredFrames; i++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            draw();
            Raylib.EndDrawing();
            if (i >= 0)
            {
                frames[i] = clock.Elapsed.TotalMilliseconds;
            }
        }

        Array.Sort(frames);
        return (frames.Average(), frames[MeasuredFrames / 2]);
    }
}
