using System.Runtime.InteropServices;

namespace Fieldstrike.Desktop;

/// <summary>
/// Looks for a display before the window is opened: raylib does not fail cleanly without one, it
/// crashes the process. Windows and macOS always have one; elsewhere the window needs an X display.
/// </summary>
public static partial class DisplayCheck
{
    private const string Advice = "to run without a screen, start the game under a virtual one, e.g. " +
        "'xvfb-run -a dotnet run --project src/Fieldstrike.Desktop', or pass --headless";

    /// <summary>Null when a window can be opened, else one line saying why not and what to do.</summary>
    public static string? FindProblem() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? null
            : FindProblem(Environment.GetEnvironmentVariable("DISPLAY"), CanOpenX11Display);

    /// <summary>The rule behind <see cref="FindProblem()"/>, with the display name and the probe given.</summary>
    public static string? FindProblem(string? display, Func<bool> canOpenDisplay)
    {
        ArgumentNullException.ThrowIfNull(canOpenDisplay);
        if (string.IsNullOrEmpty(display))
        {
            return $"no display found (DISPLAY is not set); {Advice}";
        }

        return canOpenDisplay() ? null : $"no display found (cannot open display '{display}'); {Advice}";
    }

    private static bool CanOpenX11Display()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
