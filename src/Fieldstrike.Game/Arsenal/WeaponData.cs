using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Arsenal;

/// <summary>
/// The weapon catalogue and owner of its file: the store screen's load and save, and the read-only
/// loaders of the mission briefing and the level's arsenal, each of which hands its caller a fresh
/// copy (nothing is shared between components).
/// </summary>
public sealed partial class WeaponData : Component
{
    /// <summary>Appended to the stored "persistent" directory, leading slash included.</summary>
    public const string FileName = "/Weapons.xml";

    /// <summary>The packaged text resource that holds the first catalogue.</summary>
    public const string SeedResourceName = "Weapon";

    /// <summary>How many weapons of each kind the store shows and a level has slots for.</summary>
    public const int WeaponsPerKind = 3;

    /// <summary>This component's copy of the catalogue; null until a load has worked.</summary>
    public WeaponAbstract? weapons;

    // The file as it was when this copy was loaded from it: length and time of its last write.
    private (string Path, long Length, DateTime Written)? _loadedFrom;

    /// <summary>
    /// Loads the catalogue into <see cref="weapons"/>, seeding and writing the file on a first run.
    /// The menu's start-ups and the briefing each run the store's start-up; a file unchanged since
    /// this copy was read from it is not read again.
    /// </summary>
    /// <returns>False when nothing could be loaded; <see cref="weapons"/> then keeps its old value.</returns>
    public bool LoadFile()
    {
        if (weapons is not null && _loadedFrom is { } stamp && CataloguePath(Runtime) is { } current && Stamp(current) == stamp)
        {
            return true;
        }

        var loaded = LoadStoreCatalogue(Runtime);
        if (loaded is null)
        {
            _loadedFrom = null;
            return false;
        }

        weapons = loaded;
        _loadedFrom = CataloguePath(Runtime) is { } path ? Stamp(path) : null;
        return true;
    }

    /// <summary>Writes <see cref="weapons"/> to the file; false (and logged) when it cannot be written.</summary>
    public bool SaveFile()
    {
        // Whatever happens, the next load reads the file back.
        _loadedFrom = null;
        return weapons is not null && SaveCatalogue(Runtime, weapons);
    }

    /// <summary>
    /// The catalogue file's path, or null while no directory has been stored. Only a folder the game
    /// itself would choose is followed (see <see cref="CatalogueDirectory"/>).
    /// </summary>
    public static string? CataloguePath(EngineRuntime runtime) => CatalogueDirectory(runtime) is { } directory ? directory + FileName : null;

    /// <summary>
    /// The stored "persistent" folder when it is one of the game's candidates, null when none is
    /// stored. Any other folder (hand-edited, damaged, relative, with "..") is not followed: every
    /// load and save would read, write, rename and delete files there. It is reported and replaced
    /// by the game's own folder, so nothing outside the data folder is ever touched.
    /// </summary>
    public static string? CatalogueDirectory(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = runtime.Settings;
        var stored = Keys.Persistent.Read(settings);
        if (stored.Length == 0)
        {
            return null;
        }

        var candidates = CandidateList(runtime);
        if (candidates.Contains(stored, StringComparer.Ordinal))
        {
            return stored;
        }

        var own = candidates.Count == 0 ? null : candidates[0];
        runtime.Log.Warning($"the stored weapon catalogue folder {LogText.Quote(stored)} is not the game's data folder; using {LogText.Quote(own ?? "none")} instead");
        Keys.Persistent.Write(settings, own ?? "");
        return own;
    }

    /// <summary>
    /// The store's load: seeds and writes the file on a first run, reads it otherwise, and falls back
    /// to the seed when the file has gone (to be written again on the next load). A damaged file is
    /// moved aside and the catalogue seeded again, so the player is never left without weapons.
    /// </summary>
    public static WeaponAbstract? LoadStoreCatalogue(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = runtime.Settings;
        var firstRun = Keys.FirstXml.Read(settings) != 1;
        // With no directory stored (a damaged settings file started afresh) the player's file may
        // still stand where the seed would go: it is read first, never seeded over.
        var path = CataloguePath(runtime) ?? (firstRun && ResolvedDataDirectory(runtime) is { } resolved ? resolved + FileName : null);
        if (path is not null)
        {
            RemoveLeftovers(runtime.Log, path);
        }

        var read = Read(runtime, path);
        switch (read.Outcome)
        {
            case ReadOutcome.Loaded:
                if (firstRun)
                {
                    // After the file was found missing, a purchase or an equip writes it again
                    // before the store reads it back: that file is the player's.
                    Keys.Persistent.Write(settings, path![..^FileName.Length]);
                    Keys.FirstXml.Write(settings, 1);
                }

                return read.Catalogue;
            case ReadOutcome.Missing when firstRun:
                return SeedAndWrite(runtime);
            case ReadOutcome.Missing:
                Keys.FirstXml.Write(settings, 0);
                return ReadSeed(runtime);
            case ReadOutcome.Unreadable:
                runtime.Log.Error($"cannot read the weapon catalogue '{path}': {read.Fault}; using the packaged catalogue");
                return ReadSeed(runtime);
            default:
                return CatalogueRead.MoveAside(runtime.Log, path!, read.Fault) ? SeedAndWrite(runtime) : ReadSeed(runtime);
        }
    }

