/*
 * Times three kinds of physics work in one shared world: adding a large mesh collider, casting
 * rays and spheres, and stepping falling bodies. Run loads a scene whose callback builds the
 * terrain, the static boxes and the crates, but leaves the terrain inactive so that activating it
 * can be timed alone. TimeRays then goes before TimeSteps, so the casts see the crates before the
 * step loop moves them. Height shapes the mesh and also places the boxes, which keeps the two in
 * line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Bench;

/// <summary>
/// A 256 m x 256 m terrain of 131,072 triangles with 2,000 static boxes on it: the time to put the
/// terrain into the world, the mean cost of a ray and of a sphere cast, and the mean cost of a
/// physics step while 50 dynamic boxes fall and settle.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Also serves as the side length in metres, because quads are 1 m wide; Spread and TerrainGrid
    /// both count on that.
    /// </summary>
    private const int TerrainQuads = 256;
    private const int StaticBoxes = 2_000;
    private const int DynamicBoxes = 50;
    private const int Rays = 20_000;
    private const int MeasuredSteps = 300;
    /// <summary>
    /// Used both as the fixed time step and as the frame time, so that a frame advances physics by
    /// one step.
    /// </summary>
    private const float Step = 0.02f;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Filled by the scene callback below, so it may be used only after the scene has been
        // built.
        GameObject? terrain = null;
        var bodies = new List<Rigidbody>();
        var scenes = new SceneRegistry().Add(0, "bench", runtime =>
        {
            terrain = AddTerrain(runtime);
            // Switched off in the same callback that creates it, so the set-up frame leaves its
            // activation to be timed.
            terrain.SetActive(false);
            var random = new Random(7);
            for (var i = 0; i < StaticBoxes; i++)
            {
                var box = runtime.CreateObject($"box {i}");
                var (x, z) = (Spread(random), Spread(random));
                // The boxes are 2 m tall, so a centre 1 m up rests the base at ground height
                // there.
                box.Transform.Position = new Vector3(x, Height(x, z) + 1f, z);
                box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
                box.AddComponent<BoxCollider>().Size = new Vector3(1f + random.NextSingle(), 2f, 1f + random.NextSingle());
            }

            for (var i = 0; i < DynamicBoxes; i++)
            {
                var crate = runtime.CreateObject($"crate {i}");
                // Ten crates to a layer and five layers, 1.5 m apart. The integer division picks
                // the layer: i = 37 gives x = 10.5 and y = 6 + 3 * 1.5 = 10.5.
                crate.Transform.Position = new Vector3((i % 10) * 1.5f, 6f + (i / 10 * 1.5f), 0f);
                crate.AddComponent<BoxCollider>();
                bodies.Add(crate.AddComponent<Rigidbody>());
            }
        });
        var runtime = new EngineRuntime(scenes, new EngineRuntimeOptions { Log = new Log { Enabled = false } });
        runtime.Time.FixedDeltaTime = Step;
        runtime.Scenes.LoadScene(0);
        runtime.Frame(Step);
        var world = PhysicsWorld.For(runtime);

        // Activating the terrain is what puts its triangles into the world.
        var clock = Stopwatch.StartNew();
        terrain!.SetActive(true);
        var terrainMs = clock.Elapsed.TotalMilliseconds;

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics: terrain of {TerrainQuads * TerrainQuads * 2} triangles into the world in {terrainMs:F0} ms"));
        TimeRays(world, output);
        TimeSteps(runtime, bodies, output);
    }

    private static void TimeRays(PhysicsWorld world, TextWriter output)
    {
        var random = new Random(11);
        // Rays are prepared before the clock starts, so drawing random numbers is not timed, and
        // both cast loops use the same set.
        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        for (var i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(Spread(random), 1.7f, Spread(random));
            // The constant downward part keeps the vector from being zero, which could not be
            // normalized. Rays with a small horizontal part point steeply down, the others run
            // nearly level.
            directions[i] = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -0.1f, random.NextSingle() - 0.5f));
        }

        var hits = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Rays; i++)
        {
            hits += world.Raycast(origins[i], directions[i], out _, 100f) ? 1 : 0;
        }

        var rayUs = clock.Elapsed.TotalMicroseconds / Rays;
        clock.Restart();
        for (var i = 0; i < Rays; i++)
        {
            // Only the time matters here; the hit count printed comes from the rays.
            world.SphereCast(origins[i], 0.2f, directions[i], out _, 100f);
        }

        var sphereUs = clock.Elapsed.TotalMicroseconds / Rays;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  raycast: {rayUs:F2} us mean over {Rays} rays of 100 m ({hits} hits, {StaticBoxes} static boxes); sphere cast: {sphereUs:F2} us"));
    }

    private static void TimeSteps(EngineRuntime runtime, List<Rigidbody> bodies, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            // The clock covers the whole runtime frame, not just the physics step inside it.
            runtime.Frame(Step);
        }

        var stepMs = clock.Elapsed.TotalMilliseconds / MeasuredSteps;
        // Read after 300 steps of 0.02 s, or 6 simulated seconds; it shows how much of the pile
        // was still active.
        var awake = bodies.Count(static b => !b.IsSleeping);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  step: {stepMs:F3} ms mean over {MeasuredSteps} frames of one step with {DynamicBoxes} dynamic boxes ({awake} still awake)"));
    }

    /// <summary>
    /// Gives coordinates within 115.2 m of the centre, clear of the terrain's edge at 128 m.
    /// </summary>
    private static float Spread(Random random) => (random.NextSingle() - 0.5f) * TerrainQuads * 0.9f;

    /// <summary>
    /// Stays between -4 and 4, since the two waves add up to at most 2 before doubling.
    /// </summary>
    internal static float Height(float x, float z) => (MathF.Sin(x * 0.05f) + MathF.Cos(z * 0.07f)) * 2f;

    private static GameObject AddTerrain(EngineRuntime runtime)
    {
        var (vertices, indices) = TerrainGrid();
        var terrain = runtime.CreateObject("terrain");
        terrain.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
        return terrain;
    }

    /// <summary>The bench terrain: rolling hills over 256 x 256 quads of 1 m, two triangles each.</summary>
    internal static (Vector3[] Vertices, int[] Indices) TerrainGrid()
    {
        // Neighbouring quads share vertices, so 256 quads a side need 257 points.
        var vertices = new Vector3[(TerrainQuads + 1) * (TerrainQuads + 1)];
        for (var z = 0; z <= TerrainQuads; z++)
        {
            for (var x = 0; x <= TerrainQuads; x++)
            {
                var px = x - (TerrainQuads / 2f);
                var pz = z - (TerrainQuads / 2f);
                vertices[x + (z * (TerrainQuads + 1))] = new Vector3(px, Height(px, pz), pz);
            }
        }

        var indices = new int[TerrainQuads * TerrainQuads * 6];
        var next = 0;
        for (var z = 0; z < TerrainQuads; z++)
        {
            for (var x = 0; x < TerrainQuads; x++)
            {
                // The first quad has corner 0 and above 257, which gives triangles 0, 257, 1 and
                // 1, 257, 258. Both are wound so that their right-hand normals point up; swapping
                // two indices would turn a triangle over.
                var corner = x + (z * (TerrainQuads + 1));
                var above = corner + TerrainQuads + 1;
                indices[next++] = corner;
                indices[next++] = above;
                indices[next++] = corner + 1;
                indices[next++] = corner + 1;
                indices[next++] = above;
                indices[next++] = above + 1;
            }
        }

        return (vertices, indices);
    }
}
