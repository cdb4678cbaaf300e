namespace Fieldstrike.Engine.UI;

/// <summary>Tells how wide a line of text is drawn, so the UI can wrap, fit and align it.</summary>
public interface ITextMeasure
{
    /// <summary>Width in screen pixels of one line drawn at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(string text, float fontSize, bool bold);

    /// <summary>Changes whenever the same text would measure differently (fonts loaded), so laid-out labels are laid out anew.</summary>
    int Generation => 0;
}
