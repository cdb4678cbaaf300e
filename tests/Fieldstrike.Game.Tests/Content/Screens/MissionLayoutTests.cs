/*
 * Plays missions through GameHost and checks the HUD and the pause, win, lose and loading panels:
 * that they fit the window, leave room round their controls, cover one another properly and take
 * the focus. The layout tests set the host's screen size and switch panels on by hand, while the
 * behaviour tests reach them through input, damage or the kill count. In both, the host must be
 * stepped after a change before layout, focus or drawing is read. Time is advanced in frames, so
 * delays are turned into a number of steps.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.Content.Screens;

public sealed class MissionLayoutTests
{
    [Theory]
    [MemberData(nameof(ScreenBounds.Shapes), MemberType = typeof(ScreenBounds))]
    public void The_hud_and_every_mission_panel_lie_inside_windows_from_4_by_3_to_21_by_9(int width, int height)
    {
        // Mission 3 keeps the rating panel on the win panel, so both are laid out.
        using var host = GameHost.Mission(3);
        (host.ScreenWidth, host.ScreenHeight) = (width, height);
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;
        // Switched on by hand so that the on-screen controls and the minimap are measured along
        // with the rest of the HUD.
        control.playerControls!.SetActive(true);
        control.minimap!.SetActive(true);
        // The leading null stands for the bare HUD: OfType drops it from the inner loop, so no
        // panel equals it and all four are switched off.
        GameObject?[] panels = [null, control.pausePanel, control.winPanel, control.losePanel, control.loadingPanel];
        foreach (var shown in panels)
        {
            foreach (var panel in panels.OfType<GameObject>())
            {
                panel.SetActive(panel == shown);
            }

            host.Step();
            foreach (var canvas in new[] { "HUD", "Panels", "Loading" })
            {
                ScreenBounds.AssertInside(host.Runtime.Find(canvas)!, width, height, shown?.Name ?? "the HUD");
            }
        }
    }

    /// <summary>The panels' controls stand clear of each other and of their card's edge: RESUME nearly touched the row under it, and that row the card's edge.</summary>
    [Theory]
    [MemberData(nameof(ScreenBounds.Shapes), MemberType = typeof(ScreenBounds))]
    public void The_mission_panels_leave_room_round_every_control(int width, int height)
    {
        using var host = GameHost.Mission(3);
        (host.ScreenWidth, host.ScreenHeight) = (width, height);
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;
        // The canvas scale depends on the window's shape, so it is worked out for each case and
        // handed on with the gap and margin.
        var scale = host.Runtime.Find("Panels")!.GetComponent<Canvas>()!.ScaleFor(width, height);
        foreach (var panel in new[] { control.pausePanel!, control.winPanel!, control.losePanel! })
        {
            // Panels are shown one at a time and hidden again afterwards, so the next card is
            // measured without the last one on screen.
            panel.SetActive(true);
            host.Step();
            ScreenBounds.AssertRoomy(panel.Transform.Find("Card")!.GameObject, scale, width, height, gap: 12f, margin: 24f, panel.Name);
            panel.SetActive(false);
        }
    }

    /// <summary>Settings opened from the pause panel hide it: its labels showed faintly through the settings card.</summary>
    [Fact]
    public void No_word_of_the_pause_panel_shows_through_the_settings_card_over_it()
    {
        const int Width = 1280;
        const int Height = 720;
        using var host = GameHost.Mission(3);
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;
        // Lets the mission run for a second before the pause, so the panel opens over a game in
        // play.
        host.StepSeconds(1f);
        control.OnPause();
        host.Step();
        control.OnSettings();
        host.Step();

        var card = control.settings!.panel!.Transform.Find("Card")!.GetComponent<UiRect>()!.ScreenRect(Width, Height);
        // Words the settings screen draws as well ("SETTINGS") cannot tell whose they are.
        var pauseWords = control.pausePanel!.GetComponentsInChildren<UiText>().Select(static t => t.Text)
            .Except(control.settings.panel.GetComponentsInChildren<UiText>().Select(static t => t.Text))
            .ToHashSet();
        var drawn = UiSystem.For(host.Runtime).BuildDrawList(Width, Height).Commands;
        // Counts the pause words found within the card, so that the test cannot pass merely
        // because there were none to check.
        var under = 0;
        for (var i = 0; i < drawn.Count; i++)
        {
            var word = drawn[i];
            // Only text lying wholly within the card is tested; a word that sticks out past its
            // edge is skipped.
            if (word.Kind != UiDrawKind.Text || !pauseWords.Contains(word.Text) || !Inside(word.Rect, card))
            {
                continue;
            }

            under++;
            // The draw list is painted in order, so a word is hidden only by something later in
            // it. The cover has to be a fully opaque sprite that contains the whole word and
            // itself lies within the card, which keeps a full-screen backdrop from counting.
            Assert.True(
                drawn.Skip(i + 1).Any(c => c.Kind == UiDrawKind.Sprite && c.Color.A >= 1f && Inside(word.Rect, c.Rect) && Inside(c.Rect, card)),
                $"'{word.Text}' of the pause panel shows through the settings card");
        }

        Assert.True(under > 0, "no word of the pause panel lies under the settings card");

        // Shared edges count as inside, so a rectangle is inside itself.
        static bool Inside(PixelRect inner, PixelRect outer) =>
            inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;
    }

    [Fact]
    public void Escape_pauses_with_resume_focused_and_escape_or_pad_b_resumes()
    {
        using var host = GameHost.Mission(2);
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;
        var focus = UiSystem.For(host.Runtime).Focus;
        // Holds the inputs down together for one frame and releases them for the next, so two
        // presses in a row are seen as separate ones.
        void Press(params string[] inputs)
        {
            foreach (var input in inputs)
            {
                host.Input.SetButton(input, true);
            }

            host.Step();
            foreach (var input in inputs)
            {
                host.Input.SetButton(input, false);
            }

            host.Step();
        }

        // Escape is bound to both the pause key and the panels' cancel.
        string[] escape = [MissionInput.PauseButton, UiInputNames.Cancel];
        Press(escape);
        Assert.True(control.pausePanel!.ActiveInHierarchy);
        Assert.Equal("Resume", focus.Focused?.GameObject.Name);

        // Both inputs arrive in the same frame, so this fails if one closes the panel and the
        // other opens it again.
        Press(escape);
        Assert.False(control.pausePanel.ActiveInHierarchy);
        // Resuming has to bring time back to full speed as well as hide the panel.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);

        Press(escape);
        // Cancel alone, without the pause button, is what pad B sends.
        Press(UiInputNames.Cancel);
        Assert.False(control.pausePanel.ActiveInHierarchy);
    }

    [Fact]
    public void The_fail_panel_after_a_death_takes_the_pointer_and_the_focus()
    {
        using var host = GameHost.Mission(2);
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;
        host.Step(10);
        var player = host.Runtime.FindObjectOfType<FPSPlayer>()!;
        // Far more damage than the player can survive, so a single hit is the death.
        player.ApplyDamage(new Hit(100000f));
        // The delay in seconds divided by the frame time gives the steps; the extra second covers
        // the fraction lost in the cast and the frames the death itself takes.
        host.Step((int)((GameplayControl.FailDelay + 1f) / GameHost.Frame));

        Assert.True(control.losePanel!.ActiveInHierarchy);
        Assert.False(host.Input.CursorLocked);
        Assert.Equal("Restart", UiSystem.For(host.Runtime).Focus.Focused?.GameObject.Name);
    }

    [Fact]
    public void The_win_panel_takes_the_pointer_and_the_focus_on_next_mission()
    {
        using var host = GameHost.Mission(2);
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;
        host.Step(10);
        // Writing the full kill count to the settings wins the mission without a shot; the
        // controller finds it there while the host steps.
        Keys.EnemyKilled.Write(host.Settings, control.totalEnemies);
        host.Step((int)((GameplayControl.WinDelay + 1f) / GameHost.Frame));

        Assert.True(control.winPanel!.ActiveInHierarchy);
        Assert.False(host.Input.CursorLocked);
        Assert.Equal("Next", UiSystem.For(host.Runtime).Focus.Focused?.GameObject.Name);
    }

    [Fact]
    public void The_soldiers_health_bars_are_drawn_under_the_mission_panels()
    {
        using var host = GameHost.Mission(10);
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;
        host.Step(5);
        // The lose panel's parent carries the canvas that the mission panels share, so its sort
        // order stands for them all.
        var panels = control.losePanel!.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        var bars = host.Runtime.FindObjectsOfType<HealthBar>();

        Assert.NotEmpty(bars);
        // A lower sort order is drawn first, so a bar has to be strictly below the panels; an
        // equal order fails.
        Assert.All(bars, bar => Assert.True(bar.canvas!.SortOrder < panels.SortOrder, $"{bar.Name}'s bar is on {bar.canvas.Name}"));
    }
}
