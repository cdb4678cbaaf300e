using System.Text;

namespace Fieldstrike.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the new contents go to a temp
/// file in the same folder (so the rename stays on one file system), reach the disk, then replace
/// the old file in one rename.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        WriteAllBytes(path, Utf8WithoutMark.GetBytes(contents));
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy));
    }

    /// <summary>
    /// Lets <paramref name="write"/> fill the temp file; whatever it throws leaves the old file as it
    /// was and removes the temp file.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath) ?? throw new ArgumentException($"'{path}' has no folder", nameof(path));
        var tempPath = Path.Combine(folder, TempPrefix(fullPath) + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>
    /// Deletes the temp files that writes of <paramref name="path"/> left behind when the process was
    /// killed between creating and renaming them. Only the file's single writer may call this, unless
    /// <paramref name="olderThan"/> is given: then only temp files untouched for that long go, which
    /// no live writer leaves.
    /// </summary>
    /// <returns>How many were deleted.</returns>
    public static int RemoveLeftovers(string path, TimeSpan? olderThan = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (folder is null || !Directory.Exists(folder))
        {
            return 0;
        }

        var removed = 0;
        foreach (var leftover in Directory.EnumerateFiles(folder, TempPrefix(fullPath) + "*" + TempSuffix))
        {
            if (olderThan is { } age && DateTime.UtcNow - File.GetLastWriteTimeUtc(leftover) < age)
            {
                continue;
            }

            TryDelete(leftover);
            removed += File.Exists(leftover) ? 0 : 1;
        }

        return removed;
    }

    private static string TempPrefix(string fullPath) => "." + Path.GetFileName(fullPath) + ".";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // The original failure is the one worth reporting.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
