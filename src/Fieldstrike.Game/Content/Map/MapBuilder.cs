using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Content.Map;

/// <summary>
/// Turns the generated map into scene objects: the terrain in tiles (so each can be culled), the
/// water, and every prop with its mesh. Everything solid sits on the level-geometry layers.
/// </summary>
public sealed class MapBuilder
{
    public const int TilesPerSide = 8;

    /// <summary>Props are merged by ground cells this wide: small enough that the cells near the player, drawn in full detail, hold few of them.</summary>
    public const float PropCellSize = 32f;

    /// <summary>A far tile's grid has this many times fewer cells along each side.</summary>
    public const int FarGridCoarseness = 3;

    /// <summary>How far the skirts of a coarse tile hang below its edges, hiding the gaps to a finer neighbour.</summary>
    public const float SkirtDepth = 2.5f;

    /// <summary>How deep below the surface the water volume reaches.</summary>
    public const float WaterDepth = 6f;

    // What building a map's scenery yields is the same every time, so it is kept for the next load:
    // its meshes, and with them their uploads to the graphics card. Per thread, like the walkable
    // surface: tests build scenes on several threads at once.
    [ThreadStatic]
    private static ConditionalWeakTable<MapData, BuiltScenery>? _built;

    private readonly MapData _map;
    private readonly ValueNoise _tint = new(MapGenerator.Seed + 3);
    private readonly BuiltScenery _scenery;

    public MapBuilder(MapData map)
    {
        _map = map;
        _built ??= [];
        _scenery = _built.GetValue(map, static _ => new BuiltScenery());
    }

    /// <summary>The name of the map's root object.</summary>
    public const string RootName = "Map";

    public GameObject Build(EngineRuntime runtime)
    {
        var root = runtime.CreateObject(RootName);
        foreach (var _ in Build(runtime, root))
        {
        }

        return root;
    }

    /// <summary>
    /// Builds the map under <paramref name="root"/> a piece at a time (a terrain tile, the water, a
    /// prop, the batching), pausing after each, so a caller can spread the build over frames.
    /// </summary>
    public IEnumerable Build(EngineRuntime runtime, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var piece in BuildTerrain(runtime, root.Transform))
        {
            yield return piece;
        }

        BuildWater(runtime, root.Transform);
        yield return null;
        var props = runtime.CreateObject("Props", root.Transform);
        foreach (var prop in _map.Props)
        {
            BuildProp(runtime, props.Transform, prop);
            yield return null;
        }

