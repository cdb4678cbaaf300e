namespace Fieldstrike.Engine.UI;

/// <summary>
/// A component that takes the pointer when it goes down on its object (or on a child that does
/// not take it). The control keeps that pointer until it goes up, wherever it moves meanwhile.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The screen pointer (mouse or finger), not a memory address.")]
public interface IUiPointerHandler
{
    void OnPointerDown(UiPointer pointer);

    /// <summary>Every frame while the pointer is held, after the frame it went down.</summary>
    void OnPointerDrag(UiPointer pointer);

    /// <summary>The pointer went up; <paramref name="releasedOver"/> when still over this control.</summary>
    void OnPointerUp(UiPointer pointer, bool releasedOver);
}
