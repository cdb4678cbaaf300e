using System.Numerics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// A* over the span links (eight neighbours, no corner cutting, octile estimate) and the
/// line-of-sight smoothing that turns the cell chain into a few corners. A span keeps only a stamp,
/// which says whether this search has seen it and whether it has closed it, and the number of its
/// search node; the nodes (cost, estimate, parent, place in the open list) grow only as far as a
/// search needs, for the spans a search sees are a sliver of a valley's half a million. The buffers
/// are reused, so a query allocates nothing large.
/// </summary>
internal sealed class NavPathFinder
{
    private static readonly float DiagonalFactor = MathF.Sqrt(2f);

    // Eight-neighbour distances overstate true ones by up to this factor (at 22.5 degrees).
    private const float ChamferExcess = 1.0824f;
    private const int RefineSteps = 6;
    private const int FirstNodeCount = 64;

    private readonly SpanGrid _grid;
    private readonly float _radius;
    private readonly List<int> _cells = [];
    private readonly List<int> _candidates = [];
    private readonly List<int> _cornerSpans = [];
    private int[] _state = [];
    private int[] _node = [];
    private int[] _nodeSpan = new int[FirstNodeCount];
    private float[] _cost = new float[FirstNodeCount];
    private float[] _estimate = new float[FirstNodeCount];
    private int[] _parent = new int[FirstNodeCount];
    private int[] _heapSlot = new int[FirstNodeCount];
    private int[] _heap = new int[FirstNodeCount];
    private int _nodeCount;
    private int _heapCount;
    private int _stamp;

    public NavPathFinder(SpanGrid grid, float radius)
    {
        _grid = grid;
        _radius = radius;
    }

