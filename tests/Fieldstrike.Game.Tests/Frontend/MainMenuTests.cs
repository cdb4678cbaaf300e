/*
 * Checks the main menu and its panels: first-launch defaults, sound and music, fire mode, look
 * sensitivity, the quit question, the tutorial and the focus. Most tests open the scene through
 * MenuHost, act by click, key or direct handler call, and then compare the stored keys with what
 * the panels show and what the audio does. Those that need the boot or a mission scene drive a
 * GameHost themselves. Click counts are running totals, so each is compared with a baseline taken
 * just before.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Tests.Frontend;

public sealed class MainMenuTests
{
    [Fact]
    public void Reached_from_the_boot_and_from_a_mission_a_menu_press_clicks_once()
    {
        using var host = GameHost.Create();
        Keys.OnceTutorial.Write(host.Settings, -1);
        host.LoadScene(SceneIndex.Boot);
        // The boot scene moves on to the menu by itself, so the test steps until that has
        // happened.
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveSceneIndex == SceneIndex.MainMenu, 10f));
        host.Step();
        AssertOneClickEach(host);

        // Goes through a mission and loads the menu a second time on the same host. A rise of two
        // clicks afterwards would mean that something from an earlier scene also answers the
        // press.
        host.LoadScene(SceneIndex.Gameplay);
        host.StepSeconds(1f);
        host.LoadScene(SceneIndex.MainMenu);
        host.Step();
        AssertOneClickEach(host);

        static void AssertOneClickEach(SteppingHost host)
        {
            // Played keeps the sounds of the whole run, so only the difference between two counts
            // says anything about one press.
            int Clicks() => AudioSystem.For(host.Runtime).Played.Count(p => p.Clip == GameSounds.Bank.UiClick.Name);
            var menu = host.Runtime.Find("Main Menu")!.Transform;
            // Settings comes first because it opens the panel that holds Close.
            foreach (var button in new[] { menu.FindDeep("Settings")!, menu.FindDeep("Setting Panel")!.FindDeep("Close")! })
            {
                var clicks = Clicks();
                button.GameObject.GetComponent<UiButton>()!.OnSubmit();
                host.Step();
                Assert.Equal(clicks + 1, Clicks());
            }
        }
    }

    // Automatic fire suits a touch screen; on the desktop the gun fires when the player clicks.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void The_first_launch_writes_the_defaults_and_shows_the_tutorial_and_the_next_writes_none(bool touch, int fireMode)
    {
        using var menu = MenuHost.Open(host =>
        {
            // Time is stopped before the scene loads; the check for a scale of 1 below shows that
            // opening the menu starts it again.
            host.Runtime.Time.TimeScale = 0f;
            host.Runtime.Application.TouchScreen = touch;
        });
        var settings = menu.Host.Settings;
        var ui = menu.Menu;

        // Oncer at -1 records that the defaults have been written, which is what keeps the next
        // launch from writing them again.
        Assert.Equal((1, 1, 0.4f, fireMode, 1, -1), (Keys.Music.Read(settings), Keys.Sound.Read(settings), Keys.MouseSensitivity.Read(settings), Keys.FireMode.Read(settings), Keys.LevelCount.Read(settings), Keys.Oncer.Read(settings)));
        Assert.True(ui.soundOnImage!.ActiveSelf);
        Assert.False(ui.soundOffImage!.ActiveSelf);
        Assert.Equal(1f, menu.Runtime.Audio.GlobalVolume);
        Assert.Equal(fireMode == 1, ui.autoShootOn!.IsOn);
        Assert.Equal(fireMode != 1, ui.autoShootOff!.IsOn);
        Assert.Equal(0.4f, ui.slider!.Value);
        Assert.True(menu.Controller.Tutorial1!.ActiveSelf);
        Assert.True(menu.Controller.Tutorial2!.ActiveSelf);
        // The tutorial counts as seen as soon as it is shown: -1 is stored while both pages are
        // still open.
        Assert.Equal(-1, Keys.OnceTutorial.Read(settings));
        Assert.Equal(1f, menu.Runtime.Time.TimeScale);

        // The player's own choices since: a second launch must keep every one of them.
        Keys.Music.Write(settings, 0);
        // Sound off has to survive the reload and also take effect, so the global volume is
        // expected to be 0 after Reopen.
        Keys.Sound.Write(settings, 0);
        Keys.MouseSensitivity.Write(settings, 0.75f);
        Keys.FireMode.Write(settings, 2);
        Keys.LevelCount.Write(settings, 9);
        menu.Reopen();

        Assert.Equal((0, 0, 0.75f, 2, 9), (Keys.Music.Read(settings), Keys.Sound.Read(settings), Keys.MouseSensitivity.Read(settings), Keys.FireMode.Read(settings), Keys.LevelCount.Read(settings)));
        Assert.False(menu.Controller.Tutorial1!.ActiveSelf);
        Assert.False(menu.Controller.Tutorial2!.ActiveSelf);
        Assert.Equal(0f, menu.Runtime.Audio.GlobalVolume);
        Assert.Equal(0.75f, menu.Menu.slider!.Value);
        Assert.True(menu.Menu.musicOffImage!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_stored_fire_mode_other_than_1_shows_auto_fire_off_and_is_written_back_unchanged(int stored)
    {
        using var menu = MenuHost.Open(host =>
        {
            // Marks the defaults as already written; otherwise the first launch would replace the
            // stored fire mode under test.
            Keys.Oncer.Write(host.Settings, -1);
            Keys.FireMode.Write(host.Settings, stored);
        });

        Assert.False(menu.Menu.autoShootOn!.IsOn);
        Assert.True(menu.Menu.autoShootOff!.IsOn);
        // Showing 0 or 7 as "off" must not turn the stored number into 2, the value a press on the
        // off toggle writes.
        Assert.Equal(stored, Keys.FireMode.Read(menu.Host.Settings));
    }

    [Fact]
    public void The_sound_button_switches_the_volume_at_once_and_the_music_button_leaves_it_alone()
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        var ui = menu.Menu;
        // Music is silenced by its own source's Mute flag and sound by the global volume, so the
        // two settings can be checked apart.
        var music = ui.backGroundMusic!.GetComponent<AudioSource>()!;
        menu.Click(ui.MainPanel1!.Transform.Find("Settings")!.GameObject);
        Assert.True(ui.settingPanel!.ActiveSelf);

        // Music off with sound on: the volume and the sound button stay as they were.
        menu.Click(ui.musicOnImage!);
        Assert.Equal(0, Keys.Music.Read(menu.Host.Settings));
        Assert.Equal(1f, menu.Runtime.Audio.GlobalVolume);
        Assert.True(ui.soundOnImage!.ActiveSelf);
        Assert.True(music.Mute);
        Assert.True(ui.musicOffImage!.ActiveSelf);

        menu.Click(ui.soundOnImage);
        Assert.Equal(0, Keys.Sound.Read(menu.Host.Settings));
        Assert.Equal(0f, menu.Runtime.Audio.GlobalVolume);
        Assert.True(ui.soundOffImage!.ActiveSelf);
        Assert.False(ui.soundOnImage.ActiveSelf);

        // Music on with sound off: still silent, the music resumes under the muted volume.
        menu.Click(ui.musicOffImage);
        Assert.Equal(1, Keys.Music.Read(menu.Host.Settings));
        Assert.Equal(0f, menu.Runtime.Audio.GlobalVolume);
        Assert.True(ui.soundOffImage.ActiveSelf);
        Assert.False(music.Mute);
        // Muting must not have stopped the source: once unmuted it has to be playing.
        Assert.True(music.IsPlaying);

        menu.Click(ui.soundOffImage);
        Assert.Equal(1f, menu.Runtime.Audio.GlobalVolume);
    }

    [Fact]
    public void The_fire_mode_pair_and_the_slider_store_what_they_show()
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        var ui = menu.Menu;
        menu.Menu.OnSetting();
        menu.Host.Step();
        // The fire mode toggles are on the Game page, which must be showing before they can be
        // clicked.
        menu.Click(ui.settings!.tabs[(int)SettingsTab.Game]!);

        // Taken after the tab press, so that click is not counted.
        var before = menu.Clicks;
        menu.Click(ui.autoShootOn!);
        Assert.Equal(1, Keys.FireMode.Read(menu.Host.Settings));
        Assert.False(ui.autoShootOff!.IsOn);
        menu.Click(ui.autoShootOff!);
        // Accounts for the first toggle press. From a baseline of 5, two presses give 7, which is
        // 6 + 1, and the third gives 8, which is 6 + 2. The partner toggle going off must add no
        // click of its own.
        before++;
        Assert.Equal(2, Keys.FireMode.Read(menu.Host.Settings));
        Assert.False(ui.autoShootOn!.IsOn);
        Assert.Equal(before + 1, menu.Clicks);
        // The toggle that is already on stays on and still clicks: one click a press.
        menu.Click(ui.autoShootOff!);
        Assert.True(ui.autoShootOff!.IsOn);
        Assert.Equal(before + 2, menu.Clicks);

        // Assigning Value runs the change handler, so the sensitivity is stored without a drag.
        // Zero is a valid setting and is stored as 0.
        ui.slider!.Value = 0f;
        Assert.Equal(0f, Keys.MouseSensitivity.Read(menu.Host.Settings));
        ui.slider.Value = 0.9f;
        Assert.Equal(0.9f, Keys.MouseSensitivity.Read(menu.Host.Settings));

        // Neither toggle on: the handler only clicks.
        ui.autoShootOn!.SetIsOnWithoutNotify(false);
        ui.autoShootOff!.SetIsOnWithoutNotify(false);
        var clicks = menu.Clicks;
        ui._ToggleAutoFire();
        menu.Host.Step();
        Assert.Equal(clicks + 1, menu.Clicks);
        Assert.Equal(2, Keys.FireMode.Read(menu.Host.Settings));
    }

    [Fact]
    public void Quit_asks_first_and_no_brings_the_menu_back()
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        var ui = menu.Menu;

        // Escape on the main menu is the quit button.
        menu.Key(UiInputNames.Cancel);
        Assert.True(ui.quitPanel!.ActiveSelf);
        Assert.False(ui.MainPanel1!.ActiveSelf);
        Assert.False(ui.MainPanel2!.ActiveSelf);

        // A second Escape answers no: it closes the question and must not request a quit.
        menu.Key(UiInputNames.Cancel);
        Assert.False(ui.quitPanel.ActiveSelf);
        Assert.True(ui.MainPanel1.ActiveSelf);
        Assert.False(menu.Runtime.Application.QuitRequested);

        ui.OnEXitGame();
        ui.OnYesQuit();
        // The request is only a flag on the application, so the host is still there to be read.
        Assert.True(menu.Runtime.Application.QuitRequested);
    }

    /// <summary>Escape or a click on STAY closes the question with the focus back on QUIT, not on PLAY.</summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("click")]
    public void Staying_puts_the_focus_back_on_quit(string how)
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        var ui = menu.Menu;
        var quit = ui.MainPanel1!.Transform.Find("Quit")!.GameObject;
        menu.Click(quit);
        Assert.True(ui.quitPanel!.ActiveSelf);

        if (how == "escape")
        {
            menu.Key(UiInputNames.Cancel);
        }
        else
        {
            menu.Click(ui.quitPanel.Transform.Find("Card")!.Find("No")!.GameObject);
        }

        // One more frame lets the focus settle after the panel has closed.
        menu.Host.Step();
        Assert.False(ui.quitPanel.ActiveSelf);
        Assert.Equal(quit, menu.Focused?.GameObject);
    }

    [Fact]
    public void The_privacy_and_rate_buttons_click_and_open_a_page_that_escape_closes()
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        // The buttons sit in the corner panel, but their pages hang directly under the canvas,
        // hence the two lookups.
        var corner = menu.Menu.MainPanel2!;
        var canvas = menu.Runtime.Find("Main Menu")!.Transform;
        foreach (var (button, page) in new[] { ("Privacy", "Privacy Panel"), ("Rate", "Rate Panel") })
        {
            var clicks = menu.Clicks;
            menu.Click(corner.Transform.Find(button)!.GameObject);
            Assert.True(canvas.Find(page)!.GameObject.ActiveSelf);
            Assert.Equal(clicks + 1, menu.Clicks);

            menu.Key(UiInputNames.Cancel);
            Assert.False(canvas.Find(page)!.GameObject.ActiveSelf);
            // Opening and closing click once each, which makes two since the baseline.
            Assert.Equal(clicks + 2, menu.Clicks);
            Assert.True(menu.Menu.MainPanel1!.ActiveSelf);
            // The Escape that closes a page must not also reach the main menu, where it would ask
            // about quitting.
            Assert.False(menu.Menu.quitPanel!.ActiveSelf);
        }
    }

    [Fact]
    public void The_tutorial_pages_close_one_after_the_other_with_enter()
    {
        // No keys are prepared, so the tutorial is unseen and both pages are open; each Enter may
        // close just one.
        using var menu = MenuHost.Open();
        var controller = menu.Controller;

        menu.Key(UiInputNames.Submit);
        Assert.False(controller.Tutorial1!.ActiveSelf);
        Assert.True(controller.Tutorial2!.ActiveSelf);
        menu.Key(UiInputNames.Submit);
        Assert.False(controller.Tutorial2.ActiveSelf);

        // The play button has the focus now: Enter opens the level selection.
        menu.Key(UiInputNames.Submit);
        Assert.True(menu.Levels.levelMain!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_mission_music_follows_the_music_setting(int music, bool muted)
    {
        // The mission scene is loaded directly, so the mute state has to come from the stored
        // setting with no menu involved.
        using var host = GameHost.Create();
        Keys.Music.Write(host.Settings, music);
        Keys.LevelCount.Write(host.Settings, 1);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step();

        var source = host.Runtime.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.Equal(muted, source.Mute);
    }
}
