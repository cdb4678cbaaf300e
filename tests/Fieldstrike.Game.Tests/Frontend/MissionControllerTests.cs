/*
 * Walks the real main menu on a stepping host and checks the mission briefing: its labels, the
 * names of the equipped weapons and the timed way into the gameplay scene. The menu tests write
 * their settings before the menu opens, then go from play through the level list to the briefing,
 * with frames stepped in between so the panels can react. The quota test needs no host, as it
 * compares the objective texts with the mission layouts directly.
 */
using System.Text.RegularExpressions;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Tests.Frontend;

public sealed class MissionControllerTests
{
    [Theory]
    [InlineData(1, "Mission 1", "Kill 1 Deer")]
    [InlineData(17, "Mission 17", "Kill 8 Soldiers and 2 Heavies")]
    [InlineData(31, "Mission 31", MissionBriefs.RandomObjective)]
    public void The_briefing_names_the_mission_what_it_asks_and_its_pay(int mission, string title, string objective)
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            Keys.Level.Write(host.Settings, 40);
        });
        menu.Menu.OnPlay();
        menu.Host.Step();
        // Another mission first, so labels left over from it would show.
        menu.Levels.OnLevel4();
        menu.Host.Step();
        menu.Briefing.OnBack();
        menu.Host.Step();

        // The mission is chosen by writing the setting and showing the panel directly, not through
        // a level button, so the labels have to be refreshed from the setting when the panel comes
        // up.
        Keys.LevelCount.Write(menu.Host.Settings, mission);
        menu.Briefing.missionPanel!.SetActive(true);
        menu.Host.Step();

        Assert.Equal(title, menu.Briefing.missionNumber!.Text);
        Assert.Equal(objective, menu.Briefing.objective!.Text);
        Assert.Equal("200", menu.Briefing.goldReward!.Text);
    }

    [Fact]
    public void The_briefing_names_the_equipped_weapons_under_their_pictures()
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            Keys.Level.Write(host.Settings, 1);
        });
        menu.Menu.OnPlay();
        menu.Levels.OnLevel1();
        menu.Host.Step();

        Assert.True(menu.Briefing.missionPanel!.ActiveSelf);
        Assert.Equal("Scout Carbine", menu.Briefing.primaryName!.Text);
        Assert.Equal("Farmhand Pump", menu.Briefing.secondaryName!.Text);
        Assert.True(menu.Briefing.primaryName.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Every_layout_objective_counts_its_whole_quota()
    {
        foreach (var layout in MissionLayouts.All)
        {
            var text = MissionBriefs.Objective(layout.Level);
            // Adds up each number in the text, so "Kill 8 Soldiers and 2 Heavies" counts 8 + 2 =
            // 10 and fits only a quota of 10.
            var counted = Regex.Matches(text, @"\d+").Sum(m => int.Parse(m.Value, System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(counted == layout.Quota, $"mission {layout.Level}: '{text}' counts {counted}, the quota is {layout.Quota}");
            Assert.StartsWith("Kill ", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Start_goes_through_the_loading_panel_into_the_mission_seven_seconds_later()
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        menu.Menu.OnPlay();
        menu.Host.Step();
        menu.Levels.OnLevel1();
        menu.Host.Step();

        menu.Briefing.OnStart();
        menu.Host.Step();
        Assert.True(menu.Briefing.loadingPanel!.ActiveInHierarchy);
        Assert.False(menu.Briefing.missionPanel!.ActiveSelf);
        // With the frame stepped above, 6.8 s ends just short of seven seconds and the next 0.4 s
        // ends just past it, so the scene change must fall between the two checks.
        menu.Host.StepSeconds(6.8f);
        Assert.Equal(SceneIndex.MainMenu, menu.Runtime.Scenes.ActiveSceneIndex);
        menu.Host.StepSeconds(0.4f);
        Assert.Equal(SceneIndex.Gameplay, menu.Runtime.Scenes.ActiveSceneIndex);
    }
}
