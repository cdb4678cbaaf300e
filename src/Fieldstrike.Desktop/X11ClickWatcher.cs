using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// Mouse clicks as the X server saw them, press by press: the window library keeps only whether a
/// button is down when the frame reads it, so a click pressed and released between two frames
/// (a quick click, or a tool's) would be lost. This listens to the X input extension's raw button
/// events on a connection of its own and hands over each press since the last frame. Where there is
/// no X server with the extension (another platform, Wayland without it) it hands over nothing and
/// the frame's own reading is all there is.
/// </summary>
internal sealed partial class X11ClickWatcher : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;

    private readonly List<MouseButton> _presses = [];
    private nint _display;
    private int _opcode;

    private X11ClickWatcher(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A watcher on the X server of DISPLAY, or null where it cannot watch.</summary>
    public static X11ClickWatcher? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return null;
            }

            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }

            // One mask byte holds event types 8 to 15, the next 16 to 23: the raw press is bit 7 of the second.
            var mask = new byte[3];
            mask[RawButtonPress / 8] |= (byte)(1 << (RawButtonPress % 8));
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var eventMask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = mask.Length, Mask = handle.AddrOfPinnedObject() };
                _ = XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
            }
            finally
            {
                handle.Free();
            }

            _ = XFlush(display);
            return new X11ClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The mouse buttons pressed since the last call, in order (each once per press).</summary>
    public IReadOnlyList<MouseButton> TakePresses()
    {
        _presses.Clear();
        if (_display == 0)
        {
            return _presses;
        }

        var buffer = Marshal.AllocHGlobal(XEventSize);
        try
        {
            while (XPending(_display) > 0)
            {
                _ = XNextEvent(_display, buffer);
                if (Marshal.ReadInt32(buffer) != GenericEvent || Marshal.ReadInt32(buffer, CookieExtension) != _opcode || XGetEventData(_display, buffer) == 0)
                {
                    continue;
                }

                var data = Marshal.ReadIntPtr(buffer, CookieData);
                if (Marshal.ReadInt32(buffer, CookieEventType) == RawButtonPress && Button(Marshal.ReadInt32(data, RawDetail)) is { } button)
                {
                    _presses.Add(button);
                }

                XFreeEventData(_display, buffer);
            }
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }

        return _presses;
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _ = XCloseDisplay(_display);
            _display = 0;
        }
    }

    /// <summary>X numbers the buttons from 1 (4 to 7 are the wheel); the window library from 0.</summary>
    private static MouseButton? Button(int detail) => detail switch
    {
        1 => MouseButton.Left,
        2 => MouseButton.Middle,
        3 => MouseButton.Right,
        8 => MouseButton.Side,
        9 => MouseButton.Extra,
        _ => null,
    };

    // An XEvent is 24 longs; the generic event cookie and the raw event laid out for 64-bit Linux.
    private const int XEventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, nint eventReturn);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, nint cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nint window, ref XIEventMask masks, int count);
}
