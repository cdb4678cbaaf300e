using System.Collections.Concurrent;
using System.Security;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Game.Arsenal;

/// <summary>
/// Where the catalogue file lives. On a phone a fixed list of well-known device storage folders is
/// probed first, and the game's own data directory is the last fall-back; only the first working
/// entry is used, the rest stay in the list as fall-backs. On a desktop those folders mean nothing
/// (one of them may exist for other reasons, and the catalogue would land outside the data folder),
/// so they are never tried: the data directory is the only candidate.
/// </summary>
public sealed partial class WeaponData
{
    private static readonly string Separator = Path.DirectorySeparatorChar.ToString();

    // Built once and then kept, whatever happens to the folders later. A game process has one
    // data directory; keyed by it so that many games in one test process each get their own.
    private static readonly ConcurrentDictionary<string, IReadOnlyList<string>> CandidateLists = new(StringComparer.Ordinal);

    /// <summary>True if a file can be created and deleted in the directory; never logs.</summary>
    public static bool IsDirectoryWritable(string path)
    {
        try
        {
            if (!Directory.Exists(path))
            {
                return false;
            }

            var probe = Path.Combine(path, Path.GetRandomFileName());
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
            }

            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            return false;
        }
    }

    /// <summary>
    /// The directory made of <paramref name="components"/> under the root, created if only its last
    /// level is missing, or null when its parent is missing or it cannot be written.
    /// </summary>
    public static string? GetPersistentDataPath(Log log, params string[] components) =>
        GetPersistentDataPathUnder(log, "", components);

    /// <summary>The first entry of the candidate list: the catalogue's directory, or null when no candidate works.</summary>
    public static string? ResolvedDataDirectory(EngineRuntime runtime)
    {
        var candidates = CandidateList(runtime);
        return candidates.Count == 0 ? null : candidates[0];
    }

    /// <summary>Every working directory in order of preference, built on the first request.</summary>
    public static IReadOnlyList<string> CandidateList(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var application = runtime.Application;
        return CandidateLists.GetOrAdd(
            application.DataPath,
            dataPath => BuildCandidateList(runtime.Log, "", AppState.Identifier, ProbesDeviceFolders(application), dataPath));
    }

    /// <summary>Whether the device storage folders are tried: only when playing on a phone.</summary>
    public static bool ProbesDeviceFolders(AppState application)
    {
        ArgumentNullException.ThrowIfNull(application);
        return OperatingSystem.IsAndroid() && !application.IsEditor && application.IsPlaying;
    }

    /// <param name="root">Prefix of the device paths: empty on a device, a scratch folder in tests.</param>
    /// <param name="probeDevice">False in the editor, outside play and off a phone: the default directory is then the only candidate.</param>
    internal static IReadOnlyList<string> BuildCandidateList(Log log, string root, string identifier, bool probeDevice, string defaultDirectory)
    {
        var list = new List<string>();
        var internalCandidate = probeDevice ? InternalCandidate(log, root, identifier) : defaultDirectory;
        if (!string.IsNullOrEmpty(internalCandidate))
        {
            list.Add(internalCandidate);
        }

        var externalCandidate = probeDevice ? ExternalCandidate(log, root, identifier) : null;
        if (externalCandidate is not null)
        {
            list.Add(externalCandidate);
        }

        if (defaultDirectory.Length != 0 && !list.Contains(defaultDirectory, StringComparer.Ordinal))
        {
            list.Add(defaultDirectory);
        }

        return list;
    }

    internal static string? GetPersistentDataPathUnder(Log log, string root, params string[] components)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(components);
        var path = root + Separator + string.Join(Separator, components);
        try
        {
            var parent = Path.GetDirectoryName(path);
            if (parent is null || !Directory.Exists(parent))
            {
                return null;
            }

            if (!Directory.Exists(path))
            {
                log.Info("creating directory: " + path);
                Directory.CreateDirectory(path);
            }

            if (IsDirectoryWritable(path))
            {
                return path;
            }

            log.Warning("persistent data path not writable: " + path);
            return null;
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            log.Error($"persistent data path {path} cannot be used: {e.Message}");
            return null;
        }
    }

    private static string? InternalCandidate(Log log, string root, string identifier) =>
        GetPersistentDataPathUnder(log, root, "storage", "emulated", "0", "Android", "data", identifier, "files")
        ?? GetPersistentDataPathUnder(log, root, "data", "data", identifier, "files");

    private static string? ExternalCandidate(Log log, string root, string identifier) =>
        GetPersistentDataPathUnder(log, root, "storage", "sdcard0", "Android", "data", identifier, "files")
        ?? GetPersistentDataPathUnder(log, root, "storage", "sdcard1", "Android", "data", identifier, "files")
        ?? GetPersistentDataPathUnder(log, root, "mnt", "sdcard", "Android", "data", identifier, "files");

    private static bool IsFileSystemFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;
}
