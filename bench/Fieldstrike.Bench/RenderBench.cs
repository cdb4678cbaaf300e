/*
 * Times the CPU side of rendering, with no window opened and nothing drawn. Run registers Build as
 * scene 0, loads it, steps one frame, then fetches the rendering system and the main camera.
 * BuildFrame is called for the warm-up and again for the timed loop, refilling the same
 * RenderQueue each time. The printed mean therefore covers the camera turn, the visible queue and
 * the shadow casters together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Bench;

/// <summary>
/// Mean cost of building one camera's render queue (culling, sorting, light choice) and the
/// sun's shadow-caster list over a scene of 20,000 props and a few hundred particle systems and
/// lights, with the camera turning so the visible set changes every frame.
/// </summary>
public static class RenderBench
{
    private const int Props = 20_000;
    private const int Lights = 200;
    private const int ParticleSystems = 300;
    private const float Spread = 800f;
    private const int WarmUpFrames = 50;
    private const int MeasuredFrames = 500;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var scenes = new SceneRegistry().Add(0, "bench", Build);
        var runtime = new EngineRuntime(scenes, new EngineRuntimeOptions { Log = new Log { Enabled = false }, Seed = 7 });
        runtime.Scenes.LoadScene(0);
        runtime.Frame(1f / 60f);
        var system = RenderingSystem.For(runtime);
        // Relies on the tagged camera that Build creates; without a main camera the run stops here
        // instead of timing an empty view.
        var camera = Camera.Main(runtime) ?? throw new InvalidOperationException("the bench scene has no main camera");
        var queue = new RenderQueue();
        var sun = system.Sun.Direction;
        for (var i = 0; i < WarmUpFrames; i++)
        {
            BuildFrame(queue, system, camera, sun, i);
        }

        // The clock starts after the warm-up, and the frame number restarts at 0, so the measured
        // frames begin by repeating the views already warmed up.
        var clock = Stopwatch.StartNew();
        var drawn = 0L;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            BuildFrame(queue, system, camera, sun, i);
            // Sums both lists after each build for the average in the report. Shadow casters are
            // not counted, and the later integer division drops any fraction.
            drawn += queue.Opaque.Count + queue.Transparent.Count;
        }

        clock.Stop();
        var meanMs = clock.Elapsed.TotalMilliseconds / MeasuredFrames;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"render queue: {meanMs:F3} ms mean over {MeasuredFrames} frames ({Props} props, {drawn / MeasuredFrames} drawn on average, with shadow casters)"));
    }

    private static void BuildFrame(RenderQueue queue, RenderingSystem system, Camera camera, Vector3 sun, int frame)
    {
        // The yaw depends only on the frame number, so each run sees the same views: frame 100
        // gives 70, and the last measured frame, 499, gives 349.3.
        camera.Transform.Rotation = MathUtil.Euler(10f, frame * 0.7f, 0f);
        queue.Build(system, camera, QualityLevels.Full);
        // The shadow view is fitted around a point 16 units ahead of the camera, so it moves with
        // the turn and must be computed after the rotation is set.
        var focus = camera.Transform.Position + (camera.Transform.Forward * 16f);
        queue.BuildShadowCasters(system, ShadowView.Fit(focus, sun, 40f, 150f, 2048), QualityLevels.Full);
    }

    private static void Build(EngineRuntime runtime)
    {
        // The fixed seed makes the layout repeatable. Props, lamps and emitters draw from this one
        // sequence, so an extra draw or a changed count moves everything placed afterwards and
        // makes timings hard to compare with earlier ones.
        var random = new Random(11);
        var meshes = new[]
        {
            MeshBuilder.Box(new Vector3(1f, 2f, 1f), Color.Gray),
            MeshBuilder.Cylinder(0.3f, 6f, Color.Green),
            MeshBuilder.Sphere(1.5f, Color.Green, 1),
        };
        for (var i = 0; i < Props; i++)
        {
            var prop = runtime.CreateObject($"prop {i}");
            // Every third prop, 6,667 of the 20,000, goes on layer 24, which has its own shorter
            // cull distance on the camera below.
            prop.Layer = i % 3 == 0 ? 24 : 0;
            prop.Transform.Position = new Vector3(Coordinate(random), 0f, Coordinate(random));
            var renderer = prop.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i % meshes.Length];
            // Gives 400 props a half-transparent colour, so the scene mixes opaque and see-through
            // meshes.
            if (i % 50 == 0)
            {
                renderer.Color = Color.White.WithAlpha(0.5f);
            }
        }

        for (var i = 0; i < Lights; i++)
        {
            var light = runtime.CreateObject($"lamp {i}").AddComponent<Light>();
            light.Type = i % 2 == 0 ? LightType.Point : LightType.Spot;
            light.Range = 12f;
            light.Transform.Position = new Vector3(Coordinate(random), 3f, Coordinate(random));
        }

        for (var i = 0; i < ParticleSystems; i++)
        {
            var emitter = runtime.CreateObject($"smoke {i}");
            emitter.Transform.Position = new Vector3(Coordinate(random), 0f, Coordinate(random));
            emitter.AddComponent<ParticleSystem>().BurstCount = 20;
        }

        var eye = runtime.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FarClipPlane = 1000f;
        // Layer 24 gets 250 units against the far plane's 1,000. Props can lie up to about 1,131
        // units away in the corners, so both limits have something to cull.
        camera.LayerCullDistances[24] = 250f;
    }

    /// <summary>
    /// Maps a draw from [0, 1) to the range from -Spread up to Spread: 0.75 becomes 0.25 * 2 * 800
    /// = 400.
    /// </summary>
    private static float Coordinate(Random random) => (random.NextSingle() - 0.5f) * 2f * Spread;
}
