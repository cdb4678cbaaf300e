using System.Globalization;

namespace Fieldstrike.Game.Core;

/// <summary>One run of a mission as its win or fail panel shows it.</summary>
/// <param name="Seconds">How long the run lasted, pauses not counted.</param>
/// <param name="ShotsFired">Shots of the player's guns; blows and throws are not shots.</param>
/// <param name="Hits">Shots that struck an enemy.</param>
/// <param name="HeadHits">Shots that struck an enemy's head.</param>
/// <param name="DamageTaken">Hit points the player lost.</param>
public readonly record struct MissionResult(float Seconds, int ShotsFired, int Hits, int HeadHits, float DamageTaken)
{
    /// <summary>Hits for every shot fired, 0 to 1; none before a shot is fired.</summary>
    public float? Accuracy => ShotsFired > 0 ? Math.Clamp((float)Hits / ShotsFired, 0f, 1f) : null;

    /// <summary>"0:42", "12:05", "1:02:09".</summary>
    public static string Time(float seconds)
    {
        var whole = (long)MathF.Floor(MathF.Max(0f, seconds));
        var (hours, minutes, rest) = (whole / 3600, whole / 60 % 60, whole % 60);
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest:00}");
    }

    /// <summary>"87%", rounded to the whole per cent; a dash before any shot.</summary>
    public static string Percent(float? share) =>
        share is { } value ? string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(value * 100f):0}%") : "-";
}
