using System.Numerics;

namespace Fieldstrike.Engine.UI;

/// <summary>
/// What the on-screen controls press, given by the game: the axes of the move stick and of the
/// look pad, and the action buttons with their places.
/// </summary>
public sealed class TouchLayout
{
    public required (string X, string Y) MoveAxes { get; init; }

    public required (string X, string Y) LookAxes { get; init; }

    public required IReadOnlyList<TouchButtonPlace> Buttons { get; init; }
}

/// <summary>
/// One on-screen button: the input it holds, its label, and its centre measured from a corner of
/// the screen (0,1 bottom left; 1,1 bottom right) with its diameter, in reference pixels.
/// </summary>
public readonly record struct TouchButtonPlace(string Input, string Label, Vector2 Corner, Vector2 Centre, float Size);
