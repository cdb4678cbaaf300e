using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// The root of a screen-overlay UI tree. Layouts are authored at a reference resolution and scaled
/// to the real screen by a blend of the width and height ratios, so a 4:3 or 21:9 screen keeps
/// the proportions of the 16:9 design without stretching text.
/// </summary>
public sealed class Canvas : Component, IOnEnable, IOnDisable
{
    public const float DefaultReferenceWidth = 1280f;
    public const float DefaultReferenceHeight = 720f;

    /// <summary>Higher orders draw on top and get the pointer first.</summary>
    public int SortOrder { get; set; }

    public float ReferenceWidth { get; set; } = DefaultReferenceWidth;

    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;

    /// <summary>0 scales by width only, 1 by height only; 0.5 weighs both alike.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per reference pixel on a screen of this size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        // Blending in log space makes a screen twice as wide and half as tall come out at scale 1.
        var byWidth = MathF.Log2(Math.Max(screenWidth, 1) / ReferenceWidth);
        var byHeight = MathF.Log2(Math.Max(screenHeight, 1) / ReferenceHeight);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + ((byHeight - byWidth) * match));
    }

    public void OnEnable() => UiSystem.For(Runtime).AddCanvas(this);

    public void OnDisable() => UiSystem.For(Runtime).RemoveCanvas(this);
}
