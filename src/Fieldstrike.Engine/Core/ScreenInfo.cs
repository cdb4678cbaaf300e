using Fieldstrike.Engine.UI;

namespace Fieldstrike.Engine.Core;

/// <summary>
/// The host's drawing surface as the engine sees it: its size in pixels and how its font measures
/// text. The host hands both over before each frame, so updates and drawing agree on them.
/// </summary>
public sealed class ScreenInfo
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public float Aspect => (float)Width / Height;

    /// <summary>Measures text for wrapping and alignment; a window host supplies its font's.</summary>
    public ITextMeasure TextMeasure { get; set; } = ApproximateTextMeasure.Instance;

    /// <summary>Sizes below one pixel (a minimised window) are held at one.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
    }
}
