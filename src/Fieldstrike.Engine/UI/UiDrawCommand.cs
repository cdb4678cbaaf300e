using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// One thing to draw, in screen pixels with its final colour (tints and group fades applied).
/// A text command is one already wrapped and aligned line.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    PixelRect Rect,
    Color Color,
    UiSprite Sprite,
    FillMethod FillMethod,
    float FillAmount,
    string Text,
    float FontSize,
    bool Bold,
    bool Shadow)
{
    public static UiDrawCommand ForSprite(PixelRect rect, Color color, UiSprite sprite, FillMethod fillMethod, float fillAmount) =>
        new(UiDrawKind.Sprite, rect, color, sprite, fillMethod, fillAmount, "", 0f, false, false);

    public static UiDrawCommand ForText(PixelRect rect, Color color, string text, float fontSize, bool bold, bool shadow) =>
        new(UiDrawKind.Text, rect, color, UiSprite.Solid, FillMethod.None, 1f, text, fontSize, bold, shadow);
}
