using System.Globalization;
using System.Text;
using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Game.Arsenal;

/// <summary>What reading the catalogue file gave: the catalogue, or why there is none.</summary>
public readonly record struct CatalogueRead(ReadOutcome Outcome, WeaponAbstract? Catalogue, string Fault)
{
    public static CatalogueRead Missing { get; } = new(ReadOutcome.Missing, null, "there is no file");

    /// <summary>Reads the file's whole text and the catalogue from its UTF-8 bytes; no path reads as missing.</summary>
    public static CatalogueRead From(string? path)
    {
        if (path is null)
        {
            return Missing;
        }

        if (Directory.Exists(path))
        {
            return new(ReadOutcome.Damaged, null, "a directory stands in its place");
        }

        if (!File.Exists(path))
        {
            return Missing;
        }

        byte[] bytes;
        try
        {
            bytes = Encoding.UTF8.GetBytes(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(ReadOutcome.Unreadable, null, e.Message);
        }

        var catalogue = CatalogueXml.Read(bytes, out var fault);
        return catalogue is null ? new(ReadOutcome.Damaged, null, fault) : new(ReadOutcome.Loaded, catalogue, "");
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
