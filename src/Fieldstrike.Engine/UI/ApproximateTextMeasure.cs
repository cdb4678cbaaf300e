namespace Fieldstrike.Engine.UI;

/// <summary>
/// A width estimate from character classes, for runs without a window; close enough to a
/// proportional sans-serif font that layouts tested headless look the same on screen.
/// </summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public static readonly ApproximateTextMeasure Instance = new();

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        var ems = 0f;
        foreach (var c in text)
        {
            ems += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= 'A' and <= 'Z' => 0.7f,
                >= '0' and <= '9' => 0.64f,
                _ => 0.58f,
            };
        }

        return ems * fontSize * (bold ? 1.08f : 1f);
    }
}
