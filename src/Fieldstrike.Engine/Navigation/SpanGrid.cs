using System.Numerics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// The walkable spans of every column packed into flat arrays, with links to the neighbouring
/// span an agent can walk to in each of the four axis directions.
/// </summary>
internal sealed class SpanGrid
{
    /// <summary>Directions in link order: -X, +Z, +X, -Z; the opposite of d is (d + 2) &amp; 3.</summary>
    public static readonly int[] DirectionX = [-1, 0, 1, 0];
    public static readonly int[] DirectionZ = [0, 1, 0, -1];

    /// <summary>The most spans of one column a link can reach; a column never stacks nearly so many floors.</summary>
    public const int MaxLinkedLevel = byte.MaxValue - 1;

    private SpanGrid(GridFrame frame, int[] columnStart, bool baking)
    {
        Frame = frame;
        ColumnStart = columnStart;
        Count = columnStart[^1];
        Floor = new float[Count];
        GradX = new Half[Count];
        GradZ = new Half[Count];
        Top = baking ? new float[Count] : [];
        Ceiling = baking ? new float[Count] : [];
        Clearance = new Half[Count];
        Column = new int[Count];
        LinkLevels = new byte[Count * 4];
    }

    public GridFrame Frame { get; }

    /// <summary>An empty grid of this shape, for a stored surface to be read into.</summary>
    public static SpanGrid Empty(GridFrame frame, int[] columnStart) => new(frame, columnStart, baking: false);

    public int Count { get; }

    /// <summary>Spans of column c are ColumnStart[c] .. ColumnStart[c + 1] - 1, bottom to top.</summary>
    public int[] ColumnStart { get; }

    /// <summary>Surface height at the cell centre.</summary>
    public float[] Floor { get; }

    /// <summary>The floor's slope along X; half precision is a hair's height across a cell, for half the memory.</summary>
    public Half[] GradX { get; }

    public Half[] GradZ { get; }

    /// <summary>Top of the solid under the surface; headroom is measured from it. Kept only while the surface is baked.</summary>
    public float[] Top { get; private set; }

    /// <summary>Bottom of the next solid above, or +infinity. Kept only while the surface is baked.</summary>
    public float[] Ceiling { get; private set; }

    /// <summary>Distance from the cell centre to the nearest edge of the surface before it was eroded.</summary>
    public Half[] Clearance { get; }

    public int[] Column { get; }

    /// <summary>
    /// Per span and direction, which span of the neighbouring column it links to, counted from one
    /// up from the column's lowest (0: no link). A byte rather than a span number: a quarter of the
    /// memory, for a grid of half a million spans.
    /// </summary>
    public byte[] LinkLevels { get; }

    /// <summary>Keeps the walkable span tops that have at least the agent's height of free space above them.</summary>
    public static SpanGrid FromHeightfield(Heightfield field, float agentHeight)
    {
        var frame = field.Frame;
        var columnStart = new int[frame.ColumnCount + 1];
        var total = 0;
        for (var c = 0; c < frame.ColumnCount; c++)
        {
            columnStart[c] = total;
            for (var s = field.Head(c); s != -1; s = field[s].Next)
            {
                if (HasHeadroom(field, s, agentHeight))
                {
                    total++;
                }
            }
        }

        columnStart[frame.ColumnCount] = total;
        var grid = new SpanGrid(frame, columnStart, baking: true);
        var index = 0;
        for (var c = 0; c < frame.ColumnCount; c++)
        {
            for (var s = field.Head(c); s != -1; s = field[s].Next)
            {
                if (!HasHeadroom(field, s, agentHeight))
                {
                    continue;
                }

                ref readonly var span = ref field[s];
                grid.Floor[index] = span.Floor;
                grid.GradX[index] = (Half)span.GradX;
                grid.GradZ[index] = (Half)span.GradZ;
                grid.Top[index] = span.Max;
                grid.Ceiling[index] = span.Next == -1 ? float.PositiveInfinity : field[span.Next].Min;
                grid.Clearance[index] = Half.PositiveInfinity;
                grid.Column[index] = c;
                index++;
            }
        }

        return grid;
    }

