/*
 * Drives a whole mission on a stepping host and checks where the keyboard focus lands when the
 * pause panel or its settings open, close or swap a button. Each test starts from Playing, feeds
 * taps and pointer positions through host.Input, steps so that the game can react, then reads the
 * focus of the runtime's UiSystem. A tap needs a step before its result can be read, so each one
 * is followed by Step before the assertions.
 */
using System.Numerics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Gameplay;

/// <summary>The keyboard's focus on the mission's panels: shown as a panel opens by key, kept through the settings.</summary>
public sealed class PanelFocusTests
{
    /// <summary>
    /// Runs the mission for a second first, so the tests act on a scene already under way. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private static SteppingHost Playing(out GameplayControl control)
    {
        var host = GameHost.Mission(2);
        control = host.Runtime.FindWithTag(Tags.GameController)!.GetComponent<GameplayControl>()!;
        host.StepSeconds(1f);
        return host;
    }

    [Fact]
    public void The_pause_panel_opened_by_key_shows_its_focus_ring_at_once_even_as_the_freed_pointer_jumps()
    {
        using var host = Playing(out var control);
        var focus = UiSystem.For(host.Runtime).Focus;
        // The mouse was last used in play: the ring was hidden.
        host.Input.SetPointer(new Vector2(200f, 200f), held: false);
        // This step lets the UI take in (200, 200), so that the later pointer position is a real
        // jump and not the first one it sees.
        host.Step();

        host.Input.Tap(InputNames.Pause);
        host.Step();
        // Freeing the cursor puts the pointer in the middle of the window: no mouse move of the player's.
        host.Input.SetPointer(new Vector2(640f, 360f), held: false);
        host.Step();

        Assert.True(control.pausePanel!.ActiveInHierarchy);
        Assert.True(focus.Visible);
        Assert.Equal("Resume", focus.Focused?.GameObject.Name);
        // Visible is just the focus's own state; the outline sprite among the draw commands shows
        // that the ring is really drawn.
        Assert.Contains(UiSystem.For(host.Runtime).BuildDrawList(1280, 720).Commands, static c => c.Sprite == UiSprite.Outline);
    }

    [Fact]
    public void The_pause_panels_settings_open_on_their_first_control_and_escape_brings_the_focus_back_to_settings()
    {
        using var host = Playing(out var control);
        host.Input.Tap(InputNames.Pause);
        host.Step(2);
        var focus = UiSystem.For(host.Runtime).Focus;

        control.settings!.Open();
        host.Step();
        // Asking for the Sound tab's first control also pins Sound as the tab the settings open
        // on.
        Assert.Equal(control.settings.FirstControl(SettingsTab.Sound), focus.Focused);
        Assert.Equal("Master Volume", focus.Focused?.GameObject.Name);

        // Escape is the settings' DONE here, not the pause panel's resume.
        host.Input.Tap(UiInputNames.Cancel);
        host.Step(2);
        Assert.False(control.settings.panel!.ActiveSelf);
        // Had the one Escape reached both panels, the pause panel would be gone too.
        Assert.True(control.pausePanel!.ActiveInHierarchy);
        Assert.Equal("Settings", focus.Focused?.GameObject.Name);
    }

    [Fact]
    public void The_pause_panels_music_switch_mutes_the_mission_music_and_keeps_the_focus_in_its_place()
    {
        using var host = Playing(out var control);
        // Storing 1 and applying it gives a known start, so the mute seen later can come from the
        // Submit alone.
        Keys.Music.Write(host.Settings, 1);
        control.AdjustMusic();
        host.Input.Tap(InputNames.Pause);
        host.Step(2);
        var focus = UiSystem.For(host.Runtime).Focus;
        var music = control.bgMusic!.GetComponent<Engine.Audio.AudioSource>()!;
        focus.Set(control.musicOn!.GetComponent<UiButton>());
        host.Step();

        Assert.False(music.Mute);
        host.Input.Tap(UiInputNames.Submit);
        host.Step(3);

        Assert.Equal(0, Keys.Music.Read(host.Settings));
        Assert.True(music.Mute);
        Assert.True(control.musicOff!.ActiveSelf);
        // The focus has to pass from musicOn to musicOff, so that another Submit would act on the
        // button now shown.
        Assert.Equal(control.musicOff, focus.Focused?.GameObject);
    }
}
