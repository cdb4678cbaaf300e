/*
 * Drives the mission controller through a host that is stepped by hand, so every delay is exact. A
 * test builds a mission scene, which has already run its first frame, then stands in for the rest
 * of the game by writing kill and death counters to the settings store or calling button handlers.
 * After more steps it reads the outcome from the store, the panels, the time scale, the volume and
 * the camera. The store is the link between the two sides: the controller notices a counter only
 * when a frame runs, while handlers act inside the call.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Gameplay;

public sealed class GameplayControlTests
{
    /// <summary>
    /// Looks the controller up by tag on each call, so after a scene change it can return a
    /// different object from the one a test kept. A missing object or component makes the test
    /// throw.
    /// </summary>
    private static GameplayControl Control(SteppingHost host) =>
        host.Runtime.FindWithTag(Tags.GameController)!.GetComponent<GameplayControl>()!;

    private static Camera MainCamera(SteppingHost host) => host.Runtime.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;

    /// <summary>
    /// Needs the whole parent chain active, not just the object itself. A null reference counts as
    /// not shown, so a negative check also passes for an object that was never assigned.
    /// </summary>
    private static bool Shown(GameObject? gameObject) => gameObject is { ActiveInHierarchy: true };

    [Fact]
    public void The_first_frame_publishes_the_quota_and_activates_the_mission()
    {
        using var host = ControllerScene.Mission(12);
        var control = Control(host);

        Assert.Equal("Lvl12", control.levelLabel!.Text);
        Assert.Equal(12, Keys.TotalEnemies.Read(host.Settings));
        Assert.Equal(0, Keys.EnemyKilled.Read(host.Settings));
        Assert.Equal(0, Keys.PlayerKill.Read(host.Settings));
        // The arrays start at 0, so mission 12 sits at index 11. The count below then rules out a
        // second player being active beside it.
        Assert.True(Shown(control.playerMain[11]));
        Assert.True(Shown(control.levelSpawn[11]));
        Assert.Equal(1, control.playerMain.Count(Shown));
        Assert.True(Shown(control.minimap));

        // The write alone changes no label; the frame stepped next reads the store and rebuilds
        // the text.
        Keys.EnemyKilled.Write(host.Settings, 3);
        host.Step();
        Assert.Equal("3 / 12", control.numberEnemies!.Text);
    }

    [Fact]
    public void A_death_and_kills_left_from_the_last_mission_neither_fail_nor_win_the_next()
    {
        // A failed mission leaves "PlayerKill" 1 and its kill count behind in the store.
        using var host = ControllerScene.Mission(5, stored: settings =>
        {
            Keys.PlayerKill.Write(settings, 1);
            // 12 is also this mission's quota, so a count that was not cleared at the start would
            // win at once.
            Keys.EnemyKilled.Write(settings, 12);
        });
        var control = Control(host);
        // Six seconds outlast both the 3 second win delay and the 5 second fail delay, so a panel
        // set off by the old values would be up by now.
        host.StepSeconds(6f);

        Assert.False(Shown(control.losePanel));
        Assert.False(Shown(control.winPanel));
        Assert.NotEqual(2, Keys.Fail.Read(host.Settings));
        Assert.Equal(0, Keys.Gold.Read(host.Settings));
        Assert.Equal("0 / 12", control.numberEnemies!.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Mission_31_replays_a_layout_from_10_to_28_and_pays_like_any_other(int seed)
    {
        // Each layout's quota is its own number, so the published quota names the layout played.
        using var host = ControllerScene.Mission(31, quota: level => level, seed: seed);
        var control = Control(host);
        // Written after the scene has started, so the win below starts from level 31 and 40 gold.
        Keys.Level.Write(host.Settings, 31);
        Keys.Gold.Write(host.Settings, 40);

        var layout = Keys.TotalEnemies.Read(host.Settings);
        Assert.InRange(layout, 10, 28);
        // The layout number only picks the spawn and the quota. The label and the unlocked level
        // go on using 31.
        Assert.Equal(layout, control.newLevelNumber);
        Assert.True(Shown(control.levelSpawn[layout - 1]));
        Assert.Equal("Lvl31", control.levelLabel!.Text);

        // Meeting the quota wins on the next frame: 40 gold plus the reward of 200 gives 240, and
        // level 31 becomes 32.
        Keys.EnemyKilled.Write(host.Settings, layout);
        host.Step();
        Assert.Equal(240, Keys.Gold.Read(host.Settings));
        Assert.Equal(32, Keys.Level.Read(host.Settings));
        Assert.Equal("200", control.scoreText!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_mission_number_below_1_plays_mission_1(int levelCount)
    {
        using var host = ControllerScene.Mission(levelCount);
        var control = Control(host);

        Assert.Equal(1, control.levelNumber);
        // The corrected number is written back to the store, so 0 or -3 does not stay there for
        // later readers.
        Assert.Equal(1, Keys.LevelCount.Read(host.Settings));
        Assert.Equal("Lvl1", control.levelLabel!.Text);
        Assert.True(Shown(control.playerMain[0]));
        Assert.Equal(1, control.playerMain.Count(Shown));

        host.StepSeconds(5f);
        Assert.Equal(12, Keys.TotalEnemies.Read(host.Settings));
        Assert.Equal(0, Keys.Gold.Read(host.Settings));
        // The flag is true while no win has happened and turns false with the win, so true here
        // means five idle seconds won nothing.
        Assert.True(control.winOnce);
    }

    [Fact]
    public void A_quota_of_0_wins_at_the_second_frame()
    {
        using var host = ControllerScene.Mission(4, quota: _ => 0);
        // The first frame only publishes the quota. With 0 kills against a quota of 0 the win
        // condition already holds, yet nothing is paid until the next frame.
        Assert.Equal(0, Keys.Gold.Read(host.Settings));

        host.Step();
        Assert.Equal(GameplayControl.Reward, Keys.Gold.Read(host.Settings));
        Assert.False(Control(host).winOnce);
    }

    [Fact]
    public void The_win_panel_shows_3_seconds_after_the_last_kill_over_a_frozen_world()
    {
        using var host = ControllerScene.Mission(7);
        var control = Control(host);
        // Gives the controller time to find the camera, without which the clip distance checked at
        // the end would stay untouched.
        host.StepSeconds(2.5f);
        Keys.EnemyKilled.Write(host.Settings, 12);
        host.Step();
        // The unlocked level moves from the win itself, about three seconds before the panel
        // appears.
        Assert.Equal(8, Keys.Level.Read(host.Settings));

        // 2.8 seconds and then 0.3 more bracket the 3 second delay: hidden just before it, shown
        // at about 3.1.
        host.StepSeconds(2.8f);
        Assert.False(Shown(control.winPanel));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);

        host.StepSeconds(0.3f);
        Assert.True(Shown(control.winPanel));
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(0f, host.Runtime.Audio.GlobalVolume);
        Assert.False(Shown(control.playerControls));
        Assert.False(Shown(control.minimap));
        Assert.Equal(GameplayControl.PanelClipDistance, MainCamera(host).FarClipPlane);
    }

    [Fact]
    public void The_fail_panel_shows_5_seconds_after_death_and_a_later_win_still_pays()
    {
        using var host = ControllerScene.Mission(3);
        var control = Control(host);
        host.StepSeconds(2.5f);
        // A value of 1 under this key is how a death reaches the controller, which answers on the
        // next frame by storing 2 under Fail and hiding the minimap.
        Keys.PlayerKill.Write(host.Settings, 1);
        host.Step();
        Assert.Equal(2, Keys.Fail.Read(host.Settings));
        Assert.False(Shown(control.minimap));

        // 4.8 and then 0.3 seconds bracket the 5 second delay, as the win test does for its own.
        host.StepSeconds(4.8f);
        Assert.False(Shown(control.losePanel));
        host.StepSeconds(0.3f);
        Assert.True(Shown(control.losePanel));
        Assert.Equal(1, Keys.Death.Read(host.Settings));
        // Unlike the win panel, the fail panel leaves time running and the controls up; only the
        // sound goes. That is why a win can still follow.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.True(Shown(control.playerControls));
        Assert.Equal(0f, host.Runtime.Audio.GlobalVolume);

        // The quota is met after the loss. 3.2 seconds cover the win delay, and the win also takes
        // the Death value back from 1 to 0.
        Keys.EnemyKilled.Write(host.Settings, 12);
        host.StepSeconds(3.2f);
        Assert.Equal(GameplayControl.Reward, Keys.Gold.Read(host.Settings));
        Assert.True(Shown(control.winPanel));
        Assert.Equal(0, Keys.Death.Read(host.Settings));
    }

    [Fact]
    public void A_counter_above_the_quota_shows_raw_values_and_never_wins()
    {
        using var host = ControllerScene.Mission(12);
        // A win needs the count to equal the quota, so 13 against 12 steps over it. Four seconds
        // would be enough for the panel to show if it had won.
        Keys.EnemyKilled.Write(host.Settings, 13);
        host.StepSeconds(4f);

        Assert.Equal("13 / 12", Control(host).numberEnemies!.Text);
        Assert.Equal(0, Keys.Gold.Read(host.Settings));
        Assert.False(Shown(Control(host).winPanel));
    }

    [Fact]
    public void Pausing_before_the_camera_is_found_leaves_its_clipping_alone()
    {
        using var host = ControllerScene.Mission(2);
        var control = Control(host);
        // An arbitrary distance that makes any write by the controller visible.
        MainCamera(host).FarClipPlane = 380f;

        host.StepSeconds(1f);
        control.OnPause();
        Assert.True(Shown(control.pausePanel));
        Assert.False(Shown(control.minimap));
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(380f, MainCamera(host).FarClipPlane);
        control.OnResume();
        Assert.Equal(380f, MainCamera(host).FarClipPlane);

        // Brings the unpaused time to 2.5 seconds, by which the camera has been found. From here
        // pausing and resuming switch the clip distance between two constants.
        host.StepSeconds(1.5f);
        control.OnPause();
        Assert.Equal(GameplayControl.PanelClipDistance, MainCamera(host).FarClipPlane);
        Assert.Equal(0f, host.Runtime.Audio.GlobalVolume);
        control.OnResume();
        Assert.Equal(GameplayControl.PlayClipDistance, MainCamera(host).FarClipPlane);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Equal(1f, host.Runtime.Audio.GlobalVolume);
        Assert.False(Shown(control.pausePanel));
        Assert.True(Shown(control.minimap));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("win", false)]
    [InlineData("fail", false)]
    [InlineData("loading", false)]
    public void Losing_focus_pauses_unless_a_closing_panel_is_up(string? panel, bool pauses)
    {
        using var host = ControllerScene.Mission(2);
        var control = Control(host);
        var up = panel switch
        {
            "win" => control.winPanel,
            "fail" => control.losePanel,
            "loading" => control.loadingPanel,
            _ => null,
        };
        // Only the panel object is switched on, with no win or loss behind it, so the time scale
        // stays 1 in these cases and shows that no pause happened.
        up?.SetActive(true);

        host.Runtime.SetFocus(false);
        host.Step();

        Assert.Equal(pauses, Shown(control.pausePanel));
        Assert.Equal(pauses ? 0f : 1f, host.Runtime.Time.TimeScale);
        // Getting the focus back does not resume by itself: the pause panel stays as the loss of
        // focus left it.
        host.Runtime.SetFocus(true);
        host.Step();
        Assert.Equal(pauses, Shown(control.pausePanel));
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 50, int.MaxValue)]
    [InlineData(-200, 0)]
    [InlineData(int.MinValue, int.MinValue + GameplayControl.Reward)]
    public void A_win_pays_its_reward_held_at_the_limit_of_gold(int before, int after)
    {
        // The quota of 0 makes the next frame pay. From int.MaxValue - 50 the sum would pass the
        // limit and is held at int.MaxValue; from -200 it comes to exactly 0, so negative gold is
        // paid like any other.
        using var host = ControllerScene.Mission(4, quota: _ => 0, stored: settings => Keys.Gold.Write(settings, before));

        host.Step();

        Assert.Equal(after, Keys.Gold.Read(host.Settings));
    }

    [Fact]
    public void Winning_the_last_mission_number_an_int_holds_keeps_it_and_goes_on_with_it()
    {
        using var host = ControllerScene.Mission(int.MaxValue, quota: _ => 0);
        // Adding 1 to int.MaxValue would wrap to a negative number, and a mission number below 1
        // plays mission 1. Both the unlocked level here and the next mission below must stay at
        // the limit.
        host.Step();
        Assert.Equal(int.MaxValue, Keys.Level.Read(host.Settings));

        Control(host).OnWinNext();

        Assert.Equal(int.MaxValue, Keys.LevelCount.Read(host.Settings));
    }

    [Fact]
    public void Replaying_an_earlier_mission_pays_but_never_lowers_the_unlocked_level()
    {
        // Winning mission 3 would unlock 4, which is below the stored 10, so the higher value
        // stays.
        using var host = ControllerScene.Mission(3, stored: settings => Keys.Level.Write(settings, 10));
        Keys.EnemyKilled.Write(host.Settings, 12);
        host.Step();

        Assert.Equal(10, Keys.Level.Read(host.Settings));
        Assert.Equal(GameplayControl.Reward, Keys.Gold.Read(host.Settings));
    }

    [Fact]
    public void Leaving_a_running_mission_silences_it_at_once()
    {
        using var host = ControllerScene.Mission(5);
        var control = Control(host);
        Assert.Equal(1f, host.Runtime.Audio.GlobalVolume);

        // No frame is stepped before the checks, so the handler itself must mute, stop the music
        // and raise the loading panel.
        control.OnMainMenu();

        Assert.Equal(0f, host.Runtime.Audio.GlobalVolume);
        Assert.False(Shown(control.bgMusic));
        Assert.True(Shown(control.loadingPanel));
    }

    [Theory]
    [InlineData("next", SceneIndex.Gameplay, 6)]
    [InlineData("restart", SceneIndex.Gameplay, 5)]
    [InlineData("menu", SceneIndex.MainMenu, 5)]
    public void Leaving_a_paused_mission_takes_9_seconds_of_real_time(string button, int scene, int levelCount)
    {
        using var host = ControllerScene.Mission(5);
        var control = Control(host);
        // Pausing sets the time scale to 0. A wait counted in scaled time would never end, so the
        // 9 seconds have to run on unscaled time.
        control.OnPause();
        switch (button)
        {
            case "next": control.OnWinNext(); break;
            case "restart": control.OnRestart(); break;
            default: control.OnMainMenu(); break;
        }

        Assert.True(Shown(control.loadingPanel));
        Assert.False(Shown(control.bgMusic));
        Assert.Equal(0f, host.Runtime.Audio.GlobalVolume);
        // The next mission's number is stored when the button is pressed, not when the scene
        // loads: 5 becomes 6 for "next" and stays 5 for the others.
        Assert.Equal(levelCount, Keys.LevelCount.Read(host.Settings));

        // 8.9 and then 0.2 seconds bracket the 9 second wait; until it is over the old controller
        // is still the one in the scene.
        host.StepSeconds(8.9f);
        Assert.Same(control, Control(host));
        host.StepSeconds(0.2f);
        Assert.Equal(scene, host.Runtime.Scenes.ActiveSceneIndex);
        Assert.NotSame(control, GameplayControl.instance);
        Assert.Equal(levelCount, Keys.LevelCount.Read(host.Settings));
        Assert.Equal(button == "next" ? 1 : 0, Keys.InGame.Read(host.Settings));
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    public void The_mini_tutorial_shows_on_the_first_two_wins_only(int before, int after, bool shown)
    {
        using var host = ControllerScene.Mission(1, quota: _ => 0);
        // Written after the first frame, so the controller has to read the count when the win
        // panel opens. It rises from 0 to 1 to 2 and then stays, which ends the tutorial.
        Keys.MainTuto.Write(host.Settings, before);
        host.StepSeconds(3.2f);

        Assert.True(Shown(Control(host).winPanel));
        Assert.Equal(after, Keys.MainTuto.Read(host.Settings));
        Assert.Equal(shown, Shown(Control(host).miniTutorial));
    }

    [Fact]
    public void Low_ratings_thank_and_stay_open_high_ratings_close_and_are_remembered()
    {
        using var host = ControllerScene.Mission(1);
        var control = Control(host);

        control.OnStar3();
        Assert.Equal([true, true, true, false, false], Stars(control));
        Assert.True(Shown(control.thanks));
        Assert.True(Shown(control.rateUs));
        Assert.Equal(0, Keys.Rated.Read(host.Settings));

        control.OnStar5();
        // The stars still count as shown although the rating panel closes, so in this scene they
        // are not children of that panel.
        Assert.All(Stars(control), Assert.True);
        Assert.False(Shown(control.rateUs));
        Assert.Equal(1, Keys.Rated.Read(host.Settings));

        static bool[] Stars(GameplayControl c) =>
            [Shown(c.star1), Shown(c.star2), Shown(c.star3), Shown(c.star4), Shown(c.star5)];
    }

    [Fact]
    public void Sound_fire_mode_and_sensitivity_settings_are_stored_and_shown()
    {
        using var host = ControllerScene.Mission(1);
        var control = Control(host);

        // The handler does the opposite of what its name suggests: SoundOn stores 0, mutes and
        // swaps the icons, and SoundOff brings the sound back.
        control.SoundOn();
        Assert.Equal(0, Keys.Sound.Read(host.Settings));
        Assert.Equal(0f, host.Runtime.Audio.GlobalVolume);
        Assert.Equal((false, true), (Shown(control.soundOn), Shown(control.soundOff)));
        control.SoundOff();
        Assert.Equal(1f, host.Runtime.Audio.GlobalVolume);
        Assert.Equal((true, false), (Shown(control.soundOn), Shown(control.soundOff)));

        control.SwitchControls(1);
        Assert.Equal((true, false, 1), (control.autoShootOn!.IsOn, control.autoShootOff!.IsOn, control.fireType));
        // Changing the toggles without notice keeps their callbacks quiet, so the explicit call
        // below is what reads them and turns fire mode 1 into 2.
        control.autoShootOn.SetIsOnWithoutNotify(false);
        control.autoShootOff.SetIsOnWithoutNotify(true);
        control._ToggleAutoFire();
        Assert.Equal(2, control.fireType);
        Assert.Equal(2, Keys.FireMode.Read(host.Settings));

        control.mouseSlider!.Value = 0.75f;
        control.OnMouseSensitivity();
        Assert.Equal(0.75f, Keys.MouseSensitivity.Read(host.Settings));
    }

    [Fact]
    public void The_slider_starts_at_the_stored_sensitivity()
    {
        var scenes = new SceneRegistry().Add(SceneIndex.Gameplay, new ControllerScene(_ => 1));
        using var host = new SteppingHost(scenes);
        // Both settings must be in the store before the scene loads, because the controller takes
        // its starting values from there.
        Keys.MouseSensitivity.Write(host.Settings, 0.4f);
        Keys.FireMode.Write(host.Settings, 1);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step();

        Assert.Equal(0.4f, Control(host).mouseSlider!.Value);
        Assert.Equal(1, Control(host).fireType);
        // Setting up the slider must not write a default back over the stored value.
        Assert.Equal(0.4f, Keys.MouseSensitivity.Read(host.Settings));
    }
}
