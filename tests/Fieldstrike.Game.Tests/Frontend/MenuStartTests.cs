/*
 * Checks how the menu scene starts up and how its start button leads into a mission. One test
 * loads the menu twice over the same settings, to show that defaults are written only on the first
 * visit; the other follows the loading panel through its delay until the gameplay scene is active.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Tests.Frontend;

public sealed class MenuStartTests
{
    [Fact]
    public void The_first_visit_writes_the_defaults_once_and_a_left_pause_is_undone()
    {
        using var host = GameHost.Create();
        host.Runtime.Time.TimeScale = 0f;
        host.LoadScene(SceneIndex.MainMenu);
        host.Step();

        Assert.Equal((1, 1, 0.4f, 1, 1, -1), (Keys.Music.Read(host.Settings), Keys.Sound.Read(host.Settings), Keys.MouseSensitivity.Read(host.Settings), Keys.FireMode.Read(host.Settings), Keys.LevelCount.Read(host.Settings), Keys.Oncer.Read(host.Settings)));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Equal(1f, host.Runtime.Audio.GlobalVolume);

        // Both differ from the defaults, so a second round of defaults would be noticed.
        Keys.Sound.Write(host.Settings, 0);
        Keys.LevelCount.Write(host.Settings, 9);
        host.LoadScene(SceneIndex.MainMenu);
        host.Step();
        Assert.Equal(0, Keys.Sound.Read(host.Settings));
        Assert.Equal(0f, host.Runtime.Audio.GlobalVolume);
        Assert.Equal("Mission 9", FindStart(host.Runtime).missionLabel!.Text);
    }

    [Fact]
    public void Start_shows_the_loading_panel_and_opens_the_mission_seven_seconds_later()
    {
        using var host = GameHost.Create();
        host.LoadScene(SceneIndex.MainMenu);
        host.Step();
        var start = FindStart(host.Runtime);

        start.OnStart();
        host.Step();
        Assert.True(start.loadingPanel!.ActiveInHierarchy);
        // The two waits bracket the seven seconds: still the menu after 6.8, the mission by 7.2.
        host.StepSeconds(6.8f);
        Assert.Equal(SceneIndex.MainMenu, host.Runtime.Scenes.ActiveSceneIndex);
        host.StepSeconds(0.4f);
        Assert.Equal(SceneIndex.Gameplay, host.Runtime.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// Called after a load, so it finds the component of the scene now active.
    /// </summary>
    private static MenuStart FindStart(EngineRuntime runtime) => runtime.Find("Main Menu")!.GetComponent<MenuStart>()!;
}
