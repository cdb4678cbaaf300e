using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;

namespace Fieldstrike.Bench.Difficulty;

/// <summary>
/// The way to a goal over the game's walkable surface, as a player who knows the ground walks it:
/// round rocks, houses and water instead of into them. Planned again when the goal moves or
/// every <see cref="ReplanSeconds"/>.
/// </summary>
internal sealed class Route(EngineRuntime runtime)
{
    private const float ReplanSeconds = 1.5f;
    private const float GoalMoved = 3f;
    private const float CornerReached = 1.2f;
    private const float SurfaceSnap = 4f;

    private readonly NavigationSystem _navigation = NavigationSystem.For(runtime);
    private readonly List<Vector3> _corners = [];
    private Vector3 _goal;
    private double _planned = double.NegativeInfinity;
    private int _next;

    /// <summary>The ground direction to walk now, or null once there.</summary>
    public Vector3? Towards(Vector3 feet, Vector3 goal, double now, float arrive)
    {
        if (Flat(goal - feet).Length() <= arrive)
        {
            return null;
        }

        if (now - _planned > ReplanSeconds || Vector3.Distance(goal, _goal) > GoalMoved || _next >= _corners.Count)
        {
            Plan(feet, goal, now);
        }

        while (_next < _corners.Count - 1 && Flat(_corners[_next] - feet).Length() < CornerReached)
        {
            _next++;
        }

        var corner = _next < _corners.Count ? _corners[_next] : goal;
        var way = Flat(corner - feet);
        return way.LengthSquared() > 1e-4f ? Vector3.Normalize(way) : Vector3.Normalize(Flat(goal - feet));
    }

    /// <summary>Walking length of the way, or null when the surface has none.</summary>
    public float? Length(Vector3 from, Vector3 to)
    {
        var corners = new List<Vector3>();
        if (!Snap(from, out var start) || !Snap(to, out var end) || !_navigation.CalculatePath(start, end, corners, out var status) || status != NavPathStatus.Complete)
        {
            return null;
        }

        var length = Vector3.Distance(from, corners.Count > 0 ? corners[0] : to);
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return length;
    }

    public bool Snap(Vector3 point, out Vector3 onSurface) => _navigation.SamplePosition(point, SurfaceSnap, out onSurface);

    private void Plan(Vector3 feet, Vector3 goal, double now)
    {
        _goal = goal;
        _planned = now;
        _next = 0;
        if (!Snap(feet, out var start) || !Snap(goal, out var end) || !_navigation.CalculatePath(start, end, _corners, out _))
        {
            // Off the surface: straight at it, as before there was a map.
            _corners.Clear();
            _corners.Add(goal);
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
