namespace Fieldstrike.Engine.Core;

/// <summary>Process-wide application settings and requests; they survive scene loads.</summary>
public sealed class AppState
{
    public const string Identifier = "fieldstrike";

    /// <summary>Frames per second the host aims for; -1 lets it run as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 is off; 1 waits for every vertical blank, 2 for every second one.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>The game fills the screen instead of standing in a window; the host follows it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>How bright the host draws the world: 1 as made, below 1 darker, above brighter.</summary>
    public float Brightness { get; set; } = 1f;

    public bool QuitRequested { get; private set; }

    public bool IsFocused { get; internal set; } = true;

    /// <summary>The game never runs inside an editor.</summary>
    public bool IsEditor { get; }

    /// <summary>True while the game runs; a test may say otherwise to exercise editor-only paths.</summary>
    public bool IsPlaying { get; set; } = true;

    public string DataPath { get; internal set; } = "";

    /// <summary>The screen is the player's controller: scenes show their on-screen sticks and buttons.</summary>
    public bool TouchScreen { get; set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Asks for a full collection now, at a moment the game chose (a loading screen), not mid-fight.</summary>
    public static void CollectGarbage() => GC.Collect();
}
