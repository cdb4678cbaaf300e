using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fieldstrike.Engine.Storage;

/// <summary>
/// Opens the game's own files for reading only when they are plain files. Whatever else stands
/// at the path (a named pipe, a socket, a device) is refused at once: opening a named pipe the
/// ordinary way waits for a writer that never comes, and the game would hang on its loading screen.
/// </summary>
public static partial class RegularFile
{
    /// <summary>Opens a plain file for reading without ever waiting.</summary>
    /// <exception cref="FileNotFoundException">Nothing stands at the path.</exception>
    /// <exception cref="NotRegularFileException">Something other than a plain file stands there.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static FileStream OpenRead(string path, int bufferSize = 4096)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
        {
            throw new NotRegularFileException(path, "a folder");
        }

        var flags = NonBlockingReadFlags();
        if (flags is null)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
        }

        var descriptor = Open(path, flags.Value);
        if (descriptor < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var reason = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                2 => new FileNotFoundException($"Could not find file '{path}'.", path),
                1 or 13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied ({reason})."),
                _ => new IOException($"cannot open '{path}': {reason}"),
            };
        }

        var stream = new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize);
        // Pipes, sockets and terminals cannot seek; plain files always can.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new NotRegularFileException(path, "a pipe, socket or device");
        }

        return stream;
    }

    /// <summary>True when something other than a plain file (a folder, a pipe, a device) stands at the path.</summary>
    public static bool IsSomethingElse(string path)
    {
        try
        {
            using var stream = OpenRead(path, bufferSize: 1);
            return false;
        }
        catch (NotRegularFileException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC, where the system's numbers are known; elsewhere the
    // ordinary open is used.
    private static int? NonBlockingReadFlags()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsAndroid())
        {
            return 0x800 | 0x80000;
        }

        if (OperatingSystem.IsMacOS() || OperatingSystem.IsIOS())
        {
            return 0x4 | 0x1000000;
        }

        return null;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
