using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Engine.UI;

/// <summary>Something the UI draws in its object's rectangle. A disabled graphic is neither drawn nor hit.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches the pointer, hiding what lies below it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rect of the graphic's object, if it has one (else it fills its parent's).</summary>
    public UiRect? Rect => GetComponent<UiRect>();
}
