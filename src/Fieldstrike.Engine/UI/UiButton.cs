namespace Fieldstrike.Engine.UI;

/// <summary>A button: pressed and released on the same button is a click.</summary>
public sealed class UiButton : UiSelectable
{
    public event Action? Clicked;

    /// <summary>Escape (or the pad's B) presses the topmost reachable cancel button: back, close or "no".</summary>
    public bool IsCancel { get; set; }

    public override void OnPointerUp(UiPointer pointer, bool releasedOver)
    {
        if (!releasedOver)
        {
            return;
        }

        OnSubmit();
    }

    public override void OnSubmit()
    {
        UiSystem.For(Runtime).PlayClick();
        Clicked?.Invoke();
    }
}
