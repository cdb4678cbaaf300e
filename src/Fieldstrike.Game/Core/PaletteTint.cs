using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Core;

/// <summary>
/// Keeps a HUD graphic in its role's colour of the chosen palette, from the colour it was built
/// with. Only the colour changes: whatever fades the graphic keeps its alpha.
/// </summary>
public sealed class PaletteTint : Component, IAwake, ILateUpdate
{
    public PaletteRole role;

    public UiGraphic? graphic;

    private Color _own;

    public void Awake()
    {
        graphic ??= GetComponent<UiGraphic>();
        _own = graphic?.Color ?? Color.White;
    }

    public void LateUpdate()
    {
        if (graphic is not null)
        {
            graphic.Color = HudPalette.Of(Runtime).Tint(role, _own).WithAlpha(graphic.Color.A);
        }
    }

    /// <summary>Tints <paramref name="graphic"/> by <paramref name="role"/> from now on.</summary>
    public static T Apply<T>(T graphic, PaletteRole role)
        where T : UiGraphic
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var tint = graphic.GameObject.AddComponent<PaletteTint>();
        tint.role = role;
        tint.graphic = graphic;
        tint.Awake();
        return graphic;
    }
}
