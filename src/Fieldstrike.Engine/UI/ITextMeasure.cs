namespace Fieldstrike.Engine.UI;

/// <summary>Tells how wide a line of text is drawn, so the UI can wrap, fit and align it.</summary>
public interface ITextMeasure
{
    /// <summary>Width in screen pixels of one line drawn at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(string text, float fontSize, bool bold);
}
