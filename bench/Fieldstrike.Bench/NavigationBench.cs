/*
 * Measures navigation in two passes and writes the results as lines of text. Run first feeds a
 * synthetic terrain with boxes straight into a surface builder and bakes it at two cell sizes,
 * with no runtime involved. RunGameMap then turns generated map data into triangle soups and bakes
 * them through the navigation system of a small runtime, and TimeCrowd walks agents over that same
 * surface. Both passes share TimeQueries and Sample, which take the ground height as a function so
 * that either map fits. The random draws made here use fixed seeds, so changing the order or
 * number of draws changes the workload.
 */
using System.Diagnostics;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Game.Content.Map;

namespace Fieldstrike.Bench;

/// <summary>
/// Bakes a 400 m x 400 m hilly map with buildings and rocks, then times paths across it; then the
/// same for the generated gameplay map (terrain and prop colliders), and times crowds of agents
/// walking about on it through the navigation system, as enemies do.
/// </summary>
public static class NavigationBench
{
    private const float MapSize = 400f;
    private const int TerrainQuads = 400;
    private const int Boxes = 300;
    private const int Queries = 200;
    /// <summary>
    /// Run before the crowd clock starts, so the first rush of path requests stays out of the mean.
    /// </summary>
    private const int WarmUpFrames = 30;
    private const int CrowdFrames = 300;
    private const float FrameTime = 1f / 30f;

    // Agents walk to points this far off, then pick the next: chases and patrols are local.
    private const float WalkRange = 60f;
    private static readonly int[] CrowdSizes = [50, 200, 500];

    // A box's eight corners are numbered by bits (1: +X, 2: +Y, 4: +Z); two triangles per face.
    private static readonly int[] BoxIndices =
    [
        0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4,
        2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5,
    ];

    public static void Run(TextWriter output)
    {
        var builder = BuildMap();
        output.WriteLine($"navigation: {builder.TriangleCount} triangles, {MapSize} m x {MapSize} m");
        // The same builder is baked twice; halving the cell size gives about four times as many
        // columns over the same area.
        foreach (var cellSize in (ReadOnlySpan<float>)[0.5f, 1f])
        {
            var clock = Stopwatch.StartNew();
            var surface = builder.Bake(new NavBakeSettings { CellSize = cellSize });
            clock.Stop();
            output.WriteLine(
                $"  bake {cellSize} m cells: {clock.Elapsed.TotalMilliseconds:0} ms, {surface.Width}x{surface.Depth} columns, "
                + $"{surface.CellCount} walkable cells, {surface.RegionCount} regions");
            // Height must be the function that shaped the mesh, or the sample points would miss
            // the ground; half of 400 m gives coordinates from -200 to 200.
            TimeQueries(surface, Height, MapSize / 2f, output);
        }

        RunGameMap(output);
    }

    private static void RunGameMap(TextWriter output)
    {
        var map = MapGenerator.Generate();
        var soups = GameMapSoups(map);
        // An empty scene is enough: the runtime is here to host the navigation system and to step
        // the agents.
        var runtime = new EngineRuntime(
            new SceneRegistry().Add(0, "bench", static _ => { }),
            new EngineRuntimeOptions { Log = new Log { Enabled = false } });
        runtime.Scenes.LoadScene(0);
        runtime.Frame(FrameTime);
        var navigation = NavigationSystem.For(runtime);

        var clock = Stopwatch.StartNew();
        // The crowds need this bake first, since TimeCrowd reads the surface from the navigation
        // system instead of taking it as an argument.
        var surface = navigation.Bake(soups, new NavBakeSettings());
        clock.Stop();
        output.WriteLine(
            $"gameplay map: {soups.Count} pieces ({map.Props.Count} props), bake {clock.Elapsed.TotalMilliseconds:0} ms, "
            + $"{surface.Width}x{surface.Depth} columns, {surface.CellCount} walkable cells, {surface.RegionCount} regions");
        TimeQueries(surface, map.HeightAt, map.HalfSize, output);
        foreach (var size in CrowdSizes)
        {
            TimeCrowd(runtime, navigation, map, size, output);
        }
    }

