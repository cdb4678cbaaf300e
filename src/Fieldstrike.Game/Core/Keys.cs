namespace Fieldstrike.Game.Core;

/// <summary>
/// Every key the game keeps in the settings store. Nothing else in the game spells a key out:
/// readers and writers go through these, so a key's name and type live in exactly one place.
/// </summary>
public static class Keys
{
    // Progress and economy
    public static readonly IntKey Gold = new("gold");
    public static readonly IntKey Level = new("level");
    public static readonly IntKey LevelCount = new("LevelCount");
    public static readonly IntKey LevelTemp = new("LevelTemp");

    // The channel between a mission's combat components and its controller
    public static readonly IntKey EnemyKilled = new("EnemyKilled");
    public static readonly IntKey TotalEnemies = new("TotalEnemies");
    public static readonly IntKey PlayerKill = new("PlayerKill");
    public static readonly IntKey Death = new("death");
    public static readonly IntKey Fail = new("Fail");
    public static readonly IntKey MainTuto = new("MainTuto");
    public static readonly IntKey InGame = new("InGame");
    public static readonly IntKey Rated = new("rated");

    // Settings
    public static readonly IntKey Sound = new("Sound");
    public static readonly IntKey Music = new("Music");
    public static readonly FloatKey MouseSensitivity = new("MouseSensitivity");
    public static readonly IntKey FireMode = new("FireMode");

    // One-time markers
    public static readonly IntKey Oncer = new("oncer");
    public static readonly IntKey OnceTutorial = new("OnceTutorial");
    public static readonly IntKey StartReward = new("startReward");
    public static readonly IntKey FirstStart = new("FirstStart");
    public static readonly IntKey FirstXml = new("FirstXML");

    // Other
    public static readonly StringKey Persistent = new("persistent");
    public static readonly IntKey WeaponStore = new("WeaponStore");
    public static readonly IntKey LevelNumber = new("LevelNumber");
    public static readonly IntKey GameType = new("Game Type");

    public static IReadOnlyList<StoredKey> All { get; } =
    [
        Gold, Level, LevelCount, LevelTemp,
        EnemyKilled, TotalEnemies, PlayerKill, Death, Fail, MainTuto, InGame, Rated,
        Sound, Music, MouseSensitivity, FireMode,
        Oncer, OnceTutorial, StartReward, FirstStart, FirstXml,
        Persistent, WeaponStore, LevelNumber, GameType,
    ];
}
