using System.Numerics;

namespace Fieldstrike.Game.Content.Map;

/// <summary>
/// The gameplay map as data: a height grid over a square centred on the origin, the water level,
/// the roads and the river, and every placed prop. The map builder turns it into scene objects.
/// </summary>
public sealed class MapData
{
    public MapData(float halfSize, float cellSize, float[] heights, float waterLevel)
    {
        HalfSize = halfSize;
        CellSize = cellSize;
        Resolution = (int)MathF.Round(halfSize * 2f / cellSize) + 1;
        if (heights.Length != Resolution * Resolution)
        {
            throw new ArgumentException("the height grid does not match the map size", nameof(heights));
        }

        Heights = heights;
        WaterLevel = waterLevel;
    }

    public float HalfSize { get; }

    public float CellSize { get; }

    /// <summary>Grid points along one side.</summary>
    public int Resolution { get; }

    /// <summary>Heights row by row, north-south rows of west-east points: index = row * Resolution + column.</summary>
    public float[] Heights { get; }

    public float WaterLevel { get; }

    public List<PropPlacement> Props { get; } = [];

    public List<Vector2[]> Roads { get; } = [];

    public Vector2[] River { get; set; } = [];

    public Vector2 LakeCentre { get; set; }

    public float LakeRadius { get; set; }

    public Vector2 VillageCentre { get; set; }

    public Vector2 CampCentre { get; set; }

    public float CampHalfSize { get; set; }

    /// <summary>The height of the ground at a point, interpolated between grid points; clamped at the border.</summary>
    public float HeightAt(float x, float z)
    {
        var gx = Math.Clamp((x + HalfSize) / CellSize, 0f, Resolution - 1.001f);
        var gz = Math.Clamp((z + HalfSize) / CellSize, 0f, Resolution - 1.001f);
        var ix = (int)gx;
        var iz = (int)gz;
        var fx = gx - ix;
        var fz = gz - iz;
        var h00 = Heights[(iz * Resolution) + ix];
        var h10 = Heights[(iz * Resolution) + ix + 1];
        var h01 = Heights[((iz + 1) * Resolution) + ix];
        var h11 = Heights[((iz + 1) * Resolution) + ix + 1];
        return (h00 * (1 - fx) * (1 - fz)) + (h10 * fx * (1 - fz)) + (h01 * (1 - fx) * fz) + (h11 * fx * fz);
    }

    public Vector3 Ground(float x, float z) => new(x, HeightAt(x, z), z);

    public Vector3 Ground(Vector2 point) => Ground(point.X, point.Y);

    public bool IsUnderWater(float x, float z) => HeightAt(x, z) < WaterLevel;

    public Vector3 GridPoint(int column, int row) =>
        new(-HalfSize + (column * CellSize), Heights[(row * Resolution) + column], -HalfSize + (row * CellSize));
}
