/*
 * The constructor records the Unix mode and takes write access away, and Dispose gives it back by
 * the same route, so an instance belongs in a using block and the path must still exist when that
 * block ends.
 */
using System.Diagnostics;

namespace Fieldstrike.Tests;

/// <summary>
/// Makes a file or folder unwritable for this process until disposed. Root ignores permission
/// bits, so as root the immutable attribute is set instead (which root must honour).
/// </summary>
internal sealed class ReadOnlyPath : IDisposable
{
    private const UnixFileMode WriteBits = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    private readonly string _path;
    private readonly UnixFileMode _mode;

    public ReadOnlyPath(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("read-only paths are made with Unix file modes");
        }

        _path = path;
        _mode = File.GetUnixFileMode(path);
        if (Environment.IsPrivilegedProcess)
        {
            Chattr("+i");
        }
        else
        {
            // Only the write bits are cleared, so mode 644 becomes 444 and reading still works.
            File.SetUnixFileMode(path, _mode & ~WriteBits);
        }
    }

    public void Dispose()
    {
        if (Environment.IsPrivilegedProcess)
        {
            Chattr("-i");
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(_path, _mode);
        }
    }

    private void Chattr(string flag)
    {
        var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(flag);
        start.ArgumentList.Add(_path);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start chattr");
        // The error text is read to its end before waiting, because a child blocked on a full pipe
        // would never exit.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"chattr {flag} '{_path}' failed: {error}");
        }
    }
}
