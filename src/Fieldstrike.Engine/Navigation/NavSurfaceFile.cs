/*
 * Stores a baked surface in a stream and restores it. Write sends the header and then each array
 * through one local function that both hashes and writes the bytes, and ends with the SHA-256
 * digest. Read takes the same sequence back, hashing as it goes, and hands out a surface after the
 * digest agrees. Nothing in the stream labels a field, so the two methods must keep the same order
 * and types. Read also rewinds to position 0, so it needs a seekable stream whose first byte is
 * the header's.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// A baked surface as a file: a header naming the format and the key of what was baked, the
/// settings, the grid's frame and arrays, and a checksum of all of it, so a file that was cut
/// short, written by another version or damaged on disk is refused rather than walked on.
/// </summary>
internal static class NavSurfaceFile
{
    /// <summary>
    /// Raise this whenever the order, type or meaning of the stored data changes; Read refuses any
    /// other number instead of misreading the bytes.
    /// </summary>
    public const int FormatVersion = 3;

    /// <summary>
    /// BinaryWriter puts the low byte first, so 0x46, the letter F, leads the file.
    /// </summary>
    private const uint Magic = 0x5641_4E46; // "FNAV"

    public static void Write(Stream stream, NavSurface surface, string key)
    {
        using var checksum = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        // Data that skips this function is missing from the digest, and Read would then report a
        // mismatch.
        void Block(ReadOnlySpan<byte> bytes)
        {
            checksum.AppendData(bytes);
            writer.Write(bytes);
        }

        var grid = surface.Grid;
        var settings = surface.Settings;
        using (var header = new MemoryStream())
        using (var fields = new BinaryWriter(header))
        {
            fields.Write(Magic);
            fields.Write(FormatVersion);
            fields.Write(key);
            fields.Write(settings.AgentRadius);
            fields.Write(settings.AgentHeight);
            fields.Write(settings.MaxSlopeDegrees);
            fields.Write(settings.StepHeight);
            fields.Write(settings.CellSize);
            fields.Write(settings.Bounds is not null);
            // Both vectors are written even without bounds, as zeros, so the header's layout does
            // not depend on the flag before them.
            var bounds = settings.Bounds ?? default;
            WriteVector(fields, bounds.Min);
            WriteVector(fields, bounds.Max);
            fields.Write(grid.Frame.OriginX);
            fields.Write(grid.Frame.OriginZ);
            fields.Write(grid.Frame.CellSize);
            fields.Write(grid.Frame.Width);
            fields.Write(grid.Frame.Depth);
            fields.Write(surface.RegionCount);
            fields.Flush();
            Block(header.ToArray());
        }

        // The column starts lead the arrays because their last entry is the span count, from which
        // Read sizes all the others.
        Block(MemoryMarshal.AsBytes<int>(grid.ColumnStart));
        Block(MemoryMarshal.AsBytes<float>(grid.Floor));
        foreach (var values in HalfArrays(grid))
        {
            Block(MemoryMarshal.AsBytes<Half>(values));
        }

        Block(MemoryMarshal.AsBytes<int>(grid.Column));
        Block(grid.LinkLevels);
        Block(MemoryMarshal.AsBytes<int>(surface.Regions));
        writer.Write(checksum.GetHashAndReset());
    }

    /// <summary>The surface stored in the stream for this key; null, with the reason, when the file cannot be trusted.</summary>
    public static NavSurface? Read(Stream stream, string key, out string problem)
    {
        using var checksum = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        using var reader = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        try
        {
            // The tests run in stored order and stop at the first mismatch, so the key is not
            // parsed unless the format and version fit.
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion || reader.ReadString() != key)
            {
                problem = "it was written for another version or another map";
                return null;
            }

            var settings = new NavBakeSettings
            {
                AgentRadius = reader.ReadSingle(),
                AgentHeight = reader.ReadSingle(),
                MaxSlopeDegrees = reader.ReadSingle(),
                StepHeight = reader.ReadSingle(),
                CellSize = reader.ReadSingle(),
            };
            var hasBounds = reader.ReadBoolean();
            var bounds = new NavBounds(ReadVector(reader), ReadVector(reader));
            settings = settings with { Bounds = hasBounds ? bounds : null };
            var frame = new GridFrame(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadInt32(), reader.ReadInt32());
            var regionCount = reader.ReadInt32();
            // These sizes drive the allocations below, before the digest can vouch for them. The
            // product is taken as long: 65536 by 65536 would wrap to 0 in an int and pass. The
            // negated comparison refuses a NaN cell size too.
            if (frame.Width <= 0 || frame.Depth <= 0 || (long)frame.Width * frame.Depth > 1L << 26 || !(frame.CellSize > 0f) || regionCount < 0)
            {
                problem = "its grid is out of shape";
                return null;
            }

            // The header as written, for the checksum.
            var headerLength = (int)stream.Position;
            stream.Position = 0;
            // Reading the header again leaves the stream just past it, where the arrays begin.
            checksum.AppendData(reader.ReadBytes(headerLength));

            var columnStart = new int[frame.ColumnCount + 1];
            Fill(reader, checksum, MemoryMarshal.AsBytes(columnStart.AsSpan()));
            for (var c = 0; c < frame.ColumnCount; c++)
            {
                // Later code uses neighbouring entries as a span range, so starts of 0, 3, 2 are
                // refused: the second column would end before it began.
                if (columnStart[c] < 0 || columnStart[c + 1] < columnStart[c])
                {
                    problem = "its columns are out of order";
                    return null;
                }
            }

            if (columnStart[^1] > 1 << 26)
            {
                problem = "it holds more cells than any map";
                return null;
            }

            var grid = SpanGrid.Empty(frame, columnStart);
            Fill(reader, checksum, MemoryMarshal.AsBytes(grid.Floor.AsSpan()));
            // The jagged array holds the grid's own arrays, so filling them fills the grid.
            foreach (var values in HalfArrays(grid))
            {
                Fill(reader, checksum, MemoryMarshal.AsBytes(values.AsSpan()));
            }

            Fill(reader, checksum, MemoryMarshal.AsBytes(grid.Column.AsSpan()));
            Fill(reader, checksum, grid.LinkLevels);
            var regions = new int[grid.Count];
            Fill(reader, checksum, MemoryMarshal.AsBytes(regions.AsSpan()));
            // ReadBytes returns fewer than 32 bytes at the end of the stream, so a cut digest
            // counts as a mismatch. Bytes after the digest are refused as well.
            if (!reader.ReadBytes(32).AsSpan().SequenceEqual(checksum.GetHashAndReset()) || stream.Position != stream.Length)
            {
                problem = "its checksum does not match";
                return null;
            }

            problem = "";
            return new NavSurface(grid, regions, regionCount, settings);
        }
        catch (EndOfStreamException)
        {
            problem = "it is cut short";
            return null;
        }
    }

    /// <summary>
    /// Write and Read both take their order from here, so the two cannot drift apart.
    /// </summary>
    private static Half[][] HalfArrays(SpanGrid grid) => [grid.GradX, grid.GradZ, grid.Clearance];

    private static void Fill(BinaryReader reader, IncrementalHash checksum, Span<byte> into)
    {
        if (reader.Read(into) != into.Length)
        {
            // Read catches this and reports the file as cut short.
            throw new EndOfStreamException();
        }

        checksum.AppendData(into);
    }

    private static void WriteVector(BinaryWriter writer, Vector3 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
    }

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
