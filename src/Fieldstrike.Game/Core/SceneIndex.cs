namespace Fieldstrike.Game.Core;

/// <summary>The game's scenes by build index.</summary>
public static class SceneIndex
{
    public const int Boot = 0;
    public const int MainMenu = 1;
    public const int Gameplay = 2;

    /// <summary>The engine-and-world showcase: reached with <c>--scene 3</c> only, never by the game's own flow.</summary>
    public const int Showcase = 3;

    /// <summary>The weapons showcase on a firing range: reached with <c>--scene 4</c> only.</summary>
    public const int FiringRange = 4;
}
