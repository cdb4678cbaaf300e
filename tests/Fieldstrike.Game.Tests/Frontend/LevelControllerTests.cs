/*
 * Checks the level selection on the real menu scene: which missions are open, what each slot
 * shows, how far paging goes and which number a slot stores. A test writes its stored keys before
 * the scene loads, since Open runs its callback first, then opens the selection with OnPlay and
 * steps a frame. Keys.Level is the progress that decides what is locked, Keys.LevelTemp a stored
 * page offset, and Keys.LevelCount receives the mission chosen. Returning from the briefing keeps
 * the page, while leaving for the main menu resets it.
 */
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Tests.Frontend;

public sealed class LevelControllerTests
{
    /// <summary>The menu with the tutorial seen, progress at <paramref name="level"/> (null: never stored), on the level selection.</summary>
    private static MenuHost AtLevels(int? level)
    {
        var menu = MenuHost.Open(host =>
        {
            // With -1 stored the tutorial counts as seen, so its pages do not cover the menu.
            Keys.OnceTutorial.Write(host.Settings, -1);
            // A null level skips the write, so the key is truly absent, which is a different case
            // from a stored 0.
            if (level is { } stored)
            {
                Keys.Level.Write(host.Settings, stored);
            }
        });
        menu.Menu.OnPlay();
        // The page marks its slots in a frame after OnPlay, so reading it without this step would
        // see it unfinished.
        menu.Host.Step();
        return menu;
    }

    /// <summary>
    /// Turns the ten slots into one string: L for locked, * for the glowing slot, o for the rest.
    /// The lock is tested first, so a slot both locked and glowing reads L. With level 15 the
    /// second page gives "oooo*LLLLL": 11 to 14 open, 15 marked, 16 to 20 locked.
    /// </summary>
    private static string Page(LevelController levels) =>
        string.Concat(Enumerable.Range(0, LevelController.PageSize).Select(k => levels.locks[k]!.ActiveSelf ? "L" : levels.glowLevel[k]!.ActiveSelf ? "*" : "o"));

