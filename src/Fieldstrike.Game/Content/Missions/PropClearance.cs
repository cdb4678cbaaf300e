using System.Numerics;
using Fieldstrike.Game.Content.Map;

namespace Fieldstrike.Game.Content.Missions;

/// <summary>
/// How far a point on the ground stands from the nearest prop's edge, found among the props of the
/// cells around it instead of all the map's thousands: placing every mission's enemies asks it
/// thousands of times at each load of the mission scene.
/// </summary>
internal sealed class PropClearance
{
    private const float CellSize = 8f;

    private readonly Dictionary<(int, int), List<(Vector2 Centre, float Reach)>> _cells = [];
    private readonly float _largestReach;

    public PropClearance(IEnumerable<PropPlacement> props)
    {
        foreach (var prop in props)
        {
            var centre = new Vector2(prop.Position.X, prop.Position.Z);
            var reach = MathF.Max(prop.Size.X, prop.Size.Z) * 0.5f;
            _largestReach = MathF.Max(_largestReach, reach);
            var key = Cell(centre);
            if (!_cells.TryGetValue(key, out var list))
            {
                _cells[key] = list = [];
            }

            list.Add((centre, reach));
        }
    }

    /// <summary>
    /// The distance from <paramref name="point"/> to the nearest prop's edge (negative inside
    /// one), exact whenever it is under <paramref name="limit"/>; <paramref name="limit"/> when
    /// every prop is at least that far.
    /// </summary>
    public float Nearest(Vector2 point, float limit)
    {
        // A prop whose centre lies further than this cannot bring its edge under the limit.
        var range = limit + _largestReach;
        var (minX, minZ) = Cell(point - new Vector2(range));
        var (maxX, maxZ) = Cell(point + new Vector2(range));
        var nearest = limit;
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                if (!_cells.TryGetValue((x, z), out var list))
                {
                    continue;
                }

                foreach (var (centre, reach) in list)
                {
                    nearest = MathF.Min(nearest, Vector2.Distance(point, centre) - reach);
                }
            }
        }

        return nearest;
    }

    private static (int, int) Cell(Vector2 point) => ((int)MathF.Floor(point.X / CellSize), (int)MathF.Floor(point.Y / CellSize));
}
