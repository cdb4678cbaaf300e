namespace Fieldstrike.Engine.Storage;

/// <summary>Where the game keeps its files, and the check that it can write there.</summary>
public static class DataDirectory
{
    public const string ApplicationIdentifier = "fieldstrike";

    private const string ProbePrefix = ".write-probe-";

    /// <summary>
    /// The override when given, else the platform's per-user data folder for the game: the local
    /// application data folder on Windows and macOS, the freedesktop data folder elsewhere.
    /// </summary>
    public static string Resolve(string? overrideDirectory)
    {
        if (string.IsNullOrEmpty(overrideDirectory) && (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()))
        {
            return InFolder(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
                "the system names no application data folder");
        }

        return Resolve(
            overrideDirectory,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>
    /// The override when given, else the freedesktop rule used on Linux and other Unix systems:
    /// <c>$XDG_DATA_HOME/fieldstrike</c> when that is an absolute path, else
    /// <c>~/.local/share/fieldstrike</c>.
    /// </summary>
    public static string Resolve(string? overrideDirectory, Func<string, string?> getEnvironmentVariable, string homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        if (!string.IsNullOrEmpty(overrideDirectory))
        {
            return Path.GetFullPath(overrideDirectory);
        }

        // A relative XDG_DATA_HOME is invalid by the freedesktop rules and must be ignored.
        var dataHome = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, ApplicationIdentifier);
        }

        var share = Path.IsPathRooted(homeDirectory) ? Path.Combine(homeDirectory, ".local", "share") : null;
        return InFolder(share, "no home directory is known");
    }

    /// <summary>
    /// Creates the directory if missing and proves it writable by writing and deleting a probe file.
    /// </summary>
    /// <exception cref="DataDirectoryException">The directory cannot be created or written.</exception>
    public static void EnsureWritable(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        try
        {
            Directory.CreateDirectory(directory);
            var probe = Path.Combine(directory, ProbePrefix + Guid.NewGuid().ToString("N"));
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(0);
            }

            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataDirectoryException($"cannot use data directory '{directory}': {e.Message}", e);
        }
    }

    private static string InFolder(string? folder, string reasonWhenMissing)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder))
        {
            throw new DataDirectoryException($"cannot find a data directory: {reasonWhenMissing}; pass --data-dir");
        }

        return Path.Combine(folder, ApplicationIdentifier);
    }
}
