/*
 * Level geometry is gathered as flat lists of world-space corners, three entries to a triangle,
 * and turned into a walkable surface on request. The adding methods only check, transform and
 * append, so they may run in any order and nearly all the work falls on Bake. There the settings
 * are cleaned and a grid frame is fitted; open triangles are then rasterized straight into a
 * heightfield, while each solid is first united column by column in a scratch window. The field
 * becomes a span grid that is linked, trimmed by the agent's radius, linked again and labelled by
 * region. Baking leaves the lists as they are, so a later bake sees the same geometry plus
 * whatever was added since.
 */
using System.Numerics;
using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// Collects the static level geometry as world-space triangles and bakes it into a <see cref="NavSurface"/>.
/// Open triangles (terrain, single faces) are two-sided surfaces. Closed convex shapes (boxes, rocks)
/// go in as solids, so their inside counts as filled rather than as a floor under their lid.
/// </summary>
public sealed class NavSurfaceBuilder
{
    // Beyond this many columns the cells are widened rather than the bake running out of memory.
    private const long MaxColumns = 40_000_000;

    private readonly Log? _log;
    private readonly List<Vector3> _surface = [];
    private readonly List<Vector3> _solidCorners = [];
    /// <summary>
    /// Index in _solidCorners where each solid begins; a solid ends where the next begins, or at
    /// the end of the list. Two boxes of 12 triangles give starts 0 and 36 with 72 corners.
    /// </summary>
    private readonly List<int> _solidStarts = [];
    /// <summary>
    /// Triangles dropped for a non-finite corner or an index outside the vertex list. The count is
    /// not reset, so each bake reports the total so far.
    /// </summary>
    private int _rejected;

    public NavSurfaceBuilder(Log? log = null)
    {
        _log = log;
    }

