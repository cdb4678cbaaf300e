using System.Globalization;
using System.Text;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Game.Arsenal;

/// <summary>What reading the catalogue file gave: the catalogue, or why there is none.</summary>
/// <param name="Notice">Something the read mended (a name cut to fit), for a warning; empty when nothing was.</param>
public readonly record struct CatalogueRead(ReadOutcome Outcome, WeaponAbstract? Catalogue, string Fault, string Notice = "")
{
    /// <summary>
    /// Far above any catalogue the game writes (about 2 KB): a larger file is damage, refused
    /// before it is read whole, so a huge file cannot stall the menu or fill the memory.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The longest weapon name the store's labels can show; a longer one is cut when read.</summary>
    public const int MaxNameLength = 32;

    public static CatalogueRead Missing { get; } = new(ReadOutcome.Missing, null, "there is no file");

    /// <summary>
    /// Reads the file and the catalogue in it; no path reads as missing. A file that begins with a
    /// byte order mark is read by it and its declaration (an editor may save the file as UTF-16);
    /// any other is read as UTF-8 text.
    /// </summary>
    public static CatalogueRead From(string? path)
    {
        if (path is null)
        {
            return Missing;
        }

        byte[] bytes;
        try
        {
            using var stream = RegularFile.OpenRead(path);
            bytes = ReadAtMost(stream, MaxFileBytes + 1);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Missing;
        }
        catch (NotRegularFileException)
        {
            return new(ReadOutcome.Damaged, null, Directory.Exists(path) ? "a directory stands in its place" : "a pipe or device stands in its place");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(ReadOutcome.Unreadable, null, e.Message);
        }

        if (bytes.Length > MaxFileBytes)
        {
            return new(ReadOutcome.Damaged, null, $"it is larger than {MaxFileBytes} bytes");
        }

        var catalogue = CatalogueXml.Read(StartsWithByteOrderMark(bytes) ? bytes : Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes)), out var fault);
        return catalogue is null ? new(ReadOutcome.Damaged, null, fault) : new(ReadOutcome.Loaded, catalogue, "", CutLongNames(catalogue));
    }

    /// <summary>
    /// Moves a damaged catalogue out of the way under a new name in the same folder: kept for the
    /// player or a developer to look at, never deleted.
    /// </summary>
    /// <returns>False (logged) when it cannot be moved; it must then not be written over.</returns>
    public static bool MoveAside(Log log, string path, string fault)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var aside = FreeAsidePath(path);
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            log.Warning($"weapon catalogue '{path}' is damaged ({fault}); moved it to '{aside}' and seeded the catalogue again");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"weapon catalogue '{path}' is damaged ({fault}) and cannot be moved aside: {e.Message}");
            return false;
        }
    }

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while (buffer.Length < limit && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static bool StartsWithByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ||
        bytes.AsSpan().StartsWith(Encoding.Unicode.Preamble) ||
        bytes.AsSpan().StartsWith(Encoding.BigEndianUnicode.Preamble);

    private static string CutLongNames(WeaponAbstract catalogue)
    {
        var cut = new List<string>();
        foreach (var weapon in (catalogue.weapons?.rifleWeapons ?? []).Concat(catalogue.weapons?.shotWeapons ?? []))
        {
            if (weapon.Name is { Length: > MaxNameLength } name)
            {
                cut.Add(LogText.Quote(name, 40));
                // Never half a letter outside the basic plane.
                weapon.Name = name[..(char.IsHighSurrogate(name[MaxNameLength - 1]) ? MaxNameLength - 1 : MaxNameLength)];
            }
        }

        return cut.Count == 0 ? "" : $"weapon name(s) longer than {MaxNameLength} characters cut to fit: {string.Join(", ", cut)}";
    }

    private static string FreeAsidePath(string path)
    {
        var stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }
}
