using System.Globalization;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// The record of a run on the win or the fail panel: time, shots fired, hits, accuracy, head hits
/// and damage taken, and on the win panel, under the time and the accuracy, the mission's best or
/// the news that this run set it.
/// </summary>
public sealed class RecordCard : Component
{
    public const string NewBest = "NEW BEST!";

    public UiText? time;

    public UiText? shots;

    public UiText? hits;

    public UiText? accuracy;

    public UiText? headHits;

    public UiText? damage;

    /// <summary>Under the time: the best time, or the news of a new one. None on the fail panel.</summary>
    public UiText? timeNote;

    public UiText? accuracyNote;

    public Color noteColor = Color.White;

    public Color newBestColor = Color.White;

    public void Show(MissionResult run)
    {
        Set(time, MissionResult.Time(run.Seconds));
        Set(shots, Whole(run.ShotsFired));
        Set(hits, Whole(run.Hits));
        Set(accuracy, MissionResult.Percent(run.Accuracy));
        Set(headHits, Whole(run.HeadHits));
        Set(damage, Whole((int)MathF.Round(run.DamageTaken)));
    }

    /// <summary>The bests after the run, and whether the run set them.</summary>
    public void ShowBests(float? bestTime, bool newTime, float? bestAccuracy, bool newAccuracy)
    {
        Note(timeNote, newTime, bestTime is { } seconds ? "best " + MissionResult.Time(seconds) : "");
        Note(accuracyNote, newAccuracy, bestAccuracy is { } share ? "best " + MissionResult.Percent(share) : "");
    }

    private void Note(UiText? label, bool isNew, string best)
    {
        if (label is null)
        {
            return;
        }

        label.Text = isNew ? NewBest : best;
        label.Color = isNew ? newBestColor : noteColor;
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Set(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
