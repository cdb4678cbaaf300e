using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// A named virtual button and what holds it. <paramref name="Wheel"/> is +1 when a wheel step up
/// taps it, -1 for a step down, 0 for neither.
/// </summary>
public sealed record ButtonBinding(
    string Name,
    KeyboardKey[] Keys,
    MouseButton[] MouseButtons,
    GamepadButton[] PadButtons,
    int Wheel = 0);
