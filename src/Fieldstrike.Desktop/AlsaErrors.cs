using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fieldstrike.Desktop;

/// <summary>
/// On a machine without a sound card ALSA prints a screenful of its own errors to standard error
/// while the audio device is probed. The host reports the outcome in one line, so ALSA's are
/// dropped for the duration of the probe only.
/// </summary>
public static unsafe class AlsaErrors
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs the probe with ALSA's error printing off, where ALSA is present.</summary>
    public static void Quiet(Action probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        var setHandler = FindSetHandler();
        if (setHandler is null)
        {
            probe();
            return;
        }

        setHandler(&Ignore);
        try
        {
            probe();
        }
        finally
        {
            // A null handler restores ALSA's default printing.
            setHandler(null);
        }
    }

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int> FindSetHandler()
    {
        // The library stays loaded: the sound backend loads the same one and keeps the handler.
        if (!OperatingSystem.IsLinux() ||
            !NativeLibrary.TryLoad(Library, out var handle) ||
            !NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var export))
        {
            return null;
        }

        return (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export;
    }

    // ALSA's handler is variadic; the trailing arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
