namespace Fieldstrike.Engine.UI;

/// <summary>
/// A label. Long text wraps at word breaks to the rectangle's width; with best fit the size also
/// shrinks until every line fits the rectangle, so a long weapon name never spills out of its slot.
/// </summary>
public sealed class UiText : UiGraphic
{
    public UiText()
    {
        // Labels sit on buttons and panels; they must not steal the pointer from them.
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool BestFit { get; set; }

    /// <summary>The smallest size best fit goes down to, in reference pixels.</summary>
    public float MinFontSize { get; set; } = 10f;

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>A soft dark copy behind the text, for labels over the 3D world.</summary>
    public bool Shadow { get; set; }

    /// <summary>The last layout of the text, kept while nothing it depends on changes.</summary>
    internal TextLayoutResult? Layout { get; set; }
}
