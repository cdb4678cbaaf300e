using System.Globalization;
using System.Numerics;
using Fieldstrike.Desktop.UI;
using Fieldstrike.Engine.Quality;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The frame-rate counter in the window's lower left corner, in the game's own font: frames per
/// second and the quality level, when the player shows it.
/// </summary>
internal static class FrameRateCounter
{
    private const int FontSize = 20;
    private const int Margin = 10;
    private const int Padding = 6;

    public static void Draw(QualitySystem quality, int height, UiFonts fonts)
    {
        if (!quality.ShowFrameRate)
        {
            return;
        }

        var text = Text(quality.FramesPerSecond, quality.Level.Name, quality.FixedLevel is not null);
        var (font, spacing) = fonts.For(FontSize, bold: true);
        var width = (int)MathF.Ceiling(Raylib.MeasureTextEx(font, text, FontSize, spacing).X);
        var top = height - Margin - FontSize - (2 * Padding);
        Raylib.DrawRectangle(Margin, top, width + (2 * Padding), FontSize + (2 * Padding), new Color(0, 0, 0, 150));
        Raylib.DrawTextEx(font, text, new Vector2(Margin + Padding, top + Padding), FontSize, spacing, Color.White);
    }

    /// <summary>
    /// "30 FPS  Highest, auto": no brackets, which the window's built-in font draws so alike that
    /// "(fixed)" read as "[fixed)".
    /// </summary>
    internal static string Text(float framesPerSecond, string level, bool fixedLevel) =>
        string.Create(CultureInfo.InvariantCulture, $"{framesPerSecond:F0} FPS  {level}, {(fixedLevel ? "fixed" : "auto")}");
}
