/*
 * Loads missions by number and checks two things the gameplay controller sets up at the start:
 * whether the rating panel is switched on within the win panel, and which objective the HUD shows.
 * The settings are written before the scene is loaded, because the controller is created with it.
 */
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Content.Screens;

public sealed class MissionScreensTests
{
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 1, true)] // having rated does not keep the panel away: "rated" is never read
    [InlineData(6, 1, true)]
    [InlineData(4, 0, false)]
    [InlineData(5, 1, false)]
    public void The_rating_panel_waits_on_the_win_panel_of_every_third_mission(int mission, int rated, bool asked)
    {
        using var host = GameHost.Create();
        Keys.Rated.Write(host.Settings, rated);
        Keys.LevelCount.Write(host.Settings, mission);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step();
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;

        Assert.Same(control.winPanel!.Transform, control.rateUs!.Transform.Parent);
        // ActiveSelf is read because the win panel is still hidden: a child of an inactive parent
        // is never active in the hierarchy, whatever its own switch says.
        Assert.Equal(asked, control.rateUs.ActiveSelf);
        Assert.False(control.winPanel.ActiveSelf);
    }

    /// <summary>Above 30 the HUD names what the drawn layout asks, which the briefing could not know.</summary>
    [Theory]
    [InlineData(1, "Kill 1 Deer")]
    [InlineData(17, "Kill 8 Soldiers and 2 Heavies")]
    [InlineData(31, null)]
    public void The_HUD_keeps_the_mission_objective_in_sight_in_the_briefings_words(int mission, string? objective)
    {
        using var host = GameHost.Mission(mission);
        host.Step();
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;

        // With null given, the words are built from the layout the controller has picked, found by
        // newLevelNumber; mission 31 takes this way.
        var expected = objective ?? MissionBriefs.Objective(MissionLayouts.For(control.newLevelNumber));
        Assert.Equal(expected, control.objectiveLabel!.Text);
        Assert.True(control.objectiveLabel.GameObject.ActiveInHierarchy);
        // Up to the number of layouts, the briefing's own text for the mission number must match
        // too.
        if (mission <= MissionLayouts.All.Count)
        {
            Assert.Equal(MissionBriefs.Objective(mission), control.objectiveLabel.Text);
        }
    }
}