        // Thousands of props share a handful of meshes: merged by ground cell they cost a few
        // draws each frame instead of one each. Their colliders stay on the props.
        foreach (var _ in StaticBatcher.CombineInPieces(props, PropCellSize, _scenery.Batches))
        {
            yield return null;
        }
    }

    private IEnumerable BuildTerrain(EngineRuntime runtime, Transform parent)
    {
        var terrain = runtime.CreateObject("Terrain", parent);
        var cellsPerTile = (_map.Resolution - 1) / TilesPerSide;
        var tileSize = cellsPerTile * _map.CellSize;
        for (var tz = 0; tz < TilesPerSide; tz++)
        {
            for (var tx = 0; tx < TilesPerSide; tx++)
            {
                var origin = new Vector3(-_map.HalfSize + (tx * tileSize), 0f, -_map.HalfSize + (tz * tileSize));
                var index = (tz * TilesPerSide) + tx;
                var tile = runtime.CreateObject($"Tile {tx},{tz}", terrain.Transform);
                tile.Tag = Tags.Dirt;
                tile.Layer = Layers.Default;
                if (_scenery.Tiles[index] is not { } meshes)
                {
                    var builder = new MeshBuilder();
                    builder.AddTerrain(origin, new Vector2(tileSize, tileSize), cellsPerTile, cellsPerTile, _map.HeightAt, GroundColour);
                    meshes = (builder.ToMesh(tile.Name), FarTile(origin, tileSize, Math.Max(1, cellsPerTile / FarGridCoarseness), tile.Name));
                    _scenery.Tiles[index] = meshes;
                }

                var mesh = meshes.Full;
                var renderer = tile.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.LowDetailMesh = meshes.Far;
                renderer.DetailGroup = DetailGroup.Terrain;
                renderer.Static = true;
                tile.AddComponent<MeshCollider>().SetMesh(mesh);
                yield return null;
            }
        }
    }

    /// <summary>A tile's coarse grid for far away, with skirts down its edges so no gap shows where it meets a finer tile.</summary>
    private Mesh FarTile(Vector3 origin, float tileSize, int cells, string name)
    {
        var builder = new MeshBuilder();
        builder.AddTerrain(origin, new Vector2(tileSize, tileSize), cells, cells, _map.HeightAt, GroundColour);
        var corners = new[]
        {
            new Vector2(origin.X, origin.Z), new Vector2(origin.X + tileSize, origin.Z),
            new Vector2(origin.X + tileSize, origin.Z + tileSize), new Vector2(origin.X, origin.Z + tileSize),
        };
        for (var side = 0; side < 4; side++)
        {
            var from = corners[side];
            var along = (corners[(side + 1) % 4] - from) / cells;
            var centre = new Vector2(origin.X, origin.Z) + new Vector2(tileSize / 2f);
            var outward = new Vector3(from.X + (along.X * cells / 2f) - centre.X, 0f, from.Y + (along.Y * cells / 2f) - centre.Y);
            for (var i = 0; i < cells; i++)
            {
                AddSkirt(builder, from + (along * i), from + (along * (i + 1)), outward);
            }
        }

        return builder.ToMesh(name + " (low detail)");
    }

    private void AddSkirt(MeshBuilder builder, Vector2 a, Vector2 b, Vector3 outward)
    {
        var top0 = new Vector3(a.X, _map.HeightAt(a.X, a.Y), a.Y);
        var top1 = new Vector3(b.X, _map.HeightAt(b.X, b.Y), b.Y);
        var down = new Vector3(0f, SkirtDepth, 0f);
        var colour0 = GroundColour(top0, Vector3.UnitY);
        var colour1 = GroundColour(top1, Vector3.UnitY);

        // Lit like the ground above it, so a skirt seen through a gap reads as more ground.
        var v0 = builder.AddVertex(top0, Vector3.UnitY, colour0);
        var v1 = builder.AddVertex(top1, Vector3.UnitY, colour1);
        var v2 = builder.AddVertex(top1 - down, Vector3.UnitY, colour1);
        var v3 = builder.AddVertex(top0 - down, Vector3.UnitY, colour0);
        // A gap is only ever seen from the finer tile, outside this one: the skirt faces out.
        builder.AddTriangleFacing(v0, v1, v2, outward);
        builder.AddTriangleFacing(v0, v2, v3, outward);
    }

    private void BuildWater(EngineRuntime runtime, Transform parent)
    {
        var water = runtime.CreateObject("Water", parent);
        water.Tag = Tags.Water;
        water.Layer = Layers.Water;
        water.Transform.Position = new Vector3(0f, _map.WaterLevel, 0f);
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Plane(new Vector2(_map.HalfSize * 2f, _map.HalfSize * 2f), Palette.Water);
        renderer.Transparent = true;
        // Shots splash on the surface; walkers wade through it.
        var volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, -WaterDepth / 2f, 0f);
        volume.Size = new Vector3(_map.HalfSize * 2f, WaterDepth, _map.HalfSize * 2f);
    }

    private void BuildProp(EngineRuntime runtime, Transform parent, PropPlacement prop)
    {
        var model = _scenery.Models.For(prop);
        var gameObject = runtime.CreateObject(prop.Kind.ToString(), parent);
        gameObject.Layer = RenderLayer(prop.Kind);
        var transform = gameObject.Transform;
        transform.Position = prop.Position;
        transform.Rotation = MathUtil.Euler(0f, prop.Yaw, 0f);
        if (PropModels.ScalesWithSize(prop.Kind))
        {
            transform.LocalScale = prop.Size;
        }

        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = model.Mesh;
        renderer.LowDetailMesh = model.LowDetail;
        AddColliders(runtime, gameObject, model);
    }

    /// <summary>Which draw distance a prop gets: clutter goes first, then vegetation, then buildings.</summary>
    private static int RenderLayer(PropKind kind) => kind switch
    {
        PropKind.Tree or PropKind.Pine or PropKind.Bush or PropKind.Rock => Layers.DefaultDetail,
        PropKind.Crate or PropKind.Barrel or PropKind.Fence or PropKind.Sandbags => Layers.NearDetail,
        _ => Layers.FarDetail,
    };

    /// <summary>
    /// One solid box per collider of the model, each on the level-geometry layer and tagged with its
    /// surface, so a prop drawn on a detail layer (and culled early) still blocks shots and walkers.
    /// </summary>
    private static void AddColliders(EngineRuntime runtime, GameObject prop, PropModel model)
    {
        foreach (var box in model.Colliders)
        {
            var solid = runtime.CreateObject("Collider", prop.Transform);
            solid.Layer = Layers.LevelGeometry;
            solid.Tag = box.Tag;
            var collider = solid.AddComponent<BoxCollider>();
            collider.Center = box.Center;
            collider.Size = box.Size;
        }
    }

    private Color GroundColour(Vector3 point, Vector3 normal)
    {
        var variation = _tint.Fractal(point.X / 18f, point.Z / 18f, 3);
        var colour = Color.Lerp(Palette.Grass, variation > 0 ? Palette.GrassDry : Palette.GrassDark, MathF.Abs(variation) * 1.4f);

        var road = MapGenerator.DistanceToAnyRoad(_map, new Vector2(point.X, point.Z));
        colour = Color.Lerp(colour, Palette.Dirt, 1f - SmoothStep(2.5f, 4.5f, road));

        var aboveWater = point.Y - _map.WaterLevel;
        colour = Color.Lerp(colour, Palette.Sand, 1f - SmoothStep(0.3f, 1.4f, aboveWater));

        var steep = 1f - SmoothStep(0.72f, 0.86f, normal.Y);
        colour = Color.Lerp(colour, Palette.Rock, MathF.Max(steep, SmoothStep(22f, 30f, point.Y)));
        return Color.Lerp(colour, Palette.Snow, SmoothStep(38f, 44f, point.Y));
    }

    /// <summary>The meshes one map's scenery was built with: terrain tiles near and far, prop models, merged batches.</summary>
    private sealed class BuiltScenery
    {
        public (Mesh Full, Mesh Far)?[] Tiles { get; } = new (Mesh, Mesh)?[TilesPerSide * TilesPerSide];

        public PropModels Models { get; } = new();

        public StaticBatchCache Batches { get; } = new();
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
