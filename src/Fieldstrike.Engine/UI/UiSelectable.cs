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

    /// <summary>Takes the keyboard focus when its screen opens and nothing else holds it.</summary>
    public bool IsDefaultFocus { get; set; }

    /// <summary>Has the keyboard focus: the arrows, Tab or the d-pad put it there, or the mouse rests on it.</summary>
    public bool IsFocused => UiSystem.For(Runtime).Focus.Focused == this;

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

    /// <summary>The focused control was pressed with Enter or the pad's A button.</summary>
    public virtual void OnSubmit()
    {
    }

    /// <summary>Left or right while focused; true when the control used it, so the focus stays.</summary>
    public virtual bool OnSideStep(int direction) => false;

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
