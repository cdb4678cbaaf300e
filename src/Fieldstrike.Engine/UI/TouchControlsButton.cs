using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.UI;

/// <summary>An on-screen button that holds a virtual button for as long as a finger stays down on it.</summary>
public sealed class TouchControlsButton : UiSelectable, IOnDisable
{
    private bool _holding;

    public string InputName { get; set; } = "";

    public bool IsHolding => _holding;

    public override void OnPointerDown(UiPointer pointer)
    {
        _holding = true;
        Input.SetButton(InputName, true);
    }

    public override void OnPointerUp(UiPointer pointer, bool releasedOver) => Let();

    /// <summary>A hidden button lets go, so a fire button is not left held behind the win panel.</summary>
    public void OnDisable() => Let();

    private void Let()
    {
        if (_holding)
        {
            _holding = false;
            Input.SetButton(InputName, false);
        }
    }
}
