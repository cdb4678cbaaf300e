namespace Fieldstrike.Engine.Input;

/// <summary>Where a bound control sits: the keyboard, the mouse's buttons or the gamepad's buttons.</summary>
public enum ControlDevice
{
    Key,
    Mouse,
    Pad,
}
