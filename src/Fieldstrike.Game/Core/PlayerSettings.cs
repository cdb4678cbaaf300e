using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Game.Core;

/// <summary>
/// The player's settings of our own, beside the game's stored keys: each named with a dot, so they
/// never meet those keys, and each read back as its default (with one warning) when unusable. The
/// defaults are the game as it plays without them.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Vertical look inverted: 1, or 0 for the usual way (mouse forward looks up).</summary>
    public static readonly IntSetting InvertLook = new("look.invert", 0, 0, 1);

    /// <summary>How much faster (or slower) the pad's right stick turns the view than the look speed.</summary>
    public static readonly FloatSetting PadLookFactor = new("look.padFactor", 1f, 0.25f, 3f);

    /// <summary>A factor on the weapon's own slower look while aiming down the sights.</summary>
    public static readonly FloatSetting AimFactor = new("look.aimFactor", 1f, 0.25f, 2f);

    /// <summary>Vertical field of view in degrees; aiming narrows it in the same ratio as at the default.</summary>
    public static readonly FloatSetting FieldOfView = new("display.fov", DefaultFieldOfView, 60f, 100f);

    /// <summary>1 fills the screen, 0 plays in a window.</summary>
    public static readonly IntSetting FullScreen = new("display.fullScreen", 0, 0, 1);

    /// <summary>The window's size and place as the player last left it (the place only once it has been moved or kept).</summary>
    public static readonly IntSetting WindowWidth = new("display.windowWidth", 1280, 320, 16384);

    public static readonly IntSetting WindowHeight = new("display.windowHeight", 720, 240, 16384);

    public static readonly IntSetting WindowX = new("display.windowX", 0, -16384, 16384);

    public static readonly IntSetting WindowY = new("display.windowY", 0, -16384, 16384);

    /// <summary>Frames per second the game holds; -1 runs as fast as the machine can.</summary>
    public static readonly ChoiceSetting FrameCap = new("display.frameCap", 30, 30, 60, 120, Uncapped);

    /// <summary>1 waits for the screen's vertical blank before showing a frame.</summary>
    public static readonly IntSetting VSync = new("display.vsync", 0, 0, 1);

    /// <summary>How bright the world is drawn: 1 as made, below darker, above brighter.</summary>
    public static readonly FloatSetting Brightness = new("display.brightness", 1f, 0.5f, 1.5f);

    /// <summary>The level of every sound at once.</summary>
    public static readonly FloatSetting MasterVolume = new("sound.master", 1f, 0f, 1f);

    /// <summary>The level of the world's sounds and of the screens' clicks and stings.</summary>
    public static readonly FloatSetting EffectsVolume = new("sound.effects", 1f, 0f, 1f);

    public static readonly FloatSetting MusicVolume = new("sound.music", 1f, 0f, 1f);

    /// <summary>0 easy, 1 normal, 2 hard: see <see cref="Difficulty"/>.</summary>
    public static readonly IntSetting DifficultyLevel = new("game.difficulty", 1, 0, 2);

    /// <summary>1 shows the spoken and important sounds as short captions with their direction; off at first.</summary>
    public static readonly IntSetting Captions = new("hud.captions", 0, 0, 1);

    /// <summary>1 marks unseen gunfire and footsteps within hearing on the screen's edge; off at first.</summary>
    public static readonly IntSetting SoundMarks = new("hud.soundMarks", 0, 0, 1);

    /// <summary>0 the standard colours, 1 the colour-blind-safe palette: see <see cref="HudPalette"/>.</summary>
    public static readonly IntSetting Palette = new("hud.palette", 0, 0, 1);

    public const float DefaultFieldOfView = 65f;

    public const int Uncapped = -1;

    /// <summary>Every setting here, for the tests that keep them apart from the game's keys.</summary>
    public static IReadOnlyList<OwnSetting> All { get; } =
    [
        InvertLook, PadLookFactor, AimFactor, FieldOfView, FullScreen, WindowWidth, WindowHeight, WindowX, WindowY, FrameCap, VSync, Brightness,
        MasterVolume, EffectsVolume, MusicVolume, DifficultyLevel, Captions, SoundMarks, Palette,
    ];
}