    /// <summary>A grid of the spans whose value reaches the threshold, kept as their clearance; links must be rebuilt.</summary>
    public SpanGrid Subset(float[] values, float threshold)
    {
        var columnStart = new int[Frame.ColumnCount + 1];
        var total = 0;
        for (var c = 0; c < Frame.ColumnCount; c++)
        {
            columnStart[c] = total;
            for (var s = ColumnStart[c]; s < ColumnStart[c + 1]; s++)
            {
                if (values[s] >= threshold)
                {
                    total++;
                }
            }
        }

        columnStart[Frame.ColumnCount] = total;
        var grid = new SpanGrid(Frame, columnStart, baking: true);
        var index = 0;
        for (var s = 0; s < Count; s++)
        {
            if (values[s] < threshold)
            {
                continue;
            }

            grid.Floor[index] = Floor[s];
            grid.GradX[index] = GradX[s];
            grid.GradZ[index] = GradZ[s];
            grid.Top[index] = Top[s];
            grid.Ceiling[index] = Ceiling[s];
            grid.Clearance[index] = (Half)values[s];
            grid.Column[index] = Column[s];
            index++;
        }

        return grid;
    }

    /// <summary>
    /// Links each span to the neighbour span it can step onto: the surfaces meet within the step
    /// height (at the cell centres or, for slopes, at the shared edge) and the agent fits through.
    /// </summary>
    public void BuildLinks(float stepHeight, float agentHeight)
    {
        var half = Frame.CellSize * 0.5f;
        for (var s = 0; s < Count; s++)
        {
            var column = Column[s];
            var x = column % Frame.Width;
            var z = column / Frame.Width;
            for (var d = 0; d < 4; d++)
            {
                var best = -1;
                var nx = x + DirectionX[d];
                var nz = z + DirectionZ[d];
                if (nx >= 0 && nz >= 0 && nx < Frame.Width && nz < Frame.Depth)
                {
                    var neighbour = nx + (nz * Frame.Width);
                    var bestDifference = float.PositiveInfinity;
                    var edge = Floor[s] + (((float)GradX[s] * DirectionX[d]) + ((float)GradZ[s] * DirectionZ[d])) * half;
                    for (var n = ColumnStart[neighbour]; n < ColumnStart[neighbour + 1]; n++)
                    {
                        var gap = MathF.Min(Ceiling[s], Ceiling[n]) - MathF.Max(Top[s], Top[n]);
                        if (gap < agentHeight)
                        {
                            continue;
                        }

                        var neighbourEdge = Floor[n] - (((float)GradX[n] * DirectionX[d]) + ((float)GradZ[n] * DirectionZ[d])) * half;
                        var difference = MathF.Min(MathF.Abs(Floor[n] - Floor[s]), MathF.Abs(neighbourEdge - edge));
                        if (difference <= stepHeight && difference < bestDifference)
                        {
                            best = n;
                            bestDifference = difference;
                        }
                    }
                }

                SetLink(s, d, best);
            }
        }

        // A one-way link would let a path go where the way back is barred.
        for (var s = 0; s < Count; s++)
        {
            for (var d = 0; d < 4; d++)
            {
                var n = Link(s, d);
                if (n >= 0 && Link(n, (d + 2) & 3) != s)
                {
                    SetLink(s, d, -1);
                }
            }
        }
    }

    /// <summary>Frees what only the bake needs, once the links are final.</summary>
    public void EndBake()
    {
        Top = [];
        Ceiling = [];
    }

    /// <summary>The span that <paramref name="span"/> links to in <paramref name="direction"/>, or -1.</summary>
    public int Link(int span, int direction)
    {
        var level = LinkLevels[(span * 4) + direction];
        return level == 0 ? -1 : ColumnStart[Column[span] + DirectionX[direction] + (DirectionZ[direction] * Frame.Width)] + level - 1;
    }

    /// <summary>The span diagonally between directions d and d + 1, reachable both ways round, or -1.</summary>
    public int Diagonal(int span, int direction)
    {
        var turn = (direction + 1) & 3;
        var first = Link(span, direction);
        var second = Link(span, turn);
        if (first < 0 || second < 0)
        {
            return -1;
        }

        var diagonal = Link(first, turn);
        return diagonal >= 0 && Link(second, direction) == diagonal ? diagonal : -1;
    }

    /// <summary>Distance from each span's centre to the nearest edge of the surface (two-pass chamfer).</summary>
    public float[] EdgeDistance()
    {
        var cs = Frame.CellSize;
        var diagonal = cs * MathF.Sqrt(2f);
        var distance = new float[Count];
        for (var s = 0; s < Count; s++)
        {
            distance[s] = float.PositiveInfinity;
            for (var d = 0; d < 4; d++)
            {
                if (Link(s, d) < 0)
                {
                    distance[s] = cs * 0.5f;
                    break;
                }

                if (Diagonal(s, d) < 0)
                {
                    distance[s] = diagonal * 0.5f;
                }
            }
        }

        for (var s = 0; s < Count; s++)
        {
            Relax(distance, s, 0, 3, cs, diagonal);
            Relax(distance, s, 3, 2, cs, diagonal);
        }

        for (var s = Count - 1; s >= 0; s--)
        {
            Relax(distance, s, 2, 1, cs, diagonal);
            Relax(distance, s, 1, 0, cs, diagonal);
        }

        return distance;
    }

