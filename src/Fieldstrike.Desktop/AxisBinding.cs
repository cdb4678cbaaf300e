using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// A named virtual axis driven by keys or pad buttons (+1/-1) and optionally a stick; the larger
/// magnitude wins. <paramref name="StickSign"/> is -1 where the stick's y-down must become y-up.
/// </summary>
public sealed record AxisBinding(
    string Name,
    KeyboardKey[] PositiveKeys,
    KeyboardKey[] NegativeKeys,
    GamepadButton[] PositivePad,
    GamepadButton[] NegativePad,
    GamepadAxis? Stick = null,
    float StickSign = 1f);
