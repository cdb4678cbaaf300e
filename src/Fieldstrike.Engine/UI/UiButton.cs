namespace Fieldstrike.Engine.UI;

/// <summary>A button: pressed and released on the same button is a click.</summary>
public sealed class UiButton : UiSelectable
{
    public event Action? Clicked;

    public override void OnPointerUp(UiPointer pointer, bool releasedOver)
    {
        if (!releasedOver)
        {
            return;
        }

        UiSystem.For(Runtime).PlayClick();
        Clicked?.Invoke();
    }
}
