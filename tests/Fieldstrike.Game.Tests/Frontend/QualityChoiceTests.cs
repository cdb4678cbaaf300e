/*
 * Checks the graphics quality button and the frame rate toggle by clicking through the real menu
 * to the display tab of the settings. Each choice has to show on the control, take effect in the
 * runtime's quality system and reach the stored settings. The second test then loads the gameplay
 * scene on the same host, so the pause panel's own copy of the control must pick up what was
 * chosen in the menu.
 */
using Fieldstrike.Engine.Quality;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Tests.Frontend;

public class QualityChoiceTests
{
    [Fact]
    public void The_graphics_button_steps_from_auto_through_every_level_and_back_storing_each_choice_with_a_click()
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        menu.Click(menu.Menu.MainPanel1!.Transform.Find("Settings")!.GameObject);
        menu.Click(menu.Menu.settings!.tabs[(int)SettingsTab.Display]!);
        var choice = menu.Menu.settingPanel!.GetComponentInChildren<QualityChoice>()!;
        var button = choice.Transform.Find("Quality")!.GameObject;
        var quality = QualitySystem.For(menu.Runtime);
        Assert.Equal("AUTO", choice.label!.Text);

        var seen = new List<string>();
        var clicks = menu.Clicks;
        // The loop clicks Highest + 2 times. Eight labels are expected below, so Highest is 6:
        // seven clicks pass through the levels and the eighth wraps round to AUTO.
        for (var i = 0; i <= QualityLevels.Highest + 1; i++)
        {
            menu.Click(button);
            seen.Add(choice.label.Text);
            // Compared after each click, so a choice has to be stored at once and not when the
            // panel closes.
            Assert.Equal(QualitySystem.StoredCode(quality.FixedLevel), menu.Host.Settings.GetInt(QualitySystem.FixedKey));
        }

        Assert.Equal(["MINIMAL", "LOWEST", "LOW", "BALANCED", "MEDIUM", "HIGH", "HIGHEST", "AUTO"], seen);
        Assert.Null(quality.FixedLevel);
        Assert.Equal(clicks + seen.Count, menu.Clicks);
    }

    [Fact]
    public void The_frame_rate_toggle_shows_the_counter_and_the_pause_panel_shows_the_same_choice()
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        menu.Click(menu.Menu.MainPanel1!.Transform.Find("Settings")!.GameObject);
        menu.Click(menu.Menu.settings!.tabs[(int)SettingsTab.Display]!);
        var choice = menu.Menu.settingPanel!.GetComponentInChildren<QualityChoice>()!;
        menu.Click(choice.counter!);
        menu.Click(choice.Transform.Find("Quality")!.GameObject);

        Assert.True(QualitySystem.For(menu.Runtime).ShowFrameRate);
        Assert.Equal(1, menu.Host.Settings.GetInt(QualitySystem.CounterKey));

        Keys.LevelCount.Write(menu.Host.Settings, 1);
        menu.Host.LoadScene(SceneIndex.Gameplay);
        menu.Host.Step();
        var control = menu.Runtime.RootObjects.SelectMany(static r => r.GetComponentsInChildren<Fieldstrike.Game.Gameplay.GameplayControl>()).Single();
        // The pause panel is still hidden here, so the search has to include inactive objects.
        var pause = control.pausePanel!.GetComponentInChildren<QualityChoice>(includeInactive: true)!;
        control.pausePanel.SetActive(true);
        // One click from AUTO gives MINIMAL, the first step of the cycle.
        Assert.Equal("MINIMAL", pause.label!.Text);
        Assert.True(pause.counter!.IsOn);
    }
}
