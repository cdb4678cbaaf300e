/*
 * Turns one triangle into at most one RawSpan per grid column and hands each to the caller's sink.
 * Rasterize works out the triangle's plane and the block of cells it may touch, then lets Split do
 * the cutting. Each cut gives the part below a grid line, which is the current row or cell, and
 * the part above, which Swap makes the input of the next cut. Rows and cells must therefore be
 * visited in ascending order. Nothing is kept between calls, as the polygons live in stack
 * buffers.
 */
using System.Numerics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// Cuts a triangle into the grid columns it covers: first into rows along Z, then each row into
/// cells along X, so every cut is made once and only the triangle's own cells are visited.
/// </summary>
internal static class TriangleRasterizer
{
    // A triangle cut by four axis lines has at most seven corners.
    private const int MaxCorners = 12;
    /// <summary>
    /// Compared with the Y of a unit normal, so only faces within about 0.006 degrees of upright
    /// count as vertical. It also bounds the divisions by normal.Y below.
    /// </summary>
    private const float VerticalNormalY = 1e-4f;

    /// <param name="skipVertical">
    /// Solids drop their vertical faces: the top and bottom already cover every column of a convex shape.
    /// </param>
    public static void Rasterize<TSink>(
        Vector3 a, Vector3 b, Vector3 c, GridFrame frame, float minWalkableNormalY, bool skipVertical, ref TSink sink)
        where TSink : struct, ISpanSink
    {
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        // Zero length means the corners coincide or lie on one line. The negated test also catches
        // NaN, which would pass a plain length <= 0.
        if (!(length > 0f) || !float.IsFinite(length))
        {
            return;
        }

        normal /= length;
        var normalY = MathF.Abs(normal.Y);
        var vertical = normalY < VerticalNormalY;
        if (vertical && skipVertical)
        {
            return;
        }

        // Triangles are two-sided: a surface is walkable from above whichever way it was wound.
        var walkable = !vertical && normalY >= minWalkableNormalY;
        // Height change per unit of X and Z, from solving the plane equation for Y. Dividing by
        // the signed normal.Y cancels the winding: normals (-0.6, 0.8, 0) and (0.6, -0.8, 0) both
        // give 0.75.
        var gradX = vertical ? 0f : -normal.X / normal.Y;
        var gradZ = vertical ? 0f : -normal.Z / normal.Y;

        var cs = frame.CellSize;
        var x0 = frame.CellX(MathF.Min(a.X, MathF.Min(b.X, c.X)));
        var x1 = frame.CellX(MathF.Max(a.X, MathF.Max(b.X, c.X)));
        var z0 = frame.CellZ(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
        var z1 = frame.CellZ(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        // Must come before the clamping, which would pull a triangle outside the grid into its
        // border columns.
        if (x1 < 0 || z1 < 0 || x0 >= frame.Width || z0 >= frame.Depth)
        {
            return;
        }

        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, frame.Width - 1);
        z1 = Math.Min(z1, frame.Depth - 1);

        Span<Vector3> remaining = stackalloc Vector3[MaxCorners];
        Span<Vector3> rest = stackalloc Vector3[MaxCorners];
        Span<Vector3> row = stackalloc Vector3[MaxCorners];
        Span<Vector3> rowRemaining = stackalloc Vector3[MaxCorners];
        Span<Vector3> rowRest = stackalloc Vector3[MaxCorners];
        Span<Vector3> cell = stackalloc Vector3[MaxCorners];
        Span<Vector3> discard = stackalloc Vector3[MaxCorners];

        row[0] = a;
        row[1] = b;
        row[2] = c;
        // The loop cuts only at high edges, so whatever lies below the first row is dropped here,
        // as when z0 was clamped to 0. The row buffer merely lends its space for the input.
        Split(row, 3, frame.OriginZ + z0 * cs, axis: 2, discard, out _, remaining, out var remainingCount);

        var edgeEpsilon = 1e-4f * cs;
        var minArea = 1e-6f * cs * cs;
        for (var z = z0; z <= z1 && remainingCount > 0; z++)
        {
            var rowMax = frame.OriginZ + (z + 1) * cs;
            // Split writes while it still reads, so its input and both outputs must be three
            // different buffers.
            Split(remaining, remainingCount, rowMax, axis: 2, row, out var rowCount, rest, out var restCount);
            Swap(ref remaining, ref rest);
            remainingCount = restCount;
            if (rowCount == 0)
            {
                continue;
            }

            Split(row, rowCount, frame.OriginX + x0 * cs, axis: 0, discard, out _, rowRemaining, out var rowRemainingCount);
            for (var x = x0; x <= x1 && rowRemainingCount > 0; x++)
            {
                var cellMax = frame.OriginX + (x + 1) * cs;
                Split(rowRemaining, rowRemainingCount, cellMax, axis: 0, cell, out var cellCount, rowRest, out var rowRestCount);
                Swap(ref rowRemaining, ref rowRest);
                rowRemainingCount = rowRestCount;
                if (cellCount == 0)
                {
                    continue;
                }

                var minY = float.PositiveInfinity;
                var maxY = float.NegativeInfinity;
                var minX = float.PositiveInfinity;
                var minZ = float.PositiveInfinity;
                // Shoelace sum over the XZ outline: twice the area, with a sign that depends on
                // the winding, hence the Abs below.
                var area = 0f;
                for (int i = 0, j = cellCount - 1; i < cellCount; j = i, i++)
                {
                    var p = cell[i];
                    minY = MathF.Min(minY, p.Y);
                    maxY = MathF.Max(maxY, p.Y);
                    minX = MathF.Min(minX, p.X);
                    minZ = MathF.Min(minZ, p.Z);
                    area += (cell[j].X * p.Z) - (p.X * cell[j].Z);
                }

                if (vertical)
                {
                    // A wall face on a grid line belongs to the column on its far side only.
                    if (minX >= cellMax - edgeEpsilon || minZ >= rowMax - edgeEpsilon)
                    {
                        continue;
                    }
                }
                else if (MathF.Abs(area) <= minArea)
                {
                    // Only an edge or a corner of the triangle touches this column.
                    continue;
                }

                var floor = maxY;
                if (walkable)
                {
                    // The cell centre may lie outside the clipped piece, so the plane's height
                    // there is held to the piece's own range. With slope 1 from height 0 and a
                    // piece covering only the first 0.1 of a 0.5 cell, the centre gives 0.25 and
                    // the floor becomes 0.1.
                    var centre = a.Y + (gradX * (frame.CentreX(x) - a.X)) + (gradZ * (frame.CentreZ(z) - a.Z));
                    floor = Math.Clamp(centre, minY, maxY);
                }

                var span = new RawSpan
                {
                    Min = minY,
                    Max = maxY,
                    Floor = floor,
                    GradX = walkable ? gradX : 0f,
                    GradZ = walkable ? gradZ : 0f,
                    Walkable = walkable,
                    Next = -1,
                };
                sink.Add(x, z, in span);
            }
        }
    }

    /// <summary>Splits a convex polygon by the line where the given axis (0 = X, 2 = Z) equals value.</summary>
    private static void Split(
        ReadOnlySpan<Vector3> polygon, int count, float value, int axis,
        Span<Vector3> below, out int belowCount, Span<Vector3> above, out int aboveCount)
    {
        belowCount = 0;
        aboveCount = 0;
        if (count == 0)
        {
            return;
        }

        // Starting from the last corner makes the closing edge get tested too.
        var previous = polygon[count - 1];
        var previousSide = Coordinate(previous, axis) - value;
        for (var i = 0; i < count; i++)
        {
            var current = polygon[i];
            var side = Coordinate(current, axis) - value;
            // Strict signs on both sides: a corner exactly on the line makes no crossing, but the
            // two tests below put it in both halves. A half can thus be a mere point or edge,
            // which Rasterize filters out.
            if ((previousSide < 0f && side > 0f) || (previousSide > 0f && side < 0f))
            {
                // With sides -1 and 3 the fraction is -1 / -4 = 0.25. The signs differ, so the
                // divisor is never zero.
                var crossing = Vector3.Lerp(previous, current, previousSide / (previousSide - side));
                if (axis == 0)
                {
                    // Lerp may round slightly off the line; pinning the coordinate makes both
                    // halves meet exactly on it.
                    crossing.X = value;
                }
                else
                {
                    crossing.Z = value;
                }

                // Added before the current corner, so both halves keep the polygon's corner order.
                below[belowCount++] = crossing;
                above[aboveCount++] = crossing;
            }

            if (side <= 0f)
            {
                below[belowCount++] = current;
            }

            if (side >= 0f)
            {
                above[aboveCount++] = current;
            }

            previous = current;
            previousSide = side;
        }
    }

    private static float Coordinate(Vector3 point, int axis) => axis == 0 ? point.X : point.Z;

    /// <summary>
    /// Exchanges only the views; no corners are copied.
    /// </summary>
    private static void Swap(ref Span<Vector3> first, ref Span<Vector3> second)
    {
        var keep = first;
        first = second;
        second = keep;
    }
}
