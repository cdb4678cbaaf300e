using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// Times a mission run from the level's start, pauses and freezes left out, and at its end puts
/// the run on the win or the fail panel from the mission's tally. A win offers its time and
/// accuracy to the mission's bests, which keep what beats them.
/// </summary>
public sealed class MissionRecords : Component, IUpdate
{
    public MissionTally? tally;

    public RecordCard? winCard;

    public RecordCard? failCard;

    /// <summary>The mission number the records are kept under (not the layout played above 30).</summary>
    public int mission;

    private bool _running;
    private float _seconds;

    /// <summary>The run so far.</summary>
    public MissionResult Run => new(_seconds, tally?.shotsFired ?? 0, tally?.hits ?? 0, tally?.headHits ?? 0, tally?.damageTaken ?? 0f);

    public void Begin(int missionNumber)
    {
        mission = missionNumber;
        _seconds = 0f;
        _running = true;
    }

    // Real seconds while the world runs: slow motion does not shorten the time, a pause adds nothing.
    public void Update()
    {
        if (_running && Time.TimeScale > 0f)
        {
            _seconds += Time.UnscaledDeltaTime;
        }
    }

    /// <summary>The quota is met: the clock stops, the bests are offered the run, the win panel gets both.</summary>
    public MissionResult Won()
    {
        _running = false;
        var run = Run;
        var (newTime, newAccuracy) = MissionBests.Offer(Settings, mission, run);
        if (winCard is not null)
        {
            winCard.Show(run);
            winCard.ShowBests(MissionBests.BestTime(Settings, mission), newTime, MissionBests.BestAccuracy(Settings, mission), newAccuracy);
        }

        return run;
    }

    /// <summary>The player died: the fail panel gets the run as it stood.</summary>
    public MissionResult Failed()
    {
        var run = Run;
        failCard?.Show(run);
        return run;
    }
}
