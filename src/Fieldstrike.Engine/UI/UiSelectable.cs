using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// A control that reacts to the pointer and tints its target image by state: normal, hovered,
/// pressed or disabled. The tint multiplies the image's own colour, so one white shape can serve
/// any colour of button. A pressed control also draws slightly smaller, children included.
/// </summary>
public abstract class UiSelectable : Component, IUiPointerHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by state; the image on the control's own object when not set.</summary>
    public UiImage? Target { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>Held down by a pointer that is still over it.</summary>
    public bool IsPressed => UiSystem.For(Runtime).IsPressed(this);

    /// <summary>The mouse rests on it without a button held.</summary>
    public bool IsHovered => UiSystem.For(Runtime).IsHovered(this);

    public UiRect? Rect => GetComponent<UiRect>();

    internal UiImage? TintedImage => Target ?? GetComponent<UiImage>();

    internal Color Tint(bool groupsInteractable)
    {
        if (!Interactable || !groupsInteractable)
        {
            return DisabledColor;
        }

        if (IsPressed)
        {
            return PressedColor;
        }

        return IsHovered ? HoverColor : NormalColor;
    }

    public virtual void OnPointerDown(UiPointer pointer)
    {
    }

    public virtual void OnPointerDrag(UiPointer pointer)
    {
    }

    public virtual void OnPointerUp(UiPointer pointer, bool releasedOver)
    {
    }
}
