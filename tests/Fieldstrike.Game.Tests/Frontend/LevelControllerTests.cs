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
            Keys.OnceTutorial.Write(host.Settings, -1);
            if (level is { } stored)
            {
                Keys.Level.Write(host.Settings, stored);
            }
        });
        menu.Menu.OnPlay();
        menu.Host.Step();
        return menu;
    }

    private static string Page(LevelController levels) =>
        string.Concat(Enumerable.Range(0, LevelController.PageSize).Select(k => levels.locks[k]!.ActiveSelf ? "L" : levels.glowLevel[k]!.ActiveSelf ? "*" : "o"));

    [Theory]
    [InlineData(1, "*LLLLLLLLL", "LLLLLLLLLL")]
    [InlineData(10, "ooooooooo*", "LLLLLLLLLL")]
    [InlineData(15, "ooooooooo*", "oooo*LLLLL")]
    [InlineData(null, "LLLLLLLLLL", "LLLLLLLLLL")]
    public void Pages_lock_what_lies_beyond_level_and_mark_the_highest_open_one(int? level, string first, string second)
    {
        using var menu = AtLevels(level);
        var levels = menu.Levels;

        Assert.Equal(first, Page(levels));
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n.ToString()), levels.text.Select(t => t!.Text));
        Assert.False(levels.leftButton!.ActiveSelf);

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

    [Fact]
    public void A_locked_slot_only_clicks()
    {
        using var menu = AtLevels(1);
        Keys.LevelCount.Write(menu.Host.Settings, 1);
        var clicks = menu.Clicks;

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

        Keys.Gold.Write(menu.Host.Settings, 1234);
        menu.Host.Step();
        Assert.Equal("1234", levels.goldCount!.Text);
    }
}