    /// <summary>Numbers the connected pieces of the surface; returns the region of each span.</summary>
    public int[] LabelRegions(out int regionCount)
    {
        var regions = new int[Count];
        Array.Fill(regions, -1);
        var queue = new int[Math.Max(1, Count)];
        regionCount = 0;
        for (var seed = 0; seed < Count; seed++)
        {
            if (regions[seed] >= 0)
            {
                continue;
            }

            var head = 0;
            var tail = 0;
            queue[tail++] = seed;
            regions[seed] = regionCount;
            while (head < tail)
            {
                var s = queue[head++];
                for (var d = 0; d < 4; d++)
                {
                    var n = Link(s, d);
                    if (n >= 0 && regions[n] < 0)
                    {
                        regions[n] = regionCount;
                        queue[tail++] = n;
                    }
                }
            }

            regionCount++;
        }

        return regions;
    }

    public float CentreX(int span) => Frame.CentreX(Column[span] % Frame.Width);

    public float CentreZ(int span) => Frame.CentreZ(Column[span] / Frame.Width);

    public Vector3 Centre(int span) => new(CentreX(span), Floor[span], CentreZ(span));

    public float HeightAt(int span, float x, float z) =>
        Floor[span] + ((float)GradX[span] * (x - CentreX(span))) + ((float)GradZ[span] * (z - CentreZ(span)));

