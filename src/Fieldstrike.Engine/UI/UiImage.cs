namespace Fieldstrike.Engine.UI;

/// <summary>A coloured shape: a panel background, an icon, a bar with a fill amount.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public UiSprite Sprite { get; set; } = UiSprite.Solid;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The shown share, 0 to 1; used only with a fill method.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
