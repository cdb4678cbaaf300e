/*
 * Turns a label into one text draw command per line. Emit reuses the result kept in label.Layout
 * while it still holds; otherwise LayOut breaks the text, shrinks the size until Fits accepts it
 * if best fit is on, and measures the final lines. Position, colour, alignment and shadow are
 * applied on each call, so changing them needs no new layout. Any other label property that starts
 * to affect the layout must also be compared in TextLayoutResult.StillHolds, or stale lines would
 * be drawn.
 */
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Engine.UI;

/// <summary>Wraps, fits and aligns a label into its rectangle as lines ready to draw.</summary>
internal static class TextLayout
{
    /// <summary>Distance from one line's top to the next, in font sizes.</summary>
    public const float LineSpacing = 1.2f;

    public static void Emit(UiDrawList list, UiText label, PixelRect rect, float scale, Color color, ITextMeasure measure)
    {
        if (label.Text.Length == 0 || color.A <= 0f)
        {
            return;
        }

        // Breaking and fitting measure the text many times over; a label is drawn every frame but
        // changes seldom, so it is laid out once per change of its text or its size.
        var layout = label.Layout is { } last && last.StillHolds(label, rect, scale, measure) ? last : LayOut(label, rect, scale, measure);
        label.Layout = layout;
        var size = layout.Size;
        var lines = layout.Lines;
        // The last line adds only its own size, without spacing below: three lines at size 20 take
        // 20 * (1 + 2 * 1.2) = 68 pixels.
        var block = size * (1f + ((lines.Length - 1) * LineSpacing));
        // Relies on TextAlign listing three rows of three: BottomLeft is 6, giving row 2 and
        // column 0. Reordering the enum would misplace text.
        var row = (int)label.Alignment / 3;
        var column = (int)label.Alignment % 3;
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - block) * 0.5f),
            _ => rect.Bottom - block,
        };
        for (var i = 0; i < lines.Length; i++)
        {
            var width = layout.LineWidths[i];
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - width) * 0.5f),
                _ => rect.Right - width,
            };
            var lineRect = new PixelRect(left, top + (i * size * LineSpacing), width, size);
            list.Add(UiDrawCommand.ForText(lineRect, color, lines[i], size, label.Bold, label.Shadow));
        }
    }

    private static TextLayoutResult LayOut(UiText label, PixelRect rect, float scale, ITextMeasure measure)
    {
        var size = MathF.Max(label.FontSize * scale, 1f);
        var lines = Break(label, rect.Width, size, measure);
        if (label.BestFit)
        {
            // Capped at the starting size, so a minimum above the font size never enlarges the
            // text.
            var smallest = MathF.Min(MathF.Max(label.MinFontSize * scale, 1f), size);
            while (size > smallest && !Fits(label, lines, rect, size, measure))
            {
                // Drops 5% but at least one pixel, so 40 goes to 38 and 10 to 9, and the loop ends
                // at the smallest size even if the text still overflows. Each size needs new
                // breaks because more words may fit on a line.
                size = MathF.Max(smallest, size - MathF.Max(1f, size * 0.05f));
                lines = Break(label, rect.Width, size, measure);
            }
        }

        var widths = lines.Select(line => measure.MeasureWidth(line, size, label.Bold)).ToArray();
        return new TextLayoutResult(
            label.Text, rect.Width, rect.Height, scale, label.FontSize, label.MinFontSize, label.BestFit, label.Wrap, label.Bold, measure, measure.Generation, size, [.. lines], widths);
    }

    private static bool Fits(UiText label, List<string> lines, PixelRect rect, float size, ITextMeasure measure)
    {
        const float Slack = 0.5f;
        if (size * (1f + ((lines.Count - 1) * LineSpacing)) > rect.Height + Slack)
        {
            return false;
        }

        foreach (var line in lines)
        {
            // Catches unwrapped lines and single words too wide for the box.
            if (measure.MeasureWidth(line, size, label.Bold) > rect.Width + Slack)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Blank paragraphs yield empty lines, so the result has at least one line.
    /// </summary>
    private static List<string> Break(UiText label, float width, float size, ITextMeasure measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in label.Text.Split('\n'))
        {
            if (!label.Wrap || measure.MeasureWidth(paragraph, size, label.Bold) <= width)
            {
                lines.Add(paragraph);
                continue;
            }

            // Greedy word wrap; a single word wider than the box keeps a line of its own.
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                // An empty current line takes the word without a space, which drops leading spaces
                // from a wrapped paragraph.
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure.MeasureWidth(candidate, size, label.Bold) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(current);
        }

        return lines;
    }
}
