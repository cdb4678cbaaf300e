namespace Fieldstrike.Engine.UI;

/// <summary>Where a text sits in its rectangle, vertically then horizontally.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
