using System.Numerics;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>The game's on-screen controls: the sticks on the move and look axes, the thumb buttons at the bottom right, "Use" at the left.</summary>
public static class GameTouchLayout
{
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    public static TouchLayout Layout { get; } = new()
    {
        MoveAxes = (InputNames.JoystickMoveX, InputNames.JoystickMoveY),
        LookAxes = (InputNames.JoystickLookX, InputNames.JoystickLookY),
        Buttons =
        [
            new(InputNames.Fire, "FIRE", BottomRight, new(-150f, -170f), 150f),
            new(InputNames.Zoom, "AIM", BottomRight, new(-325f, -105f), 100f),
            new(InputNames.Reload, "RELOAD", BottomRight, new(-300f, -275f), 92f),
            new(InputNames.Jump, "JUMP", BottomRight, new(-120f, -345f), 100f),
            new(InputNames.Crouch, "CROUCH", BottomRight, new(-265f, -425f), 92f),
            new(InputNames.SelectNextWeapon, "SWAP", BottomRight, new(-110f, -480f), 88f),
            new(InputNames.Use, "USE", BottomLeft, new(200f, -420f), 88f),
        ],
    };
}
