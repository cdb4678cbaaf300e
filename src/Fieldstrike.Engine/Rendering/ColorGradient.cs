namespace Fieldstrike.Engine.Rendering;

/// <summary>Three colours blended in turn over 0 to 1: start to middle over the first half, middle to end over the second.</summary>
public readonly record struct ColorGradient(Color Start, Color Middle, Color End)
{
    public static ColorGradient White => new(Color.White, Color.White, Color.White);

    /// <summary>A colour held at full alpha that fades out towards the end.</summary>
    public static ColorGradient FadeOut(Color color) => new(color, color, color.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.5f ? Color.Lerp(Start, Middle, t * 2f) : Color.Lerp(Middle, End, (t - 0.5f) * 2f);
    }
}