    /// <summary>Finds the cheapest chain of spans from start to goal; false when they are not connected.</summary>
    public bool Search(int start, int goal)
    {
        EnsureBuffers();
        NextStamp();
        _cells.Clear();
        _heapCount = 0;
        _nodeCount = 0;

        var cs = _grid.Frame.CellSize;
        var width = _grid.Frame.Width;
        var goalX = _grid.Column[goal] % width;
        var goalZ = _grid.Column[goal] / width;
        Open(start, -1, 0f, goalX, goalZ);
        while (_heapCount > 0)
        {
            var node = Pop();
            var current = _nodeSpan[node];
            _state[current] = ClosedState;
            if (current == goal)
            {
                for (var s = goal; s != -1; s = _parent[_node[s]])
                {
                    _cells.Add(s);
                }

                _cells.Reverse();
                return true;
            }

            var cost = _cost[node];
            for (var d = 0; d < 4; d++)
            {
                var straight = _grid.Link(current, d);
                if (straight >= 0)
                {
                    Open(straight, current, cost + cs, goalX, goalZ);
                }

                var diagonal = _grid.Diagonal(current, d);
                if (diagonal >= 0)
                {
                    Open(diagonal, current, cost + (cs * DiagonalFactor), goalX, goalZ);
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Replaces the found cell chain by corners: from each corner, the farthest turn of the chain
    /// still in straight sight; then drops any corner its two neighbours can see past, and pulls
    /// the rest off their cell centres toward the straight line as far as the agent's radius allows.
    /// </summary>
    public void Smooth(Vector3 startPoint, int startSpan, Vector3 endPoint, int endSpan, List<Vector3> corners)
    {
        corners.Clear();
        _cornerSpans.Clear();
        corners.Add(startPoint);
        _cornerSpans.Add(startSpan);
        CollectTurns();

        var anchor = startPoint;
        var anchorSpan = startSpan;
        var anchorIndex = 0;
        var candidate = 0;
        while (!Visible(anchorSpan, anchor, endSpan, endPoint))
        {
            while (candidate < _candidates.Count && _candidates[candidate] <= anchorIndex)
            {
                candidate++;
            }

            var chosen = Math.Min(anchorIndex + 1, _cells.Count - 1);
            while (candidate < _candidates.Count
                && Visible(anchorSpan, anchor, _cells[_candidates[candidate]], _grid.Centre(_cells[_candidates[candidate]])))
            {
                chosen = _candidates[candidate];
                candidate++;
            }

            if (chosen <= anchorIndex)
            {
                break;
            }

            anchorIndex = chosen;
            anchorSpan = _cells[chosen];
            anchor = _grid.Centre(anchorSpan);
            corners.Add(anchor);
            _cornerSpans.Add(anchorSpan);
        }

        corners.Add(endPoint);
        _cornerSpans.Add(endSpan);

        for (var i = 1; i < corners.Count - 1;)
        {
            if (Visible(_cornerSpans[i - 1], corners[i - 1], _cornerSpans[i + 1], corners[i + 1]))
            {
                corners.RemoveAt(i);
                _cornerSpans.RemoveAt(i);
            }
            else
            {
                Refine(i, corners);
                i++;
            }
        }
    }

    /// <summary>
    /// Cell centres leave a corner up to half a cell wide of the obstacle it turns round; bisect
    /// toward the line between its neighbours for the farthest point still clear of the edge with
    /// both legs in sight.
    /// </summary>
    private void Refine(int index, List<Vector3> corners)
    {
        var previous = corners[index - 1];
        var next = corners[index + 1];
        var corner = corners[index];
        var cornerSpan = _cornerSpans[index];
        var line = new Vector2(next.X - previous.X, next.Z - previous.Z);
        var along = line.LengthSquared() > 0f
            ? Math.Clamp(Vector2.Dot(new Vector2(corner.X - previous.X, corner.Z - previous.Z), line) / line.LengthSquared(), 0f, 1f)
            : 0f;
        var target = new Vector2(previous.X + (line.X * along), previous.Z + (line.Y * along));

        var low = 0f;
        var high = 1f;
        var best = corner;
        var bestSpan = cornerSpan;
        for (var step = 0; step < RefineSteps; step++)
        {
            var middle = (low + high) * 0.5f;
            var x = corner.X + ((target.X - corner.X) * middle);
            var z = corner.Z + ((target.Y - corner.Z) * middle);
            if (_grid.Trace(cornerSpan, corner.X, corner.Z, x, z, out var span, out _, out _)
                && IsClear(span, x, z))
            {
                var point = new Vector3(x, _grid.HeightAt(span, x, z), z);
                if (Visible(_cornerSpans[index - 1], previous, span, point) && Visible(span, point, _cornerSpans[index + 1], next))
                {
                    low = middle;
                    best = point;
                    bestSpan = span;
                    continue;
                }
            }

            high = middle;
        }

        corners[index] = best;
        _cornerSpans[index] = bestSpan;
    }

    /// <summary>Whether a point in the span is sure to be a radius from the surface edge (distance changes at most one for one).</summary>
    private bool IsClear(int span, float x, float z)
    {
        var offset = new Vector2(x - _grid.CentreX(span), z - _grid.CentreZ(span)).Length();
        return ((float)_grid.Clearance[span] / ChamferExcess) - offset >= _radius;
    }

    private bool Visible(int fromSpan, Vector3 from, int toSpan, Vector3 to) =>
        _grid.Trace(fromSpan, from.X, from.Z, to.X, to.Z, out var reached, out _, out _) && reached == toSpan;

    /// <summary>Cells where the chain changes direction, and the last cell; straight runs add nothing.</summary>
    private void CollectTurns()
    {
        _candidates.Clear();
        var width = _grid.Frame.Width;
        for (var i = 1; i < _cells.Count - 1; i++)
        {
            int previous = _grid.Column[_cells[i - 1]], current = _grid.Column[_cells[i]], next = _grid.Column[_cells[i + 1]];
            var inX = (current % width) - (previous % width);
            var inZ = (current / width) - (previous / width);
            var outX = (next % width) - (current % width);
            var outZ = (next / width) - (current / width);
            if (inX != outX || inZ != outZ)
            {
                _candidates.Add(i);
            }
        }

        if (_cells.Count > 1)
        {
            _candidates.Add(_cells.Count - 1);
        }
    }

    private void Open(int span, int parent, float cost, int goalX, int goalZ)
    {
        if (_state[span] == ClosedState)
        {
            return;
        }

        if (_state[span] == OpenState)
        {
            var seen = _node[span];
            if (cost >= _cost[seen])
            {
                return;
            }

            _estimate[seen] -= _cost[seen] - cost;
            _cost[seen] = cost;
            _parent[seen] = parent;
            SiftUp(_heapSlot[seen]);
            return;
        }

        var width = _grid.Frame.Width;
        var dx = Math.Abs((_grid.Column[span] % width) - goalX);
        var dz = Math.Abs((_grid.Column[span] / width) - goalZ);
        var heuristic = _grid.Frame.CellSize * (Math.Max(dx, dz) + ((DiagonalFactor - 1f) * Math.Min(dx, dz)));
        if (_nodeCount == _nodeSpan.Length)
        {
            Grow();
        }

        var node = _nodeCount++;
        _state[span] = OpenState;
        _node[span] = node;
        _nodeSpan[node] = span;
        _cost[node] = cost;
        _estimate[node] = cost + heuristic;
        _parent[node] = parent;
        _heap[_heapCount] = node;
        _heapSlot[node] = _heapCount;
        SiftUp(_heapCount++);
    }

    // The open list never holds more than the nodes, so it grows with them.
    private void Grow()
    {
        var size = _nodeSpan.Length * 2;
        Array.Resize(ref _nodeSpan, size);
        Array.Resize(ref _cost, size);
        Array.Resize(ref _estimate, size);
        Array.Resize(ref _parent, size);
        Array.Resize(ref _heapSlot, size);
        Array.Resize(ref _heap, size);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapSlot[_heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    // Equal estimates go to the deeper node, which keeps open-ground searches narrow.
    private bool Before(int a, int b) =>
        _estimate[a] < _estimate[b] || (_estimate[a] == _estimate[b] && _cost[a] > _cost[b]);

    private void SiftUp(int slot)
    {
        var node = _heap[slot];
        while (slot > 0)
        {
            var parentSlot = (slot - 1) / 2;
            var parent = _heap[parentSlot];
            if (!Before(node, parent))
            {
                break;
            }

            _heap[slot] = parent;
            _heapSlot[parent] = slot;
            slot = parentSlot;
        }

        _heap[slot] = node;
        _heapSlot[node] = slot;
    }

    private void SiftDown(int slot)
    {
        var node = _heap[slot];
        while (true)
        {
            var child = (slot * 2) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child]))
            {
                child++;
            }

            if (!Before(_heap[child], node))
            {
                break;
            }

            _heap[slot] = _heap[child];
            _heapSlot[_heap[slot]] = slot;
            slot = child;
        }

        _heap[slot] = node;
        _heapSlot[node] = slot;
    }

    private void EnsureBuffers()
    {
        if (_state.Length == _grid.Count)
        {
            return;
        }

        _state = new int[_grid.Count];
        _node = new int[_grid.Count];
        _stamp = 0;
    }

    private void NextStamp()
    {
        if (_stamp >= (int.MaxValue / 2) - 1)
        {
            Array.Clear(_state);
            _stamp = 0;
        }

        _stamp++;
    }

    /// <summary>The state a span seen in this search holds while it waits on the open list; any other value is a search before.</summary>
    private int OpenState => 2 * _stamp;

    /// <summary>The state of a span this search has closed.</summary>
    private int ClosedState => (2 * _stamp) + 1;
}