    /// <summary>The terrain as one open mesh and every prop collider box as a solid, in world space.</summary>
    private static List<NavTriangleSoup> GameMapSoups(MapData map)
    {
        var terrain = new NavTriangleSoup([], []);
        var n = map.Resolution;
        for (var row = 0; row < n; row++)
        {
            for (var column = 0; column < n; column++)
            {
                // Points go in row by row, so the point at (column, row) has index column + row *
                // n, which the index loop below depends on.
                terrain.Vertices.Add(map.GridPoint(column, row));
            }
        }

        // Stops one short of the last row and column, which have no further neighbour to form a
        // quad with.
        for (var row = 0; row + 1 < n; row++)
        {
            for (var column = 0; column + 1 < n; column++)
            {
                // With n = 3, column 1 and row 1 give corner 4 and the triangles 4, 7, 5 and 5, 7,
                // 8.
                var corner = column + (row * n);
                terrain.Indices.AddRange([corner, corner + n, corner + 1, corner + 1, corner + n, corner + n + 1]);
            }
        }

        List<NavTriangleSoup> soups = [terrain];
        var models = new PropModels();
        foreach (var prop in map.Props)
        {
            // Kinds that don't scale with size keep their model's own dimensions.
            var scale = PropModels.ScalesWithSize(prop.Kind) ? prop.Size : Vector3.One;
            // System.Numerics applies the leftmost matrix first: scale, then turn, then move. In
            // another order the prop's position would be scaled or rotated too.
            var placement = Matrix4x4.CreateScale(scale)
                * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, prop.Yaw, 0f))
                * Matrix4x4.CreateTranslation(prop.Position);
            foreach (var box in models.For(prop).Colliders)
            {
                // The spread copies the shared index table, so each solid owns its list.
                var solid = new NavTriangleSoup([], [.. BoxIndices], IsConvexSolid: true);
                for (var i = 0; i < 8; i++)
                {
                    var half = box.Size * 0.5f;
                    // Follows the bit numbering BoxIndices expects: i = 5 has bits 1 and 4 set,
                    // which gives +X, -Y, +Z.
                    var local = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                    solid.Vertices.Add(Vector3.Transform(local, placement));
                }

                soups.Add(solid);
            }
        }

        return soups;
    }

    /// <summary>Mean cost of a frame with that many agents walking to random nearby points, a new one on each arrival.</summary>
    private static void TimeCrowd(EngineRuntime runtime, NavigationSystem navigation, MapData map, int size, TextWriter output)
    {
        // Each size has its own repeatable sequence, for example seed 57 for 50 agents.
        var random = new Random(7 + size);
        var surface = navigation.Surface!;
        var agents = new List<NavMeshAgent>();
        // Misses are drawn again until the crowd is full, so the map needs walkable ground within
        // reach of the samples.
        while (agents.Count < size)
        {
            if (Sample(surface, random, map.HeightAt, map.HalfSize, out var start))
            {
                var gameObject = runtime.CreateObject($"agent {agents.Count}");
                gameObject.Transform.Position = start;
                var agent = gameObject.AddComponent<NavMeshAgent>();
                // About half the agents move at speed 1 and the rest at 6.
                agent.Speed = random.NextSingle() < 0.5f ? 1f : 6f;
                agent.Acceleration = 60f;
                agents.Add(agent);
            }
        }

        var replans = 0;
        var clock = new Stopwatch();
        for (var frame = 0; frame < WarmUpFrames + CrowdFrames; frame++)
        {
            if (frame == WarmUpFrames)
            {
                // Drops the destinations handed out while warming up, so the count covers the same
                // 300 frames as the clock.
                replans = 0;
                clock.Start();
            }

            foreach (var agent in agents)
            {
                // HasPath is false for an agent without a route, including one that has not been
                // sent anywhere yet, so it is given a new point on the next pass.
                if (!agent.HasPath || agent.RemainingDistance < 0.5f)
                {
                    var from = agent.Transform.Position;
                    // Each axis moves by up to 60 m either way, and the clamp keeps the target on
                    // the map: a draw of 0.75 from X = 0 gives X = 30.
                    var x = Math.Clamp(from.X + ((random.NextSingle() - 0.5f) * 2f * WalkRange), -map.HalfSize, map.HalfSize);
                    var z = Math.Clamp(from.Z + ((random.NextSingle() - 0.5f) * 2f * WalkRange), -map.HalfSize, map.HalfSize);
                    // The height is that of the terrain, even where a prop covers the point.
                    agent.SetDestination(new Vector3(x, map.HeightAt(x, z), z));
                    replans++;
                }
            }

            runtime.Frame(FrameTime);
        }

        clock.Stop();
        // Compares squared speed, so 0.01 means faster than 0.1 m/s.
        var moving = agents.Count(static a => a.Velocity.LengthSquared() > 0.01f);
        output.WriteLine(
            $"  crowd of {size}: {clock.Elapsed.TotalMilliseconds / CrowdFrames:0.000} ms per frame over {CrowdFrames} frames "
            + $"(destinations and steps), {replans} new destinations, {moving} moving at the end");
        // The crowds share one runtime, so this one is removed before the next size is timed; the
        // extra frame after it is not measured.
        foreach (var agent in agents)
        {
            runtime.Destroy(agent.GameObject);
        }

        runtime.Frame(FrameTime);
    }

    private static NavSurfaceBuilder BuildMap()
    {
        var builder = new NavSurfaceBuilder();
        // 400 m over 400 quads makes a step of 1 m, and the grid is centred on the origin.
        var step = MapSize / TerrainQuads;
        var vertices = new Vector3[(TerrainQuads + 1) * (TerrainQuads + 1)];
        for (var z = 0; z <= TerrainQuads; z++)
        {
            for (var x = 0; x <= TerrainQuads; x++)
            {
                var px = (x * step) - (MapSize / 2f);
                var pz = (z * step) - (MapSize / 2f);
                vertices[x + (z * (TerrainQuads + 1))] = new Vector3(px, Height(px, pz), pz);
            }
        }

        var indices = new int[TerrainQuads * TerrainQuads * 6];
        var next = 0;
        for (var z = 0; z < TerrainQuads; z++)
        {
            for (var x = 0; x < TerrainQuads; x++)
            {
                // A row holds 401 vertices, so the first quad has corner 0 and above 401:
                // triangles 0, 401, 1 and 1, 401, 402.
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

        builder.AddMesh(vertices, indices);

        var random = new Random(1234);
        for (var i = 0; i < Boxes; i++)
        {
            // Keeps box centres within 190 m of the middle on each axis, 10 m inside the edge.
            var x = (random.NextSingle() - 0.5f) * (MapSize - 20f);
            var z = (random.NextSingle() - 0.5f) * (MapSize - 20f);
            var half = new Vector3(1f + (random.NextSingle() * 6f), 0.5f + (random.NextSingle() * 4f), 1f + (random.NextSingle() * 6f));
            var yaw = random.NextSingle() * MathF.PI;
            // Sinks the base 1 m below the ground at the box's centre, so it does not float there
            // on a slope. With half.Y = 2 the box spans from 1 m under the ground to 3 m above it.
            builder.AddBox(new Vector3(x, Height(x, z) + half.Y - 1f, z), half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        }

        return builder;
    }

    /// <summary>
    /// Rolling ground from three waves of different lengths; the amplitudes add up to at most 11.8
    /// m up or down.
    /// </summary>
    private static float Height(float x, float z) =>
        (8f * MathF.Sin(x / 41f) * MathF.Cos(z / 37f))
        + (3f * MathF.Sin((x + z) / 17f))
        + (0.8f * MathF.Sin(x / 3.1f) * MathF.Sin(z / 4.3f));

    private static void TimeQueries(NavSurface surface, Func<float, float, float> height, float halfSize, TextWriter output)
    {
        var random = new Random(99);
        var pairs = new List<(Vector3 Start, Vector3 End)>();
        while (pairs.Count < Queries)
        {
            // A pair counts only if both ends land on the surface; when the start misses, no end
            // is drawn, and when the end misses, the start is dropped too.
            if (Sample(surface, random, height, halfSize, out var start) && Sample(surface, random, height, halfSize, out var end))
            {
                pairs.Add((start, end));
            }
        }

        var corners = new List<Vector3>();
        // An untimed query first, so one-off costs such as compiling the method don't fall into
        // the mean.
        surface.FindPath(pairs[0].Start, pairs[0].End, corners);
        var partial = 0;
        var cornerTotal = 0;
        var clock = Stopwatch.StartNew();
        foreach (var (start, end) in pairs)
        {
            surface.FindPath(start, end, corners, out var status);
            partial += status == NavPathStatus.Partial ? 1 : 0;
            cornerTotal += corners.Count;
        }

        clock.Stop();
        output.WriteLine(
            $"  path query: {clock.Elapsed.TotalMilliseconds / Queries:0.000} ms mean over {Queries}, "
            + $"{(float)cornerTotal / Queries:0.0} corners mean, {partial} partial");
    }

    /// <summary>
    /// Draws a point within 95% of the half size on each axis (190 m for 200) and asks the surface
    /// for a walkable position near it, passing 5 as the search distance. False means none was
    /// found and the callers draw again.
    /// </summary>
    private static bool Sample(NavSurface surface, Random random, Func<float, float, float> height, float halfSize, out Vector3 point)
    {
        var x = (random.NextSingle() - 0.5f) * 2f * halfSize * 0.95f;
        var z = (random.NextSingle() - 0.5f) * 2f * halfSize * 0.95f;
        return surface.SamplePosition(new Vector3(x, height(x, z), z), 5f, out point);
    }
}
