using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Raylib_cs;
using EngineColor = Fieldstrike.Engine.Rendering.Color;

namespace Fieldstrike.Desktop.UI;

/// <summary>
/// Draws the screen-overlay UI of the live scene on top of the 3D world, from the UI system's
/// draw list, and measures text with the same fonts it draws with.
/// </summary>
public sealed class UiPainter : IDisposable, ITextMeasure
{
    private UiFonts? _fonts;

    /// <summary>The UI's typeface, for what the window draws over the UI (the frame-rate counter); loaded with the first frame.</summary>
    public UiFonts Fonts(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Fonts need the window's GL context, so they load with the first frame, not before.
        return _fonts ??= UiFonts.Load(runtime.Log);
    }

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        var fonts = Fonts(runtime);
        var ui = UiSystem.For(runtime);
        foreach (var command in ui.BuildDrawList(width, height).Commands)
        {
            if (command.Kind == UiDrawKind.Text)
            {
                DrawText(command, fonts);
            }
            else
            {
                DrawSprite(command);
            }
        }
    }

    public float MeasureWidth(string text, float fontSize, bool bold) =>
        _fonts is null ? ApproximateTextMeasure.Instance.MeasureWidth(text, fontSize, bold) : _fonts.MeasureWidth(text, fontSize, bold);

    /// <summary>The estimate before the fonts load, the fonts' own measures after.</summary>
    public int Generation => _fonts is null ? 0 : 1;

    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
    }

    private static void DrawSprite(UiDrawCommand command)
    {
        var rect = command.Rect;
        var color = ToRaylib(command.Color);
        var amount = command.FillAmount;
        if (command.FillMethod == FillMethod.None || amount >= 1f)
        {
            UiShapes.Draw(command.Sprite, rect, color);
            return;
        }

        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (command.FillMethod == FillMethod.Radial360)
        {
            UiShapes.DrawRadial(command.Sprite, rect, color, amount);
            return;
        }

        // A bar shows its share by drawing the whole shape clipped to the filled part.
        var (x, y, w, h) = command.FillMethod == FillMethod.Horizontal
            ? (rect.X, rect.Y, rect.Width * amount, rect.Height)
            : (rect.X, rect.Bottom - (rect.Height * amount), rect.Width, rect.Height * amount);
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        UiShapes.Draw(command.Sprite, rect, color);
        Raylib.EndScissorMode();
    }

    private static void DrawText(UiDrawCommand command, UiFonts fonts)
    {
        var (font, spacing) = fonts.For(command.FontSize, command.Bold);
        // Whole pixels keep the glyph edges sharp.
        var position = new Vector2(MathF.Round(command.Rect.X), MathF.Round(command.Rect.Y));
        if (command.Shadow)
        {
            var drop = MathF.Max(1f, MathF.Round(command.FontSize * 0.06f));
            var shadow = ToRaylib(new EngineColor(0f, 0f, 0f, 0.6f * command.Color.A));
            Raylib.DrawTextEx(font, command.Text, position + new Vector2(drop), command.FontSize, spacing, shadow);
        }

        Raylib.DrawTextEx(font, command.Text, position, command.FontSize, spacing, ToRaylib(command.Color));
    }

    private static Color ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToRgba();
        return new Color(r, g, b, a);
    }
}
