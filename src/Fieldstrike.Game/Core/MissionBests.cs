using System.Globalization;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Game.Core;

/// <summary>
/// Each mission's best time and best accuracy over its wins, kept as settings of our own
/// ("records.m12.bestTime" in seconds, "records.m12.bestAccuracy" from 0 to 1). A time of 0 and an
/// accuracy below 0 mean no record yet; a value that cannot be read or lies out of range reads as
/// no record, with one warning.
/// </summary>
public static class MissionBests
{
    /// <summary>The longest time a record holds: over a hundred days.</summary>
    public const float LongestTime = 1e7f;

    public const float NoAccuracy = -1f;

    public static FloatSetting TimeSetting(int mission) =>
        new(string.Create(CultureInfo.InvariantCulture, $"records.m{mission}.bestTime"), 0f, 0f, LongestTime);

    public static FloatSetting AccuracySetting(int mission) =>
        new(string.Create(CultureInfo.InvariantCulture, $"records.m{mission}.bestAccuracy"), NoAccuracy, NoAccuracy, 1f);

    /// <summary>The mission's best time in seconds, if it has been won.</summary>
    public static float? BestTime(SettingsStore store, int mission) =>
        TimeSetting(mission).Read(store) is var seconds and > 0f ? seconds : null;

    /// <summary>The mission's best accuracy, if a win with a shot fired set one.</summary>
    public static float? BestAccuracy(SettingsStore store, int mission) =>
        AccuracySetting(mission).Read(store) is var share and >= 0f ? share : null;

    /// <summary>
    /// Keeps a won run's time and accuracy where they beat the mission's bests (or where there are
    /// none yet), and says which of them did.
    /// </summary>
    public static (bool Time, bool Accuracy) Offer(SettingsStore store, int mission, MissionResult won)
    {
        ArgumentNullException.ThrowIfNull(store);
        var bestTime = BestTime(store, mission);
        var time = won.Seconds > 0f && (bestTime is null || won.Seconds < bestTime);
        if (time)
        {
            TimeSetting(mission).Write(store, won.Seconds);
        }

        var bestAccuracy = BestAccuracy(store, mission);
        var accuracy = won.Accuracy is { } share && (bestAccuracy is null || share > bestAccuracy);
        if (accuracy)
        {
            AccuracySetting(mission).Write(store, won.Accuracy!.Value);
        }

        return (time, accuracy);
    }
}
