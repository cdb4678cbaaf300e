/*
 * Records, at each draw, whether the loading panel is up and whether a map object exists, then
 * checks the order of the two. The panel must be drawn before the map is built, because a build in
 * the same frame would hold back the panel.
 */
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Tests.Frontend;

namespace Fieldstrike.Game.Tests.Gameplay;

public sealed class MissionWarmUpTests
{
    [Fact]
    public void The_loading_step_builds_the_missions_map_behind_its_panel_once_the_panel_is_on_screen_and_still_loads_on_time()
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        var panel = menu.Briefing.loadingPanel!;
        var drawn = new List<(bool Panel, bool Map)>();
        menu.Runtime.Draw = () => drawn.Add((panel.ActiveInHierarchy, menu.Runtime.Find("Map") is not null));
        menu.Host.Step(3);
        Assert.DoesNotContain(drawn, static f => f.Map);

        menu.Briefing.OnStart();
        menu.Host.StepSeconds(6.8f);
        var shown = drawn.FindIndex(static f => f.Panel);
        Assert.False(drawn[shown].Map);
        Assert.True(drawn[^1].Panel && drawn[^1].Map);
        Assert.Equal(SceneIndex.MainMenu, menu.Runtime.Scenes.ActiveSceneIndex);

        // The two waits bracket the scene change between 6.8 and 7.2 seconds after the start.
        menu.Host.StepSeconds(0.4f);
        Assert.Equal(SceneIndex.Gameplay, menu.Runtime.Scenes.ActiveSceneIndex);
        Assert.Single(menu.Runtime.RootObjects, static o => o.Name == "Map");
    }
}
