using System.Globalization;
using System.Text;

namespace Fieldstrike.Engine.Diagnostics;

/// <summary>
/// The log kept on the player's machine, so a report can carry it: <c>fieldstrike.log</c> in the
/// data directory, each line stamped in UTC. It stays small: past <see cref="MaxBytes"/> the file
/// becomes <c>fieldstrike.log.1</c> (replacing the older one) and a new file starts. A log that
/// cannot be written must never stop the game, so a failed write switches the file off for the run.
/// </summary>
public sealed class LogFile
{
    public const string FileName = "fieldstrike.log";

    public const long DefaultMaxBytes = 256 * 1024;

    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private readonly TimeProvider _clock;

    public LogFile(string directory, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.Combine(System.IO.Path.GetFullPath(directory), FileName);
        MaxBytes = maxBytes;
        _clock = clock ?? TimeProvider.System;
    }

    public string Path { get; }

    public string OlderPath => Path + ".1";

    public long MaxBytes { get; }

    /// <summary>Why the file is switched off, or null while it is written.</summary>
    public string? Problem { get; private set; }

    /// <summary>Adds the line; false when the file is switched off (see <see cref="Problem"/>).</summary>
    public bool Append(LogLevel level, string message)
    {
        var stamp = _clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var bytes = Utf8WithoutMark.GetBytes($"{stamp} {Log.Format(level, message)}\n");
        lock (_gate)
        {
            if (Problem is not null)
            {
                return false;
            }

            try
            {
                var info = new FileInfo(Path);
                if (info.Exists && info.Length + bytes.Length > MaxBytes)
                {
                    File.Move(Path, OlderPath, overwrite: true);
                }

                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                stream.Write(bytes);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Problem = $"cannot write the log file '{Path}': {e.Message}";
                return false;
            }
        }
    }
}
