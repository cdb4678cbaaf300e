namespace Fieldstrike.Engine.UI;

/// <summary>
/// A label's text as last laid out: the lines, their widths and the size best fit chose, with
/// everything the layout depended on. Moving the label keeps it; any other change lays it out anew.
/// </summary>
internal sealed record TextLayoutResult(
    string Text,
    float Width,
    float Height,
    float Scale,
    float FontSize,
    float MinFontSize,
    bool BestFit,
    bool Wrap,
    bool Bold,
    ITextMeasure Measure,
    int MeasureGeneration,
    float Size,
    string[] Lines,
    float[] LineWidths)
{
    /// <summary>Whether this layout still holds for the label in that rectangle (its place aside).</summary>
    public bool StillHolds(UiText label, PixelRect rect, float scale, ITextMeasure measure) =>
        Width == rect.Width && Height == rect.Height && Scale == scale && FontSize == label.FontSize && MinFontSize == label.MinFontSize &&
        BestFit == label.BestFit && Wrap == label.Wrap && Bold == label.Bold && ReferenceEquals(Measure, measure) && MeasureGeneration == measure.Generation &&
        string.Equals(Text, label.Text, StringComparison.Ordinal);
}
