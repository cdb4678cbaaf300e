/*
 * Checks when the cursor is locked during a real mission and when a panel, the main menu or the
 * on-screen controls leave it free. Most tests start from Playing, which returns a host one second
 * into mission 2 together with its gameplay control. They then cause a pause, a win, a loss or a
 * scene change and read the lock state from the host's input after stepping.
 */
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Gameplay;

/// <summary>
/// The cursor in a real mission: locked for looking while the player plays, free the very frame
/// any panel comes up, and locked again when play resumes, in the next mission too.
/// </summary>
public sealed class CursorLockTests
{
    /// <summary>
    /// Starts mission 2 and lets it run for a second, so play is under way when a test takes over.
    /// The caller owns the host and has to dispose it.
    /// </summary>
    private static SteppingHost Playing(out GameplayControl control)
    {
        var host = GameHost.Mission(2);
        control = host.Runtime.FindWithTag(Tags.GameController)!.GetComponent<GameplayControl>()!;
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>
    /// Runs just one frame after the tap, so the checks that follow demand the change in that very
    /// frame.
    /// </summary>
    private static void Press(SteppingHost host, string button)
    {
        host.Input.Tap(button);
        host.Step();
    }

    [Fact]
    public void Pausing_by_key_or_by_losing_focus_frees_the_cursor_and_resuming_locks_it()
    {
        using var host = Playing(out var control);
        Assert.True(host.Input.CursorLocked);

        Press(host, InputNames.Pause);
        Assert.True(control.pausePanel!.ActiveInHierarchy);
        Assert.False(host.Input.CursorLocked);
        // Ten further frames show that nothing locks the cursor again while the panel is up.
        host.Step(10);
        Assert.False(host.Input.CursorLocked);

        Press(host, InputNames.Pause);
        Assert.True(host.Input.CursorLocked);

        host.Runtime.SetFocus(false);
        host.Step();
        Assert.False(host.Input.CursorLocked);
        // Getting the focus back does not resume the game. The cursor stays free until the player
        // does so.
        host.Runtime.SetFocus(true);
        host.Step(10);
        Assert.False(host.Input.CursorLocked);

        control.OnResume();
        host.Step();
        Assert.True(host.Input.CursorLocked);
    }

    [Fact]
    public void The_win_panel_frees_the_cursor_and_the_next_mission_locks_it_again()
    {
        using var host = Playing(out var control);
        // Setting the kill count to the mission's total wins it without a fight. Halfway through
        // the delay the panel is not due yet, so the cursor must still be locked.
        Keys.EnemyKilled.Write(host.Settings, control.totalEnemies);
        host.StepSeconds(GameplayControl.WinDelay / 2f);
        Assert.True(host.Input.CursorLocked);

        Assert.True(host.StepUntil(() => control.winPanel!.ActiveInHierarchy, GameplayControl.WinDelay));
        Assert.False(host.Input.CursorLocked);

        control.OnWinNext();
        host.StepSeconds(GameplayControl.LoadingFirstWait);
        Assert.False(host.Input.CursorLocked);

        // The new mission has a control of its own, so the wait is for one that differs from the
        // old. Looking for just any control could end at once on the one being left.
        Assert.True(host.StepUntil(() => host.Runtime.FindWithTag(Tags.GameController)?.GetComponent<GameplayControl>() is { } c && c != control, GameplayControl.LoadingSecondWait + 1f));
        host.StepSeconds(1f);
        Assert.True(host.Input.CursorLocked);
    }

    [Fact]
    public void The_fail_panel_and_its_loading_run_with_the_world_going_and_still_free_the_cursor()
    {
        using var host = Playing(out var control);
        host.Runtime.FindObjectOfType<FPSPlayer>()!.ApplyDamage(new Hit(100000f));

        Assert.True(host.StepUntil(() => control.losePanel!.ActiveInHierarchy, GameplayControl.FailDelay + 1f));
        // Time keeps running behind this panel, so the cursor cannot be freed by watching for a
        // stopped clock.
        Assert.NotEqual(0f, host.Runtime.Time.TimeScale);
        Assert.False(host.Input.CursorLocked);

        control.OnMainMenu();
        host.Step();
        Assert.True(control.loadingPanel!.ActiveInHierarchy);
        Assert.False(host.Input.CursorLocked);

        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveSceneIndex == SceneIndex.MainMenu, GameplayControl.LoadingFirstWait + GameplayControl.LoadingSecondWait + 1f));
        host.StepSeconds(1f);
        Assert.False(host.Input.CursorLocked);
    }

    [Fact]
    public void Leaving_play_for_the_menu_by_any_path_leaves_the_cursor_free()
    {
        using var host = Playing(out _);
        Assert.True(host.Input.CursorLocked);

        // Loads the menu straight from play with no panel opened first, so the lock has to be
        // released by the change of scene itself.
        host.LoadScene(SceneIndex.MainMenu);
        host.StepSeconds(1f);
        Assert.False(host.Input.CursorLocked);
    }

    [Fact]
    public void With_the_on_screen_controls_the_cursor_stays_free_in_play_and_their_fire_button_takes_the_pointer()
    {
        using var host = GameHost.Create();
        // Set before the scene loads, so the mission starts up with the on-screen controls.
        host.Runtime.Application.TouchScreen = true;
        Keys.LevelCount.Write(host.Settings, 2);
        host.LoadScene(SceneIndex.Gameplay);
        host.StepSeconds(1f);
        Assert.False(host.Input.CursorLocked);

        var fire = host.Runtime.FindObjectOfType<TouchControls>()!.Button(InputNames.Fire)!;
        var centre = fire.GetComponent<UiRect>()!.ScreenRect(host.ScreenWidth, host.ScreenHeight).Center;
        // The pointer is held at the centre of the fire button as drawn on this screen, which must
        // count as holding the fire input.
        host.Input.SetPointer(centre, held: true);
        host.Step(2);
        Assert.True(host.Input.GetButton(InputNames.Fire));
    }
}
