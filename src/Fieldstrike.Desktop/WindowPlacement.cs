using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Game.Core;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// The window's mode, size and place across launches: the window opens as the player left it,
/// F11 and Alt+Enter switch between the window and the full screen (as the settings screen does,
/// through the application's state), and a window moved or resized is remembered once it has
/// stood still for a moment. Full screen is a borderless window over the whole monitor, so
/// switching changes no video mode.
/// </summary>
internal sealed class WindowPlacement(SettingsStore settings)
{
    /// <summary>Frames a moved or resized window must keep its place before it is stored.</summary>
    private const int SettleFrames = 30;

    private bool _fullScreen;
    private (int X, int Y, int Width, int Height) _stored;
    private (int X, int Y, int Width, int Height) _seen;
    private int _unchangedFrames;

    public (int Width, int Height) Size => (PlayerSettings.WindowWidth.Read(settings), PlayerSettings.WindowHeight.Read(settings));

    /// <summary>
    /// After the window opened: puts it where it was, when a place was stored and lies on a monitor,
    /// and asks for the full screen if that is how it was left (the boot asks the same again).
    /// </summary>
    public void Restore(AppState application)
    {
        application.FullScreen = PlayerSettings.FullScreen.Read(settings) == 1;
        if (settings.HasKey(PlayerSettings.WindowX.Name) && settings.HasKey(PlayerSettings.WindowY.Name))
        {
            var x = PlayerSettings.WindowX.Read(settings);
            var y = PlayerSettings.WindowY.Read(settings);
            var monitor = Raylib.GetCurrentMonitor();
            var (width, height) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            // A place on a monitor that has gone would open the window out of sight.
            if (width <= 0 || (x < width - 64 && y < height - 64 && x > -Size.Width + 64 && y > -32))
            {
                Raylib.SetWindowPosition(x, y);
            }
        }

        _stored = Current();
        _seen = _stored;
    }

    /// <summary>Once a frame: the keys that switch the mode, the mode asked for, and the window's place.</summary>
    public void Update(AppState application, bool switchPressed)
    {
        if (switchPressed)
        {
            application.FullScreen = !application.FullScreen;
            PlayerSettings.FullScreen.Write(settings, application.FullScreen ? 1 : 0);
        }

        if (application.FullScreen != _fullScreen)
        {
            if (!_fullScreen)
            {
                Store(Current());
            }

            _fullScreen = application.FullScreen;
            Raylib.ToggleBorderlessWindowed();
            _unchangedFrames = 0;
            return;
        }

        if (_fullScreen)
        {
            return;
        }

        var now = Current();
        _unchangedFrames = now == _seen ? _unchangedFrames + 1 : 0;
        _seen = now;
        if (_unchangedFrames == SettleFrames && now != _stored)
        {
            Store(now);
        }
    }

    /// <summary>As the game ends: the window as it is now, unless it fills the screen.</summary>
    public void Save()
    {
        if (!_fullScreen)
        {
            Store(Current());
        }
    }

    private static (int X, int Y, int Width, int Height) Current()
    {
        Vector2 place = Raylib.GetWindowPosition();
        return ((int)place.X, (int)place.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void Store((int X, int Y, int Width, int Height) window)
    {
        _stored = window;
        PlayerSettings.WindowX.Write(settings, window.X);
        PlayerSettings.WindowY.Write(settings, window.Y);
        PlayerSettings.WindowWidth.Write(settings, window.Width);
        PlayerSettings.WindowHeight.Write(settings, window.Height);
    }
}
