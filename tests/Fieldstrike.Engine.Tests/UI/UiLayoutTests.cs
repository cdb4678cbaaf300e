/*
 * Checks UI geometry against worked numbers: canvas scale, anchored rectangles, the size and
 * position setters, and text wrapping with best fit. Tests build a small scene and then ask for
 * rectangles or a draw list at a given screen size. Anchors are fractions of the parent, offsets
 * are canvas units multiplied by the canvas scale, and y grows downwards.
 */
using System.Numerics;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Engine.Tests.UI;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1024, 768, 0.92376f)] // 4:3: between the width ratio 0.8 and the height ratio 1.067
    [InlineData(2560, 720, 1.41421f)] // twice as wide, as tall: half the width's doubling
    public void The_canvas_scale_blends_width_and_height_alike(int width, int height, float scale)
    {
        using var scene = UiScene.Create(rt => UiBuilder.Canvas(rt, "c"));

        // The expected scale is the square root of the product of both ratios to 1280 by 720. For
        // 1024 by 768 that is the root of 0.8 x 1.0667, or 0.92376, compared here to four
        // decimals.
        Assert.Equal(scale, scene.Ui.Canvases[0].ScaleFor(width, height), 4);
    }

    [Theory]
    [InlineData(1280, 720, 540f, 640f, 200f, 80f, 550f, 650f, 80f, 60f)]
    [InlineData(1920, 1080, 810f, 960f, 300f, 120f, 825f, 975f, 120f, 90f)]
    [InlineData(1024, 768, 419.62f, 694.10f, 184.75f, 73.90f, 428.86f, 703.34f, 73.90f, 55.43f)]
    public void A_pinned_panel_and_its_stretched_child_follow_the_screen(
        int width, int height, float x, float y, float w, float h, float cx, float cy, float cw, float ch)
    {
        UiRect? panel = null;
        UiRect? child = null;
        using var scene = UiScene.Create(rt =>
        {
            var canvas = UiBuilder.Canvas(rt, "c");
            // 200 x 80 pinned to the middle of the bottom edge.
            panel = UiBuilder.Rect(canvas, "bar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            // At 1280 by 720 the anchor point is (640, 720), so the offsets give x from 540 to 740
            // and y from 640 to 720. At 1920 by 1080 they grow by 1.5, and x starts at 960 - 150 =
            // 810.
            panel.OffsetMin = new Vector2(-100f, -80f);
            panel.OffsetMax = new Vector2(100f, 0f);
            // The left half of the bar, inset by 10.
            child = UiBuilder.Rect(panel, "left", Vector2.Zero, new Vector2(0.5f, 1f));
            // Half of the 200-wide bar is 100; taking 10 from each side leaves 80 by 60, starting
            // at (550, 650).
            child.OffsetMin = new Vector2(10f, 10f);
            child.OffsetMax = new Vector2(-10f, -10f);
        });

        AssertRect((x, y, w, h), panel!.ScreenRect(width, height));
        AssertRect((cx, cy, cw, ch), child!.ScreenRect(width, height));
    }

    [Fact]
    public void Size_and_position_move_the_offsets_about_the_pivot()
    {
        using var scene = UiScene.Create(rt => UiBuilder.Canvas(rt, "c"));
        var rect = UiBuilder.Rect(scene.Ui.Canvases[0], "r", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.Pivot = new Vector2(0f, 1f);

        // The pivot (0, 1) is the bottom left corner, so the size grows right and up to offsets
        // (0, -40) and (100, 0). The position then shifts both by 20 to the right.
        rect.SizeDelta = new Vector2(100f, 40f);
        rect.AnchoredPosition = new Vector2(20f, 0f);

        Assert.Equal(new Vector2(20f, -40f), rect.OffsetMin);
        Assert.Equal(new Vector2(120f, 0f), rect.OffsetMax);
    }

    [Fact]
    public void Long_labels_wrap_at_words_and_best_fit_shrinks_them_into_the_box()
    {
        UiText? wrapped = null;
        UiText? fitted = null;
        using var scene = UiScene.Create(rt =>
        {
            var canvas = UiBuilder.Canvas(rt, "c");
            wrapped = UiBuilder.Text(canvas, "wrapped", "Want to unlock weapon by 500 Gold", 30f, Vector2.Zero, new Vector2(0.2f, 1f), TextAlign.TopLeft);
            fitted = UiBuilder.Text(canvas, "fitted", "A very long weapon name", 60f, new Vector2(0.5f, 0f), new Vector2(0.6f, 0.1f));
            fitted.BestFit = true;
        });

        var commands = scene.Ui.BuildDrawList(1280, 720).Commands;
        // The wrapped label's box ends at 0.2 x 1280 = 256 and the fitted one starts at 640, so
        // the x position tells their lines apart.
        var wrappedLines = commands.Where(c => c.Kind == UiDrawKind.Text && c.Rect.X < 256f).ToList();
        Assert.True(wrappedLines.Count > 1, "a 256-pixel box holds the question on several lines");
        // Joining the lines with spaces must restore the text, which shows that breaks fall only
        // between words and that no word is lost.
        Assert.Equal("Want to unlock weapon by 500 Gold", string.Join(" ", wrappedLines.Select(c => c.Text)));
        Assert.All(wrappedLines, line => Assert.True(line.Rect.Width <= 256f));
        Assert.All(wrappedLines, line => Assert.Equal(0f, line.Rect.X));

        var box = fitted!.Rect!.ScreenRect(1280, 720);
        var fittedLines = commands.Where(c => c.Kind == UiDrawKind.Text && c.Rect.X >= box.X).ToList();
        Assert.NotEmpty(fittedLines);
        Assert.All(fittedLines, line => Assert.True(line.FontSize < 60f && line.Rect.Width <= box.Width + 0.5f));
        Assert.True(fittedLines[^1].Rect.Bottom <= box.Bottom + 0.5f);
    }

    /// <summary>
    /// The tolerance of 0.05 leaves room for expected values that are rounded to two decimals.
    /// </summary>
    private static void AssertRect((float X, float Y, float W, float H) expected, PixelRect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.05f);
        Assert.Equal(expected.Y, actual.Y, 0.05f);
        Assert.Equal(expected.W, actual.Width, 0.05f);
        Assert.Equal(expected.H, actual.Height, 0.05f);
    }
}
