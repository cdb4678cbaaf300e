using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fieldstrike.Engine.Diagnostics;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// Sends raylib's own log lines to the game's log instead of standard output, which belongs to
/// <c>--dump-settings</c>. Only warnings and errors pass; raylib's info lines are start-up chatter.
/// </summary>
public static unsafe class RaylibLog
{
    private static Log? _target;

    public static void RouteTo(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        if (_target is not { } log)
        {
            return;
        }

        var message = "raylib: " + Logging.GetLogMessage((nint)format, (nint)args);
        if (level >= (int)TraceLogLevel.Error)
        {
            log.Error(message);
        }
        else
        {
            log.Warning(message);
        }
    }
}