    /// <summary>
    /// The span whose cell holds the point nearest to <paramref name="point"/>, searched in rings of
    /// columns outwards; optionally only spans of one region. Returns -1 when none is within range.
    /// </summary>
    public int Nearest(Vector3 point, float maxDistance, int[]? regions, int region, out Vector3 nearest)
    {
        nearest = point;
        if (Count == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return -1;
        }

        var cs = Frame.CellSize;
        var cx = (int)Math.Clamp(MathF.Floor((point.X - Frame.OriginX) / cs), -1f, Frame.Width);
        var cz = (int)Math.Clamp(MathF.Floor((point.Z - Frame.OriginZ) / cs), -1f, Frame.Depth);
        var reach = Math.Max(Math.Max(cx + 1, Frame.Width - cx), Math.Max(cz + 1, Frame.Depth - cz));
        if (float.IsFinite(maxDistance))
        {
            reach = Math.Min(reach, (int)MathF.Ceiling(maxDistance / cs) + 1);
        }

        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var r = 0; r <= reach; r++)
        {
            if ((r - 1) * cs > bestDistance)
            {
                break;
            }

            for (var z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Frame.Depth)
                {
                    continue;
                }

                var edgeRow = z == cz - r || z == cz + r;
                var step = edgeRow || r == 0 ? 1 : 2 * r;
                for (var x = cx - r; x <= cx + r; x += step)
                {
                    if (x < 0 || x >= Frame.Width)
                    {
                        continue;
                    }

                    var column = x + (z * Frame.Width);
                    for (var s = ColumnStart[column]; s < ColumnStart[column + 1]; s++)
                    {
                        if (regions is not null && regions[s] != region)
                        {
                            continue;
                        }

                        var candidate = ClosestPointInCell(s, point);
                        var distance = Vector3.Distance(candidate, point);
                        if (distance < bestDistance)
                        {
                            bestDistance = distance;
                            best = s;
                            nearest = candidate;
                        }
                    }
                }
            }
        }

        if (bestDistance > maxDistance)
        {
            nearest = point;
            return -1;
        }

        return best;
    }

    /// <summary>
    /// Walks the straight XZ line from a point in <paramref name="span"/> across linked spans.
    /// Returns true on reaching the end; otherwise <paramref name="t"/> is where along the line the
    /// way was barred and <paramref name="axis"/> (0 = X, 2 = Z) which cell wall barred it.
    /// </summary>
    public bool Trace(int span, float fromX, float fromZ, float toX, float toZ, out int endSpan, out float t, out int axis)
    {
        var cs = Frame.CellSize;
        var x = Column[span] % Frame.Width;
        var z = Column[span] / Frame.Width;
        var dx = toX - fromX;
        var dz = toZ - fromZ;
        var stepX = dx > 0f ? 1 : 0;
        var stepZ = dz > 0f ? 1 : 0;
        var directionX = dx > 0f ? 2 : 0;
        var directionZ = dz > 0f ? 1 : 3;
        var current = span;
        var steps = Frame.Width + Frame.Depth + 2;
        while (steps-- > 0)
        {
            // Each crossing is measured from the start afresh, so a line ending exactly on a grid
            // line sees it at exactly 1; a cell owns its low edges, so such an end lies in the cell above.
            var maxX = dx != 0f ? (Frame.OriginX + ((x + stepX) * cs) - fromX) / dx : float.PositiveInfinity;
            var maxZ = dz != 0f ? (Frame.OriginZ + ((z + stepZ) * cs) - fromZ) / dz : float.PositiveInfinity;
            var crossX = maxX < 1f || (maxX == 1f && dx > 0f);
            var crossZ = maxZ < 1f || (maxZ == 1f && dz > 0f);
            if (!crossX && !crossZ)
            {
                break;
            }

            var alongX = crossX && (!crossZ || maxX <= maxZ);
            var next = Link(current, alongX ? directionX : directionZ);
            if (next < 0)
            {
                endSpan = current;
                t = MathF.Max(0f, alongX ? maxX : maxZ);
                axis = alongX ? 0 : 2;
                return false;
            }

            current = next;
            if (alongX)
            {
                x += dx > 0f ? 1 : -1;
            }
            else
            {
                z += dz > 0f ? 1 : -1;
            }
        }

        endSpan = current;
        t = 1f;
        axis = -1;
        return true;
    }

    /// <summary>
    /// Moves from a point in <paramref name="span"/> toward <paramref name="to"/> over the surface,
    /// sliding along any edge met on the way; the result stands on the surface.
    /// </summary>
    public Vector3 Slide(int span, Vector3 from, Vector3 to, out int endSpan, out bool blocked)
    {
        var cs = Frame.CellSize;
        var inset = 1e-3f * cs;
        var x = from.X;
        var z = from.Z;
        var targetX = to.X;
        var targetZ = to.Z;
        blocked = false;
        endSpan = span;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (Trace(endSpan, x, z, targetX, targetZ, out endSpan, out var t, out var axis))
            {
                x = targetX;
                z = targetZ;
                break;
            }

            blocked = true;
            var cellX = Frame.OriginX + ((Column[endSpan] % Frame.Width) * cs);
            var cellZ = Frame.OriginZ + ((Column[endSpan] / Frame.Width) * cs);
            x = Math.Clamp(x + ((targetX - x) * t), cellX + inset, cellX + cs - inset);
            z = Math.Clamp(z + ((targetZ - z) * t), cellZ + inset, cellZ + cs - inset);
            if (axis == 0)
            {
                targetX = x;
            }
            else
            {
                targetZ = z;
            }
        }

        return new Vector3(x, HeightAt(endSpan, x, z), z);
    }

    // A span too high up its column for a byte is left unlinked rather than linked wrongly.
    private void SetLink(int span, int direction, int target)
    {
        var level = target < 0 ? 0 : target - ColumnStart[Column[target]] + 1;
        LinkLevels[(span * 4) + direction] = level <= MaxLinkedLevel + 1 ? (byte)level : (byte)0;
    }

    private static bool HasHeadroom(Heightfield field, int index, float agentHeight)
    {
        ref readonly var span = ref field[index];
        return span.Walkable && (span.Next == -1 || field[span.Next].Min - span.Max >= agentHeight);
    }

    private Vector3 ClosestPointInCell(int span, Vector3 point)
    {
        // A cell holds its low edges but not its high ones, so a point is kept a hair short of those.
        var cs = Frame.CellSize;
        var inset = 1e-3f * cs;
        var minX = Frame.OriginX + ((Column[span] % Frame.Width) * cs);
        var minZ = Frame.OriginZ + ((Column[span] / Frame.Width) * cs);
        var x = Math.Clamp(point.X, minX, minX + cs - inset);
        var z = Math.Clamp(point.Z, minZ, minZ + cs - inset);
        return new Vector3(x, HeightAt(span, x, z), z);
    }

    /// <summary>One chamfer step: the straight neighbour in <paramref name="first"/> and the diagonal one past it.</summary>
    private void Relax(float[] distance, int span, int first, int turn, float straight, float diagonal)
    {
        var n = Link(span, first);
        if (n < 0)
        {
            return;
        }

        distance[span] = MathF.Min(distance[span], distance[n] + straight);
        var corner = Link(n, turn);
        if (corner >= 0)
        {
            distance[span] = MathF.Min(distance[span], distance[corner] + diagonal);
        }
    }
}
