using System.Diagnostics;
using System.Numerics;
using Fieldstrike.Desktop.UI;
using Fieldstrike.Engine.Diagnostics;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// What a second copy of the game shows before it exits: a small window saying that the game is
/// already running on this data folder, until the player closes it, presses a key or clicks OK
/// (or a tooling run's frame or time limit ends it). A player who started the game twice sees
/// why nothing else opened, instead of a window that vanishes.
/// </summary>
internal static class AlreadyRunningNotice
{
    public const string Title = "Fieldstrike is already running";

    private const int Width = 760;
    private const int Height = 280;
    private const int Margin = 36;

    private static readonly Color Background = new(28, 33, 40, 255);
    private static readonly Color Text = new(236, 238, 240, 255);
    private static readonly Color Dim = new(170, 178, 188, 255);
    private static readonly Color Accent = new(214, 160, 58, 255);

    private static readonly Rectangle OkButton = new(Width - Margin - 140, Height - Margin - 52, 140, 52);

    /// <summary>Shows the notice; returns an error to report when its screenshot could not be saved.</summary>
    public static string? Show(string dataDirectory, HostOptions options, Log log)
    {
        RaylibLog.RouteTo(log);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        Raylib.SetTargetFPS(30);
        string? screenshotError = null;
        using (var fonts = UiFonts.Load(log))
        {
            var clock = Stopwatch.StartNew();
            long frames = 0;
            var dismissed = false;
            while (!Raylib.WindowShouldClose() && !dismissed)
            {
                frames++;
                var last = options.LimitReached(frames, clock.Elapsed.TotalSeconds);
                var overOk = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), OkButton);
                Raylib.BeginDrawing();
                Draw(fonts, dataDirectory, overOk);
                if (last && options.ScreenshotPath is { } path)
                {
                    screenshotError = Save(path);
                }

                Raylib.EndDrawing();
                dismissed = last || Raylib.GetKeyPressed() != 0 || (overOk && Raylib.IsMouseButtonReleased(MouseButton.Left));
            }
        }

        Raylib.CloseWindow();
        return screenshotError;
    }

    private static void Draw(UiFonts fonts, string dataDirectory, bool overOk)
    {
        Raylib.ClearBackground(Background);
        Raylib.DrawRectangle(0, 0, 8, Height, Accent);
        Write(fonts, Title, Margin, Margin, 32f, bold: true, Text);
        Write(fonts, "Another copy of the game is using its data folder:", Margin, Margin + 56, 20f, bold: false, Dim);
        Write(fonts, FitPath(fonts, dataDirectory, Width - (2 * Margin), 20f), Margin, Margin + 84, 20f, bold: false, Text);
        Write(fonts, "Close that copy first, then start the game again.", Margin, Margin + 124, 20f, bold: false, Dim);
        Raylib.DrawRectangleRounded(OkButton, 0.2f, 6, overOk ? Accent : new Color(64, 72, 84, 255));
        var label = fonts.MeasureWidth("OK", 24f, bold: true);
        Write(fonts, "OK", OkButton.X + ((OkButton.Width - label) / 2f), OkButton.Y + 14f, 24f, bold: true, Text);
    }

    private static void Write(UiFonts fonts, string text, float x, float y, float size, bool bold, Color color)
    {
        var (font, spacing) = fonts.For(size, bold);
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, spacing, color);
    }

    // A path too long for the window keeps its end, which names the folder.
    private static string FitPath(UiFonts fonts, string path, float width, float size)
    {
        var shown = LogText.Escape(path, 4096);
        while (shown.Length > 1 && fonts.MeasureWidth(shown, size, bold: false) > width)
        {
            shown = "..." + shown[Math.Min(shown.Length, 4)..];
        }

        return shown;
    }

    private static string? Save(string path)
    {
        try
        {
            Screenshot.SaveCurrentFrame(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot save screenshot '{path}': {e.Message}";
        }
    }
}
