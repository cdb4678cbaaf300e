/*
 * Checks what leaves the audio mixer while a mission panel is up. Playing builds the mission and
 * lets the test draw the samples, Heard mixes a stretch of output and returns its peak, and Settle
 * first drains what was sounding before. Two kinds of evidence are used: the Played list tells
 * that a clip was started, Heard tells whether it comes through. The two can differ, as a sting
 * silenced by the sound setting still counts as played.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Gameplay;

/// <summary>
/// The mission's panels mute the world, yet the player hears them: the clicks on them and the win
/// and fail stings come through, unless the player has switched the sound off.
/// </summary>
public sealed class PanelSoundTests
{
    /// <summary>A mission one second in, with the test feeding the mixer as a sound device would.</summary>
    private static SteppingHost Playing(out GameplayControl control, bool soundOn = true)
    {
        var host = GameHost.Mission(2);
        Keys.Sound.Write(host.Settings, soundOn ? 1 : 0);
        control = host.Runtime.FindWithTag(Tags.GameController)!.GetComponent<GameplayControl>()!;
        // AdjustSound applies the stored setting to the mission, so it has to come after the
        // write.
        control.AdjustSound();
        host.StepSeconds(1f);
        AudioSystem.For(host.Runtime).HostMixes = true;
        return host;
    }

    /// <summary>The loudest sample of the next <paramref name="frames"/> frames of output.</summary>
    private static float Heard(SteppingHost host, int frames = 2048)
    {
        // Each frame takes two samples, so the default 2048 frames fill 4096 values.
        var buffer = new float[frames * 2];
        host.Runtime.Audio.Mix(buffer);
        return buffer.Max(Math.Abs);
    }

    /// <summary>Lets the fade-outs of what sounded before end, so what follows is heard alone.</summary>
    private static void Settle(SteppingHost host) => Heard(host, AudioMixer.SampleRate / 4);

    /// <summary>
    /// Calls OnSubmit on the control itself, found by name at any depth, so neither focus nor
    /// pointer matters. A name that is not found ends the test with a null reference.
    /// </summary>
    private static void Press(SteppingHost host, GameObject panel, string name)
    {
        panel.Transform.FindDeep(name)!.GameObject.GetComponent<UiSelectable>()!.OnSubmit();
        host.Step();
    }

    /// <summary>Pauses by the key, as a player does, and returns the panel that came up.</summary>
    private static GameObject Paused(SteppingHost host, GameplayControl control)
    {
        host.Input.Tap(InputNames.Pause);
        host.Step();
        Assert.True(control.pausePanel!.ActiveInHierarchy);
        return control.pausePanel;
    }

    /// <summary>
    /// Goes by the exact clip name, and nothing here clears the list, so a sting started twice
    /// would show up as 2.
    /// </summary>
    private static int Plays(SteppingHost host, string clip) =>
        AudioSystem.For(host.Runtime).Played.Count(p => p.Clip == clip);

    [Fact]
    public void Clicks_on_the_pause_panel_are_heard_over_the_muted_world_until_the_player_switches_sound_off()
    {
        using var host = Playing(out var control);
        var panel = Paused(host, control);
        Settle(host);
        // The silence is proved first; otherwise a later peak could come from the world and not
        // from the click.
        Assert.Equal(0f, Heard(host));

        Press(host, panel, "Manual Fire");
        Assert.True(Heard(host) > 0.05f);
        Assert.Equal(AudioBus.Interface, AudioSystem.For(host.Runtime).Played[^1].Bus);

        Press(host, panel, "Sound On");
        Assert.Equal(0, Keys.Sound.Read(host.Settings));
        // The click on Sound On may still be fading, and its tail would otherwise be taken for the
        // Auto Fire click.
        Settle(host);
        Press(host, panel, "Auto Fire");
        Assert.Equal(0f, Heard(host));

        // The button named Sound Off turns the sound back on: these buttons are named for the
        // state they show, not for what a press does.
        Press(host, panel, "Sound Off");
        Assert.True(Heard(host) > 0.05f);
    }

    [Fact]
    public void The_pause_panels_sound_button_says_its_state_in_words()
    {
        using var host = Playing(out var control);
        var panel = Paused(host, control);

        // Joins the texts of the sound buttons it finds, so a plain "ON" also proves that just one
        // is showing; two would read "ON,OFF".
        string ShownState() => string.Join(",", panel.GetComponentsInChildren<UiButton>()
            .Where(b => b.GameObject.Name.StartsWith("Sound", StringComparison.Ordinal))
            .Select(b => b.GetComponentInChildren<UiText>()!.Text));

        Assert.Equal("ON", ShownState());
        Press(host, panel, "Sound On");
        Assert.Equal("OFF", ShownState());
        Press(host, panel, "Sound Off");
        Assert.Equal("ON", ShownState());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_win_sting_plays_once_as_the_win_panel_shows_and_only_the_sound_setting_silences_it(bool soundOn)
    {
        using var host = Playing(out var control, soundOn);
        // A stored kill count equal to totalEnemies wins the mission without a fight.
        Keys.EnemyKilled.Write(host.Settings, control.totalEnemies);
        host.Step();
        // Stops 0.2 seconds short of the delay to show that the sting does not come early.
        host.StepSeconds(GameplayControl.WinDelay - 0.2f);
        Assert.Equal(0, Plays(host, "WinSting"));

        Assert.True(host.StepUntil(() => control.winPanel!.ActiveInHierarchy, 1f));
        Assert.Equal(0f, host.Runtime.Audio.GlobalVolume);
        Assert.Equal(1, Plays(host, "WinSting"));
        // Settle draws a quarter of a second of output, so the sting has to last longer than that
        // to be heard afterwards.
        Settle(host);
        Assert.Equal(soundOn, Heard(host) > 0.05f);

        host.StepSeconds(5f);
        Assert.Equal(1, Plays(host, "WinSting"));
        Assert.Equal(0, Plays(host, "FailSting"));
    }

    [Fact]
    public void The_fail_sting_plays_once_as_the_fail_panel_shows()
    {
        using var host = Playing(out var control);
        // One hit of 100000 kills the player outright, which starts the wait for the fail panel.
        host.Runtime.FindObjectOfType<FPSPlayer>()!.ApplyDamage(new Hit(100000f));
        host.StepSeconds(GameplayControl.FailDelay - 0.2f);
        Assert.Equal(0, Plays(host, "FailSting"));

        Assert.True(host.StepUntil(() => control.losePanel!.ActiveInHierarchy, 1f));
        Assert.Equal(1, Plays(host, "FailSting"));
        Settle(host);
        Assert.True(Heard(host) > 0.05f);

        // Five more seconds with the panel up would expose a sting that is started again while it
        // shows.
        host.StepSeconds(5f);
        Assert.Equal(1, Plays(host, "FailSting"));
        Assert.Equal(0, Plays(host, "WinSting"));
    }
}
