using System.Diagnostics;
using System.Numerics;
using Fieldstrike.Engine.Navigation;

namespace Fieldstrike.Bench;

/// <summary>Bakes a 400 m x 400 m hilly map with buildings and rocks, then times paths across it.</summary>
public static class NavigationBench
{
    private const float MapSize = 400f;
    private const int TerrainQuads = 400;
    private const int Boxes = 300;
    private const int Queries = 200;

    public static void Run(TextWriter output)
    {
        var builder = BuildMap();
        output.WriteLine($"navigation: {builder.TriangleCount} triangles, {MapSize} m x {MapSize} m");
        foreach (var cellSize in (ReadOnlySpan<float>)[0.5f, 1f])
        {
            var clock = Stopwatch.StartNew();
            var surface = builder.Bake(new NavBakeSettings { CellSize = cellSize });
            clock.Stop();
            output.WriteLine(
                $"  bake {cellSize} m cells: {clock.Elapsed.TotalMilliseconds:0} ms, {surface.Width}x{surface.Depth} columns, "
                + $"{surface.CellCount} walkable cells, {surface.RegionCount} regions");
            TimeQueries(surface, output);
        }
    }

    private static NavSurfaceBuilder BuildMap()
    {
        var builder = new NavSurfaceBuilder();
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
            var x = (random.NextSingle() - 0.5f) * (MapSize - 20f);
            var z = (random.NextSingle() - 0.5f) * (MapSize - 20f);
            var half = new Vector3(1f + (random.NextSingle() * 6f), 0.5f + (random.NextSingle() * 4f), 1f + (random.NextSingle() * 6f));
            var yaw = random.NextSingle() * MathF.PI;
            builder.AddBox(new Vector3(x, Height(x, z) + half.Y - 1f, z), half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        }

        return builder;
    }

    private static float Height(float x, float z) =>
        (8f * MathF.Sin(x / 41f) * MathF.Cos(z / 37f))
        + (3f * MathF.Sin((x + z) / 17f))
        + (0.8f * MathF.Sin(x / 3.1f) * MathF.Sin(z / 4.3f));

    private static void TimeQueries(NavSurface surface, TextWriter output)
    {
        var random = new Random(99);
        var pairs = new List<(Vector3 Start, Vector3 End)>();
        while (pairs.Count < Queries)
        {
            if (Sample(surface, random, out var start) && Sample(surface, random, out var end))
            {
                pairs.Add((start, end));
            }
        }

        var corners = new List<Vector3>();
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

    private static bool Sample(NavSurface surface, Random random, out Vector3 point)
    {
        var x = (random.NextSingle() - 0.5f) * MapSize * 0.95f;
        var z = (random.NextSingle() - 0.5f) * MapSize * 0.95f;
        return surface.SamplePosition(new Vector3(x, Height(x, z), z), 5f, out point);
    }
}
