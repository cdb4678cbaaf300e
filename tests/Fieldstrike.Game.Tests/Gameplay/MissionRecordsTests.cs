/*
 * Tests mission records at two levels. The first tests call the record types directly, with chosen
 * values in the settings store and no mission running. The later ones play real missions through a
 * stepped host, with Marksman doing the shooting, and compare the text on the win or fail card
 * with the run itself. WinByShooting carries the winning runs and returns the run as it stood at
 * the win, before the panel opens.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using Fieldstrike.Game.Tests.Combat.Weapons;

namespace Fieldstrike.Game.Tests.Gameplay;

/// <summary>Each mission's record of a run on its win and fail panels, and the bests kept over its wins.</summary>
public sealed class MissionRecordsTests
{
    /// <summary>
    /// A mission's bests before a win (0 and -1: none), the won run, and what is kept after it,
    /// with which of the two the panel calls new.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 80f, 10, 5, 80f, 0.5f, true, true)]
    [InlineData(60f, 0.8f, 80f, 10, 5, 60f, 0.8f, false, false)]
    [InlineData(60f, 0.8f, 45f, 10, 5, 45f, 0.8f, true, false)]
    [InlineData(60f, 0.4f, 90f, 10, 5, 60f, 0.5f, false, true)]
    [InlineData(60f, 0.5f, 60f, 10, 5, 60f, 0.5f, false, false)]
    [InlineData(60f, 0.5f, 30f, 0, 0, 30f, 0.5f, true, false)]
    [InlineData(0f, -1f, 30f, 0, 0, 30f, -1f, true, false)]
    public void A_win_keeps_what_beats_the_missions_bests_and_says_which(
        float bestTime, float bestAccuracy, float seconds, int shots, int hits, float keptTime, float keptAccuracy, bool newTime, bool newAccuracy)
    {
        using var host = GameHost.Create();
        var settings = host.Settings;
        settings.SetFloat("records.m7.bestTime", bestTime);
        settings.SetFloat("records.m7.bestAccuracy", bestAccuracy);

        // 5 hits in 10 shots offer an accuracy of 0.5. Only a strictly better value replaces a
        // best, so 60 seconds against 60 is not new. A run without shots has no accuracy to offer:
        // the old 0.5 stays, and so does the -1 that means none.
        var said = MissionBests.Offer(settings, 7, new MissionResult(seconds, shots, hits, 0, 0f));

        Assert.Equal((newTime, newAccuracy), said);
        Assert.Equal(keptTime, settings.GetFloat("records.m7.bestTime"));
        Assert.Equal(keptAccuracy, settings.GetFloat("records.m7.bestAccuracy"));
        // Another mission's records are its own.
        Assert.Null(MissionBests.BestTime(settings, 8));
    }

    [Theory]
    [InlineData("records.m3.bestTime", -5f)]
    [InlineData("records.m3.bestAccuracy", 4f)]
    public void A_best_out_of_range_reads_as_none_with_one_warning_and_the_next_win_replaces_it(string key, float stored)
    {
        using var host = GameHost.Create();
        host.Settings.SetFloat(key, stored);
        // Counts the warnings already logged, so that only those caused by the bad value are
        // measured.
        var warningsBefore = host.LogLines.Count(l => l.Level == LogLevel.Warning);

        Assert.Null(key.EndsWith("Time", StringComparison.Ordinal) ? MissionBests.BestTime(host.Settings, 3) : MissionBests.BestAccuracy(host.Settings, 3));
        // Both are new: the bad value counts as none and the other was never stored. 3 hits in 4
        // shots give the 0.75 checked below.
        Assert.Equal((true, true), MissionBests.Offer(host.Settings, 3, new MissionResult(50f, 4, 3, 0, 0f)));

        // The difference stays 1 although the bad value was met by the read and again by the
        // offer.
        Assert.Equal(1, host.LogLines.Count(l => l.Level == LogLevel.Warning) - warningsBefore);
        Assert.Equal(50f, MissionBests.BestTime(host.Settings, 3));
        Assert.Equal(0.75f, MissionBests.BestAccuracy(host.Settings, 3));
    }

    /// <summary>
    /// Fractions are cut, not rounded, so 59.9 stays 0:59. From an hour on the minutes get two
    /// digits: 3725 is 3600 + 2 × 60 + 5, shown as 1:02:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(83f, "1:23")]
    [InlineData(3725f, "1:02:05")]
    public void Times_read_as_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, MissionResult.Time(seconds));

    /// <summary>Mission 1 won by shooting its deer, twice: the second, slower run keeps the first one's best time.</summary>
    [Fact]
    public void The_win_panel_shows_the_runs_record_and_a_new_best_then_the_best_that_a_slower_win_did_not_beat()
    {
        using var host = GameHost.Mission(1);
        var first = WinByShooting(host, dawdle: 0f);
        var control = GameplayControl.instance!;
        var card = control.records!.winCard!;

        Assert.True(control.winPanel!.ActiveInHierarchy);
        Assert.Equal(MissionResult.Time(first.Seconds), card.time!.Text);
        Assert.True(first.ShotsFired > 0);
        Assert.InRange(first.Hits, 1, first.ShotsFired);
        Assert.Equal(first.ShotsFired.ToString(System.Globalization.CultureInfo.InvariantCulture), card.shots!.Text);
        Assert.Equal(first.Hits.ToString(System.Globalization.CultureInfo.InvariantCulture), card.hits!.Text);
        Assert.Equal(MissionResult.Percent(first.Accuracy), card.accuracy!.Text);
        Assert.Equal("0", card.damage!.Text);
        // The store held no bests for this mission, so the first win sets both.
        Assert.Equal(RecordCard.NewBest, card.timeNote!.Text);
        Assert.Equal(RecordCard.NewBest, card.accuracyNote!.Text);
        Assert.Equal(first.Seconds, MissionBests.BestTime(host.Settings, 1));

        // The same mission again, ten seconds slower to start shooting.
        host.LoadScene(SceneIndex.Gameplay);
        host.Step();
        var second = WinByShooting(host, dawdle: 10f);
        // Loading the scene again made a new controller with its own card, so the card held from
        // the first run must not be reused.
        card = GameplayControl.instance!.records!.winCard!;
        // The second run waits 10 seconds longer; asking for 9 leaves room for the shooting itself
        // to take a different time.
        Assert.True(second.Seconds > first.Seconds + 9f);
        Assert.Equal(MissionResult.Time(second.Seconds), card.time!.Text);
        Assert.Equal("best " + MissionResult.Time(first.Seconds), card.timeNote!.Text);
        Assert.Equal(first.Seconds, MissionBests.BestTime(host.Settings, 1));
    }

    [Fact]
    public void A_pause_does_not_count_in_the_time()
    {
        using var host = GameHost.Mission(1);
        host.StepSeconds(2f);
        var control = GameplayControl.instance!;
        control.OnPause();
        host.StepSeconds(20f);
        control.OnResume();
        host.StepSeconds(1f);

        // 2 seconds before the pause and 1 after it make 3. With the paused 20 counted it would be
        // about 23.
        Assert.InRange(control.records!.Run.Seconds, 2.8f, 3.2f);
    }

    [Fact]
    public void The_fail_panel_shows_the_record_of_the_run_up_to_the_death()
    {
        using var host = GameHost.Mission(4);
        host.StepSeconds(2.5f);
        var marksman = new Marksman(host);
        var shots = 0;
        // Counts shots at the weapon, independently of the record, and has to be attached before
        // the trigger is tapped.
        marksman.Arsenal.CurrentWeaponBehaviorComponent!.ShotFired += _ => shots++;
        host.Input.Tap(InputNames.Fire);
        host.StepSeconds(0.5f);
        marksman.Vitals.ApplyDamage(new Hit(120f));
        // The card shows 300, not 5120: after the first 120, the killing hit counts only for the
        // 180 that were left to lose.
        marksman.Vitals.ApplyDamage(new Hit(5000f));
        host.StepSeconds(GameplayControl.FailDelay + 0.5f);

        var control = GameplayControl.instance!;
        var card = control.records!.failCard!;
        Assert.True(control.losePanel!.ActiveInHierarchy);
        Assert.Equal(1, shots);
        Assert.Equal("1", card.shots!.Text);
        Assert.Equal("300", card.damage!.Text);
        // The fail card has no note for a best, and a lost run stores none.
        Assert.Null(card.timeNote);
        Assert.Null(MissionBests.BestTime(host.Settings, 4));
    }

    /// <summary>Waits <paramref name="dawdle"/> seconds, shoots every enemy of the mission, then waits for the win panel; the run as the record saw it.</summary>
    private static MissionResult WinByShooting(Engine.Hosting.SteppingHost host, float dawdle)
    {
        host.StepSeconds(2.5f + dawdle);
        var marksman = new Marksman(host);
        // Keeps the enemies from ending the run with a death before the quota is met.
        marksman.Vitals.invulnerable = true;
        var quota = Keys.TotalEnemies.Read(host.Settings);
        // The guard allows three tries for each enemy of the quota, so kills that are not counted
        // end the loop instead of hanging the test.
        for (var guard = 0; Keys.EnemyKilled.Read(host.Settings) < quota && guard < quota * 3; guard++)
        {
            Assert.True(marksman.Kill(marksman.Alive()[0], pressFire: true));
        }

        // The controller sees the last kill only in the next frame, so the run is read after it.
        // The card is filled from the same run, which is why waiting out the win delay must not
        // change its time.
        host.Step();
        var run = GameplayControl.instance!.records!.Run;
        host.StepSeconds(GameplayControl.WinDelay + 0.5f);
        return run;
    }
}
