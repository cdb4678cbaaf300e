using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Game.Core;

/// <summary>
/// How hard the enemies press the player, as factors on the figures a mission gives them. Normal is
/// the game as made, figure for figure; easy and hard move each figure the way a player feels it.
/// </summary>
/// <param name="EnemyDamage">Damage of each enemy shot or bite.</param>
/// <param name="AimSpread">Spread of the enemies' aim: larger misses more.</param>
/// <param name="ReactionTime">From the attack's start to the shot, and again after it.</param>
/// <param name="BurstPause">The pause after a burst, on average.</param>
/// <param name="PlayerHitPoints">The player's hit points at the start of a mission.</param>
public sealed record Difficulty(string Name, float EnemyDamage, float AimSpread, float ReactionTime, float BurstPause, float PlayerHitPoints)
{
    public const int EasyLevel = 0;
    public const int NormalLevel = 1;
    public const int HardLevel = 2;

    /// <summary>The random part of an enemy's pause after a burst, on top of its shot duration (see AI.Shoot).</summary>
    public const float RandomPause = 0.75f;

    public static readonly Difficulty Easy = new("Easy", 0.9f, 1.05f, 1.25f, 1.05f, 1.1f);
    public static readonly Difficulty Normal = new("Normal", 1f, 1f, 1f, 1f, 1f);
    public static readonly Difficulty Hard = new("Hard", 1.35f, 0.7f, 0.75f, 0.7f, 0.8f);

    /// <summary>By level: 0 easy, 1 normal, 2 hard.</summary>
    public static IReadOnlyList<Difficulty> All { get; } = [Easy, Normal, Hard];

    /// <summary>The player's choice, normal when none is stored.</summary>
    public static Difficulty Current(SettingsStore settings) => All[PlayerSettings.DifficultyLevel.Read(settings)];

    /// <summary>
    /// The shot duration that makes the average pause after a burst (the shot duration plus a random
    /// part of up to <see cref="RandomPause"/>) this difficulty's share of what it was.
    /// </summary>
    public float ScaleShotDuration(float shotDuration) =>
        ((shotDuration + (RandomPause / 2f)) * BurstPause) - (RandomPause / 2f);
}