    public int TriangleCount => (_surface.Count + _solidCorners.Count) / 3;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        // A NaN corner would spread through the minimum and maximum in MakeFrame and spoil the
        // whole grid, not just this triangle.
        if (IsFinite(a) && IsFinite(b) && IsFinite(c))
        {
            _surface.Add(a);
            _surface.Add(b);
            _surface.Add(c);
        }
        else
        {
            _rejected++;
        }
    }

    /// <summary>Adds an indexed triangle mesh as open surfaces, after applying <paramref name="transform"/>.</summary>
    public void AddMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Matrix4x4 transform)
    {
        AppendMesh(vertices, indices, transform, _surface);
    }

    public void AddMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices) =>
        AddMesh(vertices, indices, Matrix4x4.Identity);

    /// <summary>Adds a closed convex mesh as one solid: each column it covers is filled from its bottom to its top.</summary>
    public void AddConvexSolid(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Matrix4x4 transform)
    {
        // The start must be noted before appending, while the count still is the index of the
        // solid's first corner.
        _solidStarts.Add(_solidCorners.Count);
        AppendMesh(vertices, indices, transform, _solidCorners);
        // Nothing was appended, so the start is taken back; an empty range would leave
        // SolidSink.Begin with infinite limits.
        if (_solidCorners.Count == _solidStarts[^1])
        {
            _solidStarts.RemoveAt(_solidStarts.Count - 1);
        }
    }

    /// <summary>Adds a box (a building, wall or rock) given by its centre, half extents and rotation.</summary>
    public void AddBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        // Bit 0 of the index picks the side along X, bit 1 along Y and bit 2 along Z, so corner 5
        // is (+X, -Y, +Z). BoxIndices relies on this numbering.
        for (var i = 0; i < 8; i++)
        {
            corners[i] = new Vector3(
                (i & 1) == 0 ? -halfExtents.X : halfExtents.X,
                (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y,
                (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
        }

        // Row vectors apply the left matrix first: the box turns about its own centre and is then
        // moved. The other order would swing it round the world origin.
        var transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
        AddConvexSolid(corners, BoxIndices, transform);
    }

    public NavSurface Bake(NavBakeSettings settings)
    {
        if (_rejected > 0)
        {
            _log?.Warning($"Navigation bake: skipped {_rejected} triangles with non-finite or out-of-range corners.");
        }

        settings = settings.Sanitized(_log);
        var frame = MakeFrame(settings);
        // The Y of a unit normal is the cosine of the slope, so a limit of 45 degrees gives about
        // 0.7071. The small deduction keeps rounding from deciding a slope that lies exactly on
        // the limit.
        var minWalkableNormalY = MathF.Cos(settings.MaxSlopeDegrees * (MathF.PI / 180f)) - 1e-5f;
        var field = new Heightfield(frame, settings.StepHeight);
        var bounds = settings.Bounds;
        if (frame.ColumnCount > 0)
        {
            RasterizeSurfaces(field, minWalkableNormalY, bounds);
            RasterizeSolids(field, minWalkableNormalY, bounds);
        }

        var grid = SpanGrid.FromHeightfield(field, settings.AgentHeight);
        grid.BuildLinks(settings.StepHeight, settings.AgentHeight);
        // Trimming needs the distances to the edge, and the grid it returns replaces the first, so
        // links are built once before and once after. The radius is eased by a ten-thousandth of a
        // cell against rounding: 0.5 with cells of 0.25 becomes 0.499975.
        grid = grid.Subset(grid.EdgeDistance(), settings.AgentRadius - (1e-4f * frame.CellSize));
        grid.BuildLinks(settings.StepHeight, settings.AgentHeight);
        grid.EndBake();

        // Labelled on the final grid, because the region array is indexed by the span numbers of
        // the grid the surface keeps.
        var regions = grid.LabelRegions(out var regionCount);
        return new NavSurface(grid, regions, regionCount, settings);
    }

    /// <summary>
    /// Two triangles per face, wound so that (b - a) x (c - a) points out of a box with positive
    /// half extents.
    /// </summary>
    private static readonly int[] BoxIndices =
    [
        0, 2, 1, 1, 2, 3, // -Z
        4, 5, 6, 5, 7, 6, // +Z
        0, 1, 4, 1, 5, 4, // -Y
        2, 6, 3, 3, 6, 7, // +Y
        0, 4, 2, 2, 4, 6, // -X
        1, 3, 5, 3, 7, 5, // +X
    ];

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Tests height only, and drops a triangle only when it lies wholly below or wholly above the
    /// bounds. With Y from 0 to 10, corners at -5, -1 and 3 are kept whole. Without bounds nothing
    /// is outside.
    /// </summary>
    private static bool Outside(Vector3 a, Vector3 b, Vector3 c, NavBounds? bounds) =>
        bounds is { } box
        && (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < box.Min.Y || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > box.Max.Y);

    private void AppendMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Matrix4x4 transform, List<Vector3> target)
    {
        if (indices.Length % 3 != 0)
        {
            _log?.Warning($"Navigation bake: a mesh index list of length {indices.Length} is not whole triangles; the rest is ignored.");
        }

        // A trailing incomplete triangle is never read: with 7 indices the loop runs at 0 and 3
        // and leaves the last.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            // As an unsigned number a negative index becomes huge (-1 is 4294967295), so one
            // comparison covers both ends.
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
            {
                _rejected++;
                continue;
            }

            var a = Vector3.Transform(vertices[ia], transform);
            var b = Vector3.Transform(vertices[ib], transform);
            var c = Vector3.Transform(vertices[ic], transform);
            // Checked after the transform, which can itself turn finite vertices into infinities
            // or NaN.
            if (!IsFinite(a) || !IsFinite(b) || !IsFinite(c))
            {
                _rejected++;
                continue;
            }

            target.Add(a);
            target.Add(b);
            target.Add(c);
        }
    }

    private GridFrame MakeFrame(NavBakeSettings settings)
    {
        float minX, minZ, maxX, maxZ;
        if (settings.Bounds is { } bounds)
        {
            (minX, minZ, maxX, maxZ) = (bounds.Min.X, bounds.Min.Z, bounds.Max.X, bounds.Max.Z);
        }
        else
        {
            (minX, minZ, maxX, maxZ) = (float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
            foreach (var list in (ReadOnlySpan<List<Vector3>>)[_surface, _solidCorners])
            {
                foreach (var p in list)
                {
                    minX = MathF.Min(minX, p.X);
                    minZ = MathF.Min(minZ, p.Z);
                    maxX = MathF.Max(maxX, p.X);
                    maxZ = MathF.Max(maxZ, p.Z);
                }
            }

            // Still at their starting infinities, so there is no corner at all and the frame gets
            // no columns.
            if (minX > maxX)
            {
                return new GridFrame(0f, 0f, settings.CellSize, 0, 0);
            }
        }

        var cs = settings.CellSize;
        // Counted in doubles, where a huge level cannot overflow as it would in int. The extra
        // column per axis allows for the origin being rounded down to a cell line.
        var columns = Math.Max(1.0, Math.Ceiling((maxX - minX) / cs) + 1) * Math.Max(1.0, Math.Ceiling((maxZ - minZ) / cs) + 1);
        if (columns > MaxColumns)
        {
            // The count falls with the square of the cell size, hence the root; the 1.01 leaves
            // room for rounding up. A 12000 m square at 0.25 m has 48001 x 48001 columns, 57.6
            // times the limit, so cells grow to about 1.92 m.
            var widened = cs * (float)Math.Sqrt(columns / MaxColumns) * 1.01f;
            _log?.Warning($"Navigation bake: {columns:0} columns of {cs} m is too many; using {widened:0.###} m cells.");
            // Only the frame carries the widened size; the settings keep the requested one.
            cs = widened;
        }

        // Cells line up with whole multiples of the cell size, so moving a level's edge does not shift every cell.
        var originX = MathF.Floor(minX / cs) * cs;
        var originZ = MathF.Floor(minZ / cs) * cs;
        // Measured from the rounded origin, not from minX: with 0.25 cells, 0.4 to 0.6 starts at
        // 0.25 and needs two columns. Flat geometry lying on a cell line still gets one.
        var width = Math.Max(1, (int)MathF.Ceiling((maxX - originX) / cs));
        var depth = Math.Max(1, (int)MathF.Ceiling((maxZ - originZ) / cs));
        return new GridFrame(originX, originZ, cs, width, depth);
    }

    private void RasterizeSurfaces(Heightfield field, float minWalkableNormalY, NavBounds? bounds)
    {
        var sink = new FieldSink(field);
        for (var i = 0; i < _surface.Count; i += 3)
        {
            if (!Outside(_surface[i], _surface[i + 1], _surface[i + 2], bounds))
            {
                TriangleRasterizer.Rasterize(_surface[i], _surface[i + 1], _surface[i + 2], field.Frame, minWalkableNormalY, skipVertical: false, ref sink);
            }
        }
    }

    private void RasterizeSolids(Heightfield field, float minWalkableNormalY, NavBounds? bounds)
    {
        var frame = field.Frame;
        var sink = new SolidSink(frame);
        for (var solid = 0; solid < _solidStarts.Count; solid++)
        {
            var start = _solidStarts[solid];
            var end = solid + 1 < _solidStarts.Count ? _solidStarts[solid + 1] : _solidCorners.Count;
            sink.Begin(_solidCorners, start, end);
            for (var i = start; i < end; i += 3)
            {
                if (!Outside(_solidCorners[i], _solidCorners[i + 1], _solidCorners[i + 2], bounds))
                {
                    TriangleRasterizer.Rasterize(_solidCorners[i], _solidCorners[i + 1], _solidCorners[i + 2], frame, minWalkableNormalY, skipVertical: true, ref sink);
                }
            }

            // Flushed after each solid, so that separate solids are not united with each other and
            // the next one finds the window empty.
            sink.FlushInto(field);
        }
    }

    private readonly struct FieldSink(Heightfield field) : ISpanSink
    {
        public void Add(int x, int z, in RawSpan span) => field.Add(x + (z * field.Frame.Width), span);
    }

    /// <summary>Unites every piece of one convex solid per column before it meets the rest of the level.</summary>
    private struct SolidSink(GridFrame frame) : ISpanSink
    {
        private RawSpan[] _cells = [];
        /// <summary>
        /// Marks the slots holding a piece of the current solid; a span in an unmarked slot is left
        /// over from an earlier one.
        /// </summary>
        private bool[] _used = [];
        private int _x0;
        private int _z0;
        private int _width;
        private int _depth;

        /// <summary>
        /// Sets the window of columns the solid may touch. It must come before the solid's first
        /// Add, and the previous solid must have been flushed.
        /// </summary>
        public void Begin(List<Vector3> corners, int start, int end)
        {
            float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
            float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
            for (var i = start; i < end; i++)
            {
                minX = MathF.Min(minX, corners[i].X);
                minZ = MathF.Min(minZ, corners[i].Z);
                maxX = MathF.Max(maxX, corners[i].X);
                maxZ = MathF.Max(maxZ, corners[i].Z);
            }

            // Clamped because a solid may reach past the grid; even one wholly outside gets a
            // window at least one cell wide. The clamp needs a grid with columns, which Bake
            // checks beforehand.
            _x0 = Math.Clamp(frame.CellX(minX), 0, frame.Width - 1);
            _z0 = Math.Clamp(frame.CellZ(minZ), 0, frame.Depth - 1);
            _width = Math.Clamp(frame.CellX(maxX), 0, frame.Width - 1) - _x0 + 1;
            _depth = Math.Clamp(frame.CellZ(maxZ), 0, frame.Depth - 1) - _z0 + 1;
            var size = _width * _depth;
            // The buffers only grow; a smaller window reuses their front part with its own row
            // width.
            if (_cells.Length < size)
            {
                _cells = new RawSpan[size];
                _used = new bool[size];
            }
        }

        public readonly void Add(int x, int z, in RawSpan span)
        {
            // Slots count from the window's corner: with the window at (10, 5) and 4 wide, cell
            // (12, 6) is slot 2 + 4 = 6.
            var slot = (x - _x0) + ((z - _z0) * _width);
            if (_used[slot])
            {
                RawSpan.Merge(ref _cells[slot], in span, 0f);
            }
            else
            {
                _cells[slot] = span;
                _used[slot] = true;
            }
        }

        public readonly void FlushInto(Heightfield field)
        {
            for (var z = 0; z < _depth; z++)
            {
                for (var x = 0; x < _width; x++)
                {
                    var slot = x + (z * _width);
                    if (_used[slot])
                    {
                        // Clearing the mark here is what lets Begin reuse the buffers without
                        // wiping them.
                        _used[slot] = false;
                        field.Add(_x0 + x + ((_z0 + z) * frame.Width), _cells[slot]);
                    }
                }
            }
        }
    }
}