    /// <summary>
    /// The level's load: the file, or the seed when the file is missing, damaged or unfit for the
    /// arsenal (see <see cref="ArsenalFault"/>). It never writes; a damaged file is left for the
    /// store to set aside.
    /// </summary>
    public static WeaponAbstract? LoadLevelCatalogue(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var path = CataloguePath(runtime);
        var read = Read(runtime, path);
        if (read.Outcome == ReadOutcome.Missing)
        {
            return ReadSeed(runtime);
        }

        if (read.Catalogue is null)
        {
            runtime.Log.Warning($"weapon catalogue '{path}' cannot be used ({read.Fault}); this level uses the packaged catalogue");
            return ReadSeed(runtime);
        }

        var fault = ArsenalFault(read.Catalogue);
        if (fault is not null)
        {
            runtime.Log.Warning($"weapon catalogue '{path}' has {fault}; this level uses the packaged catalogue");
            return ReadSeed(runtime);
        }

        return read.Catalogue;
    }

    /// <summary>The mission briefing's load: the file only; null when it is missing or cannot be read.</summary>
    public static WeaponAbstract? LoadBriefingCatalogue(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var path = CataloguePath(runtime);
        var read = Read(runtime, path);
        if (read.Outcome is ReadOutcome.Damaged or ReadOutcome.Unreadable)
        {
            runtime.Log.Warning($"weapon catalogue '{path}' cannot be used ({read.Fault})");
        }

        return read.Catalogue;
    }

    /// <summary>
    /// Writes the catalogue over the file in one step (temp file beside it, flushed, renamed over
    /// it), so an interrupted save leaves the old file or the new one, never a piece of either.
    /// </summary>
    /// <returns>False, with an error logged, when the file cannot be written.</returns>
    public static bool SaveCatalogue(EngineRuntime runtime, WeaponAbstract catalogue) =>
        SaveCatalogue(runtime, catalogue, static stream => stream);

    internal static bool SaveCatalogue(EngineRuntime runtime, WeaponAbstract catalogue, Func<Stream, Stream> through)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(catalogue);
        var path = CataloguePath(runtime);
        if (path is null)
        {
            runtime.Log.Error("cannot save the weapon catalogue: no data directory has been chosen");
            return false;
        }

        try
        {
            AtomicFile.Write(path, stream => CatalogueXml.Write(catalogue, through(stream)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"cannot save the weapon catalogue '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>The packaged first catalogue, read into a new copy; null (logged) when it is missing or broken.</summary>
    public static WeaponAbstract? ReadSeed(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var text = runtime.Resources?.Load(SeedResourceName);
        if (text is null)
        {
            runtime.Log.Error($"the packaged weapon catalogue '{SeedResourceName}' is missing");
            return null;
        }

        var seed = CatalogueXml.ReadSeed(text, out var fault);
        if (seed is null)
        {
            runtime.Log.Error($"the packaged weapon catalogue '{SeedResourceName}' cannot be read: {fault}");
        }

        return seed;
    }

    /// <summary>Index of the equipped entry (the last one flagged wins), or -1 when none is.</summary>
    public static int EquippedIndex(Weapons[]? list)
    {
        if (list is null)
        {
            return -1;
        }

        for (var i = list.Length - 1; i >= 0; i--)
        {
            if (list[i].equiped)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Index in the rifle list of the equipped rifle, or -1.</summary>
    public static int EquippedRifle(WeaponAbstract catalogue) => EquippedIndex(catalogue?.weapons?.rifleWeapons);

    /// <summary>Index in the shotgun list of the equipped shotgun, or -1.</summary>
    public static int EquippedShotgun(WeaponAbstract catalogue) => EquippedIndex(catalogue?.weapons?.shotWeapons);

    /// <summary>
    /// Why the catalogue cannot arm the player in a level, or null when it can: one equipped rifle
    /// and one equipped shotgun, each owned and within the three slots of its kind.
    /// </summary>
    public static string? ArsenalFault(WeaponAbstract catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        return KindFault(catalogue.weapons?.rifleWeapons, "rifle") ?? KindFault(catalogue.weapons?.shotWeapons, "shotgun");
    }

    private static string? KindFault(Weapons[]? list, string kind)
    {
        var index = EquippedIndex(list);
        if (index < 0)
        {
            return $"no equipped {kind}";
        }

        if (index >= WeaponsPerKind)
        {
            return $"its equipped {kind} beyond the third entry";
        }

        return list![index].buy ? null : $"an equipped {kind} that is not owned";
    }

    private static (string, long, DateTime)? Stamp(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? (path, file.Length, file.LastWriteTimeUtc) : null;
    }

    /// <summary>Reads the file, with a debug line, and warns of what the read mended.</summary>
    private static CatalogueRead Read(EngineRuntime runtime, string? path)
    {
        var read = CatalogueRead.From(path);
        if (read.Outcome != ReadOutcome.Missing)
        {
            runtime.Log.Info($"read the weapon catalogue '{path}': {read.Outcome}");
        }

        if (read.Notice.Length > 0)
        {
            runtime.Log.Warning($"weapon catalogue '{path}': {read.Notice}");
        }

        return read;
    }

    // Temp files of saves cut short by a crash; the file itself is always whole.
    private static void RemoveLeftovers(Log log, string path)
    {
        try
        {
            var removed = AtomicFile.RemoveLeftovers(path);
            if (removed > 0)
            {
                log.Info($"removed {removed} unfinished save(s) of the weapon catalogue '{path}'");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot tidy unfinished saves of the weapon catalogue '{path}': {e.Message}");
        }
    }

    // First run, or a damaged file set aside: the seed becomes the catalogue and is written out.
    private static WeaponAbstract? SeedAndWrite(EngineRuntime runtime)
    {
        var settings = runtime.Settings;
        Keys.FirstXml.Write(settings, 1);
        var seed = ReadSeed(runtime);
        if (seed is null)
        {
            return null;
        }

        var directory = ResolvedDataDirectory(runtime);
        if (directory is null)
        {
            runtime.Log.Error("no writable data directory for the weapon catalogue; purchases last until the game closes");
            return seed;
        }

        Keys.Persistent.Write(settings, directory);
        SaveCatalogue(runtime, seed);
        return seed;
    }
}
