using System.Numerics;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// One pointer as a control sees it: its id (0 the mouse or first touch, others further touches),
/// where it is and where it went down, with the control's rectangle and its canvas scale then.
/// </summary>
public readonly record struct UiPointer(int Id, Vector2 Position, Vector2 PressPosition, PixelRect TargetRect, float Scale);
