namespace Fieldstrike.Engine.Storage;

/// <summary>
/// One running copy of the game per data folder. Two copies on one folder each keep their own
/// copy of the weapon catalogue and sweep each other's unfinished saves, so purchases get lost;
/// the game holds this lock (an exclusive lock on <c>fieldstrike.lock</c>) while it runs. The
/// operating system drops the lock when the process ends, however it ends, so a copy that
/// crashed never locks the player out.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "fieldstrike.lock";

    // The codes the system gives for a lock another process holds: EWOULDBLOCK on Linux and
    // Android, on macOS, and the sharing and lock violations on Windows.
    private static readonly int[] HeldElsewhereCodes = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream? _stream;

    private DataDirectoryLock(FileStream? stream, string? problem)
    {
        _stream = stream;
        Problem = problem;
    }

    /// <summary>True while this copy holds the folder.</summary>
    public bool Held => _stream is not null;

    /// <summary>
    /// Why the lock could not be taken though no other copy holds it (a folder that takes no
    /// writes); the game then runs without it, since it cannot write there either.
    /// </summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>, creating the folder if it is missing; null
    /// when another running copy holds it.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            return new DataDirectoryLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file that exists in a folder that takes no writes still locks when opened to read.
            try
            {
                return new DataDirectoryLock(Open(path, FileMode.Open, FileAccess.Read), null);
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                return new DataDirectoryLock(null, $"cannot lock the data folder '{directory}' ({e.Message})");
            }
        }
    }

    public void Dispose() => _stream?.Dispose();

    // FileShare.None takes an exclusive lock that another open of the file, in any process, is refused.
    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, bufferSize: 1);

    private static bool IsHeldElsewhere(IOException e) => HeldElsewhereCodes.Contains(e.HResult);
}
