using System.Numerics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// The baked walkable surface: per grid column, the walkable floors (several where levels stack,
/// such as a bridge over a river), linked to their neighbours and grouped into connected regions.
/// Queries share search buffers, so a surface serves one thread.
/// </summary>
public sealed class NavSurface
{
    private readonly SpanGrid _grid;
    private readonly int[] _regions;
    private readonly NavPathFinder _finder;
    private float _snapDistance = 2f;

    internal NavSurface(SpanGrid grid, int[] regions, int regionCount, NavBakeSettings settings)
    {
        _grid = grid;
        _regions = regions;
        _finder = new NavPathFinder(grid, settings.AgentRadius);
        RegionCount = regionCount;
        Settings = settings;
    }

    /// <summary>The settings the surface was baked with, after unusable values were replaced.</summary>
    public NavBakeSettings Settings { get; }

    public float CellSize => _grid.Frame.CellSize;

    /// <summary>Columns along X.</summary>
    public int Width => _grid.Frame.Width;

    /// <summary>Columns along Z.</summary>
    public int Depth => _grid.Frame.Depth;

    /// <summary>Walkable cells over all columns and levels.</summary>
    public int CellCount => _grid.Count;

    /// <summary>Pieces of the surface that cannot be walked between.</summary>
    public int RegionCount { get; }

    /// <summary>
    /// How far from the surface a query's start (and a complete path's end) may lie; a path whose
    /// end is farther away ends partial at the nearest reachable point.
    /// </summary>
    public float SnapDistance
    {
        get => _snapDistance;
        set => _snapDistance = float.IsFinite(value) ? Math.Max(0f, value) : _snapDistance;
    }

    internal SpanGrid Grid => _grid;

    /// <summary>The region of each span.</summary>
    internal int[] Regions => _regions;

    /// <summary>The walkable point nearest to <paramref name="point"/>, if one lies within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onSurface) =>
        _grid.Nearest(point, maxDistance, null, -1, out onSurface) >= 0;

    public bool IsOnSurface(Vector3 point, float tolerance) => SamplePosition(point, tolerance, out _);

    /// <summary>
    /// Height of the walkable floor at the point's XZ, on the level nearest to the point's height;
    /// false where nothing is walkable in that column.
    /// </summary>
    public bool TryGetHeight(Vector3 point, out float height)
    {
        height = point.Y;
        var x = _grid.Frame.CellX(point.X);
        var z = _grid.Frame.CellZ(point.Z);
        if (!float.IsFinite(point.Y) || x < 0 || z < 0 || x >= Width || z >= Depth)
        {
            return false;
        }

        var column = x + (z * Width);
        var found = false;
        var bestGap = float.PositiveInfinity;
        for (var s = _grid.ColumnStart[column]; s < _grid.ColumnStart[column + 1]; s++)
        {
            var floor = _grid.HeightAt(s, point.X, point.Z);
            var gap = MathF.Abs(floor - point.Y);
            if (gap < bestGap)
            {
                bestGap = gap;
                height = floor;
                found = true;
            }
        }

        return found;
    }

    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> corners) => FindPath(start, end, corners, out _);

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from start to end: the first corner is the start
    /// on the surface, the last the end on it. When the end cannot be reached the path leads to the
    /// reachable point nearest to it and the status is <see cref="NavPathStatus.Partial"/>; false
    /// (status <see cref="NavPathStatus.Invalid"/>, no corners) only when the start is off the surface.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> corners, out NavPathStatus status)
    {
        var startSpan = _grid.Nearest(start, _snapDistance, null, -1, out var startPoint);
        return FindPath(startSpan, startPoint, end, corners, out status);
    }

    /// <summary>
    /// Walks the surface along the straight line from <paramref name="from"/> to <paramref name="to"/>.
    /// False when nothing bars the way (hit is the end on the surface); true when an edge or a step too
    /// high is met, with hit at that point. A start off the surface counts as barred at once.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        var span = _grid.Nearest(from, _snapDistance, null, -1, out var start);
        if (span < 0 || !float.IsFinite(to.X) || !float.IsFinite(to.Z))
        {
            hit = from;
            return true;
        }

        if (_grid.Trace(span, start.X, start.Z, to.X, to.Z, out var end, out var t, out _))
        {
            hit = new Vector3(to.X, _grid.HeightAt(end, to.X, to.Z), to.Z);
            return false;
        }

        var x = start.X + ((to.X - start.X) * t);
        var z = start.Z + ((to.Z - start.Z) * t);
        hit = new Vector3(x, _grid.HeightAt(end, x, z), z);
        return true;
    }

    /// <summary>The cell under a point within <paramref name="maxDistance"/>, or -1.</summary>
    internal int Locate(Vector3 point, float maxDistance, out Vector3 onSurface) =>
        _grid.Nearest(point, maxDistance, null, -1, out onSurface);

    internal bool FindPath(int startSpan, Vector3 startPoint, Vector3 end, List<Vector3> corners, out NavPathStatus status)
    {
        corners.Clear();
        status = NavPathStatus.Invalid;
        if (startSpan < 0)
        {
            return false;
        }

        var region = _regions[startSpan];
        var endSpan = _grid.Nearest(end, _snapDistance, null, -1, out var endPoint);
        status = NavPathStatus.Complete;
        if (endSpan < 0 || _regions[endSpan] != region)
        {
            // Another region or off the surface: no search could get there, so aim for the closest reachable cell.
            endSpan = _grid.Nearest(end, float.PositiveInfinity, _regions, region, out endPoint);
            status = NavPathStatus.Partial;
        }

        if (endSpan < 0 || !_finder.Search(startSpan, endSpan))
        {
            status = NavPathStatus.Invalid;
            return false;
        }

        _finder.Smooth(startPoint, startSpan, endPoint, endSpan, corners);
        return true;
    }
}
