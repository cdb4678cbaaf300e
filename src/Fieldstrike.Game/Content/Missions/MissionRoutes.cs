using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Map;

namespace Fieldstrike.Game.Content.Missions;

/// <summary>
/// The patrol routes of one mission's layout, laid out on the ground when a patrol first asks for
/// one: the stretch of road through the area, a ring round its centre, and a sweep out towards
/// the side the player comes from.
/// </summary>
internal sealed class MissionRoutes
{
    private const int RingPoints = 6;

    /// <summary>How far from a planned point the walkable surface may be for the point to stay on the route.</summary>
    private const float SurfaceReach = 8f;

    /// <summary>How far out of the area the road patrol walks.</summary>
    private const float RoadReach = 1.4f;

    /// <summary>Share of the player's approach distance the sweep goes out.</summary>
    private const float SweepReach = 0.6f;

    private readonly MapData _map;
    private readonly EngineRuntime _runtime;
    private readonly Transform _layout;
    private readonly MissionLayout _mission;
    private readonly Vector2 _approach;
    private readonly Dictionary<PatrolRoute, WaypointGroup> _built = [];

    public MissionRoutes(MapData map, EngineRuntime runtime, Transform layout, MissionLayout mission, Vector2 approach)
    {
        _map = map;
        _runtime = runtime;
        _layout = layout;
        _mission = mission;
        _approach = approach;
    }

    public WaypointGroup? For(PatrolRoute route)
    {
        if (route == PatrolRoute.None)
        {
            return null;
        }

        if (!_built.TryGetValue(route, out var group))
        {
            var points = route switch
            {
                PatrolRoute.Road => RoadPoints() ?? Ring(),
                PatrolRoute.Ring => Ring(),
                _ => SweepPoints(),
            };
            group = Build(route, points);
            _built[route] = group;
        }

        return group;
    }

    private WaypointGroup Build(PatrolRoute route, List<Vector2> points)
    {
        var routeObject = _runtime.CreateObject($"{route} Route", _layout);
        var navigation = NavigationSystem.For(_runtime);
        var number = 0;
        foreach (var p in points)
        {
            // On dry, walkable ground itself: a point over water or off the surface is never reached.
            if (!IsDry(p) || !navigation.SamplePosition(_map.Ground(p), SurfaceReach, out var onSurface))
            {
                continue;
            }

            var point = _runtime.CreateObject($"Waypoint {++number}", routeObject.Transform);
            point.Transform.Position = onSurface;
        }

        // Added after the points, so the route's children are in place whenever it reads them.
        return routeObject.AddComponent<WaypointGroup>();
    }

    /// <summary>The road vertices and midpoints near the area, in road order; none when no road passes.</summary>
    private List<Vector2>? RoadPoints()
    {
        var centre = _mission.Area.Centre;
        var reach = _mission.Area.Radius * RoadReach;
        List<Vector2>? best = null;
        foreach (var road in _map.Roads)
        {
            var points = new List<Vector2>();
            for (var i = 0; i < road.Length; i++)
            {
                AddIfNear(points, road[i], centre, reach);
                if (i + 1 < road.Length)
                {
                    AddIfNear(points, Vector2.Lerp(road[i], road[i + 1], 0.5f), centre, reach);
                }
            }

            if (points.Count >= 2 && (best is null || points.Count > best.Count))
            {
                best = points;
            }
        }

        return best;
    }

    private void AddIfNear(List<Vector2> points, Vector2 point, Vector2 centre, float reach)
    {
        if (Vector2.Distance(point, centre) <= reach && IsDry(point))
        {
            points.Add(point);
        }
    }

    /// <summary>Above the water by the margin spawn points keep too.</summary>
    private bool IsDry(Vector2 p) => !_map.IsUnderWater(p.X, p.Y) && _map.HeightAt(p.X, p.Y) >= _map.WaterLevel + 0.5f;

    private List<Vector2> Ring()
    {
        var centre = _mission.Area.Centre;
        var radius = _mission.Area.Radius * 0.8f;
        var points = new List<Vector2>();
        for (var i = 0; i <= RingPoints; i++)
        {
            // Closed: the last point is the first, so the back-and-forth walk goes all the way round.
            var angle = i * MathF.Tau / RingPoints;
            var p = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            points.Add(p);
        }

        return points;
    }

    private List<Vector2> SweepPoints()
    {
        var centre = _mission.Area.Centre;
        var side = new Vector2(-_approach.Y, _approach.X);
        var far = _mission.ApproachDistance * SweepReach;
        var points = new List<Vector2>
        {
            centre,
            centre + (_approach * far * 0.5f) + (side * 6f),
            centre + (_approach * far),
            centre + (_approach * far * 0.5f) - (side * 6f),
        };
        return points;
    }
}