    /// <summary>
    /// Missions 1 and 2 won (2 with no shot fired, so no accuracy), 5 with records but locked
    /// beyond "level" 4: the open slots show their bests, open ones not won and locked ones nothing.
    /// </summary>
    [Fact]
    public void Open_missions_show_their_best_time_and_accuracy_under_their_number()
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            Keys.Level.Write(host.Settings, 4);
            // 83 seconds has to read 1:23, and 7 out of 8 is 87.5 percent, shown rounded up as
            // 88%.
            MissionBests.Offer(host.Settings, 1, new MissionResult(83f, 8, 7, 2, 40f));
            // 45.5 seconds reads 0:45, with the half second dropped.
            MissionBests.Offer(host.Settings, 2, new MissionResult(45.5f, 0, 0, 0, 0f));
            // This record would give the fifth slot a text if the lock at level 4 did not suppress
            // it.
            MissionBests.Offer(host.Settings, 5, new MissionResult(70f, 4, 4, 0, 0f));
        });
        menu.Menu.OnPlay();
        menu.Host.Step();
        var levels = menu.Levels;

        // An inactive label would come out as "hidden", so the empty strings also show that the
        // labels stay active and only their text is blank.
        Assert.Equal(["1:23 \u00b7 88%", "0:45", "", "", "", "", "", "", "", ""], levels.bests.Select(b => b!.GameObject.ActiveInHierarchy ? b.Text : "hidden"));
    }

    /// <summary>
    /// The glow marks the highest open mission of the page on show, not of the whole game: with
    /// level 15 the first page still has it on slot 10.
    /// </summary>
    [Theory]
    [InlineData(1, "*LLLLLLLLL", "LLLLLLLLLL")]
    [InlineData(10, "ooooooooo*", "LLLLLLLLLL")]
    [InlineData(15, "ooooooooo*", "oooo*LLLLL")]
    // Progress lost or damaged (missing, 0, below 0) still leaves mission 1 open: only a win
    // raises "level", and every mission locked could never be won.
    [InlineData(null, "*LLLLLLLLL", "LLLLLLLLLL")]
    [InlineData(0, "*LLLLLLLLL", "LLLLLLLLLL")]
    [InlineData(-7, "*LLLLLLLLL", "LLLLLLLLLL")]
    [InlineData(int.MinValue, "*LLLLLLLLL", "LLLLLLLLLL")]
    public void Pages_lock_what_lies_beyond_level_and_mark_the_highest_open_one(int? level, string first, string second)
    {
        using var menu = AtLevels(level);
        var levels = menu.Levels;

        Assert.Equal(first, Page(levels));
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n.ToString()), levels.text.Select(t => t!.Text));
        Assert.False(levels.leftButton!.ActiveSelf);

        // No frame is stepped between this call and the reads below, so OnRight itself has to
        // redraw locks, numbers and the left button.
        levels.OnRight();
        Assert.Equal(second, Page(levels));
        Assert.Equal("11", levels.text[0]!.Text);
        Assert.True(levels.leftButton.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "Level 1")]
    [InlineData(4, "Level 4")]
    public void The_keys_start_on_the_newest_mission_and_come_back_to_it_from_its_briefing(int level, string slot)
    {
        // With level 4, missions 1 to 3 are open too, yet the focus must land on "Level 4", both
        // on arrival and after Escape from the briefing.
        using var menu = AtLevels(level);
        menu.Key(UiInputNames.Down);
        menu.Key(UiInputNames.Up);
        Assert.Equal(slot, menu.Focused?.GameObject.Name);

        menu.Key(UiInputNames.Submit);
        Assert.True(menu.Briefing.missionPanel!.ActiveSelf);
        Assert.Equal(level, Keys.LevelCount.Read(menu.Host.Settings));
        menu.Key(UiInputNames.Cancel);
        Assert.True(menu.Levels.levelMain!.ActiveSelf);
        menu.Key(UiInputNames.Down);
        menu.Key(UiInputNames.Up);
        Assert.Equal(slot, menu.Focused?.GameObject.Name);
    }

    /// <summary>
    /// PLAY clicked with the mouse, then Enter: the briefing of the newest mission opens. The focus
    /// used to be chosen in the click's own frame, before the page had marked its mission, and
    /// fell on BACK, so Enter went back to the main menu.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Enter_after_clicking_play_opens_the_newest_missions_briefing(int level)
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            Keys.Level.Write(host.Settings, level);
        });

        // A pointer click is used instead of OnPlay because the focus has to be settled within the
        // frames that Click itself steps; Enter follows with no extra frame.
        menu.Click(menu.Menu.MainPanel1!.Transform.Find("Play")!.GameObject);
        menu.Key(UiInputNames.Submit);

        Assert.True(menu.Briefing.missionPanel!.ActiveSelf);
        Assert.Equal(level, Keys.LevelCount.Read(menu.Host.Settings));
    }

    [Fact]
    public void A_locked_slot_only_clicks()
    {
        using var menu = AtLevels(1);
        // Stores 1 beforehand, so that a wrong write of 2 by the locked second slot would be
        // noticed.
        Keys.LevelCount.Write(menu.Host.Settings, 1);
        var clicks = menu.Clicks;

        // The lock is a child of its slot, so its parent is the control a player would hit.
        menu.Click(menu.Levels.locks[1]!.Transform.Parent!.GameObject);

        Assert.Equal(clicks + 1, menu.Clicks);
        Assert.Equal(1, Keys.LevelCount.Read(menu.Host.Settings));
        Assert.True(menu.Levels.levelMain!.ActiveSelf);
        Assert.False(menu.Briefing.missionPanel!.ActiveSelf);
    }

    [Fact]
    public void Paging_right_has_no_end_and_missions_past_30_can_be_chosen()
    {
        using var menu = AtLevels(35);
        var levels = menu.Levels;
        // Five pages of ten put 51 in the first slot, well beyond the progress of 35, and the
        // right button must still be there.
        for (var page = 0; page < 5; page++)
        {
            menu.Click(levels.rightButton!);
        }

        Assert.Equal("51", levels.text[0]!.Text);
        Assert.Equal("60", levels.text[9]!.Text);
        Assert.True(levels.rightButton!.ActiveSelf);
        Assert.Equal("LLLLLLLLLL", Page(levels));

        menu.Click(levels.leftButton!);
        menu.Click(levels.leftButton!);
        // Two pages back the offset is 30, so slot 5 is mission 35, the highest open one, and slot
        // 2 is mission 32.
        Assert.Equal("31", levels.text[0]!.Text);
        Assert.Equal("oooo*LLLLL", Page(levels));
        levels.OnLevel5();
        Assert.Equal(35, Keys.LevelCount.Read(menu.Host.Settings));
        Assert.True(menu.Briefing.missionPanel!.ActiveSelf);

        // The briefing's back returns to the same page; a replay stores its number like any other.
        menu.Briefing.OnBack();
        Assert.Equal("31", levels.text[0]!.Text);
        levels.OnLevel2();
        Assert.Equal(32, Keys.LevelCount.Read(menu.Host.Settings));
    }

    [Fact]
    public void Back_and_a_new_visit_show_the_first_page_again_and_gold_follows_every_frame()
    {
        using var menu = AtLevels(25);
        var levels = menu.Levels;
        // Moves to the third page first; otherwise the return to page one could not be told from
        // never having left it.
        levels.OnRight();
        levels.OnRight();

        levels.OnBackLevel();
        Assert.True(menu.Menu.MainPanel1!.ActiveSelf);
        Assert.False(levels.levelMain!.ActiveSelf);
        menu.Menu.OnPlay();
        menu.Host.Step();

        Assert.Equal("1", levels.text[0]!.Text);
        Assert.False(levels.leftButton!.ActiveSelf);
        Assert.Equal("ooooooooo*", Page(levels));

        // Gold is changed behind the open page's back, with no handler called, and one frame must
        // be enough for the label to follow.
        Keys.Gold.Write(menu.Host.Settings, 1234);
        menu.Host.Step();
        Assert.Equal("1234", levels.goldCount!.Text);
    }

    [Fact]
    public void An_unreadable_level_still_lets_mission_1_be_played()
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            // Puts text that is no number under a key otherwise read as an int; the page must then
            // act as if only mission 1 were open.
            host.Settings.SetString(Keys.Level.Name, "seventeen");
        });
        menu.Menu.OnPlay();
        menu.Host.Step();

        Assert.Equal("*LLLLLLLLL", Page(menu.Levels));
        menu.Click(menu.Levels.slots[0]!.GameObject);
        Assert.Equal(1, Keys.LevelCount.Read(menu.Host.Settings));
        Assert.True(menu.Briefing.missionPanel!.ActiveSelf);
    }

    /// <summary>
    /// Progress is 200, so the last page reached starts at 191. An offset inside a page drops to
    /// that page's start (99 gives 90, first mission 91), larger ones are held at 191 and negative
    /// ones at 1.
    /// </summary>
    [Theory]
    [InlineData(99, "91")]
    [InlineData(-10, "1")]
    [InlineData(-1, "1")]
    [InlineData(5, "1")]
    [InlineData(500, "191")]
    [InlineData(int.MaxValue, "191")]
    [InlineData(int.MinValue, "1")]
    public void A_stored_page_offset_opens_on_a_page_that_exists_and_paging_never_leaves_the_missions(int stored, string firstShown)
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            Keys.Level.Write(host.Settings, 200);
            Keys.LevelTemp.Write(host.Settings, stored);
        });
        menu.Menu.OnPlay();
        menu.Host.Step();
        var levels = menu.Levels;
        Assert.Equal(firstShown, levels.text[0]!.Text);
        // The page it opens on is one the player has reached: its first mission can be played.
        levels.OnLevel1();
        Assert.True(menu.Briefing.missionPanel!.ActiveSelf, "the level selection opens on a page of locked missions");
        menu.Briefing.OnBack();

        // Every page the buttons reach shows missions 1 and up, within what an int holds, and
        // whatever slot is chosen stores a mission that exists.
        var shown = new List<long>();
        // Twelve turns left, then two right. From 191 the left turns end at 71; from 91 the first
        // page is reached after nine, and the other three calls must not go below mission 1
        // although the button is hidden by then.
        for (var turn = 0; turn < 14; turn++)
        {
            if (turn < 12)
            {
                levels.OnLeft();
            }
            else
            {
                levels.OnRight();
            }

            // Parsed as long, so a number beyond the int range would reach the range check below
            // instead of failing in the parse.
            shown.AddRange(levels.text.Select(t => long.Parse(t!.Text, System.Globalization.CultureInfo.InvariantCulture)));
            Assert.False(levels.text[0]!.Text == "1" && levels.leftButton!.ActiveSelf, "the left button shows on the first page");
            levels.OnLevel1();
            Assert.InRange(Keys.LevelCount.Read(menu.Host.Settings), 1, int.MaxValue);
            menu.Briefing.OnBack();
        }

        Assert.All(shown, mission => Assert.InRange(mission, 1L, int.MaxValue));
    }

    [Fact]
    public void Paging_right_stops_at_the_last_page_an_int_can_number()
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            // The highest possible progress keeps even the last page unlocked, so that its tenth
            // slot can be chosen at the end.
            Keys.Level.Write(host.Settings, int.MaxValue);
            Keys.LevelTemp.Write(host.Settings, LevelController.LastPageOffset - 10);
        });
        menu.Menu.OnPlay();
        menu.Host.Step();

        // The first call reaches the last page and the other two must change nothing: a further
        // page would end at 2147483650, above the int limit of 2147483647.
        menu.Levels.OnRight();
        menu.Levels.OnRight();
        menu.Levels.OnRight();

        Assert.Equal(["2147483631", "2147483640"], new[] { menu.Levels.text[0]!.Text, menu.Levels.text[9]!.Text });
        menu.Levels.OnLevel10();
        Assert.Equal(2147483640, Keys.LevelCount.Read(menu.Host.Settings));
    }
}
