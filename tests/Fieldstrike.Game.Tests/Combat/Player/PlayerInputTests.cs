/*
 * Checks how raw buttons and axes turn into the flags and move values of InputControl, and when
 * the camera changes view. The tests set an input on the host, step one frame so that the
 * components read it, and then look at the result. Buttons and axes set this way stay set until
 * changed, while Tap stands for a single press.
 */
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

/// <summary>How the named inputs become the player's input flags and the camera's view.</summary>
public sealed class PlayerInputTests
{
    /// <summary>
    /// Left and right cancel to 0. The forward key and the full stick would add up to 2, but moveY
    /// stops at 1.
    /// </summary>
    [Fact]
    public void Opposite_keys_cancel_and_keys_with_the_stick_never_exceed_full_speed()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        host.Input.SetButton(InputNames.Left, true);
        host.Input.SetButton(InputNames.Right, true);
        host.Input.SetButton(InputNames.Forward, true);
        host.Input.SetAxis(InputNames.JoystickMoveY, 1f);
        host.Step();
        Assert.Equal(0f, scene.Input.moveX);
        Assert.Equal(1f, scene.Input.moveY);
    }

    [Fact]
    public void The_prone_and_sprint_keys_hold_their_flags_until_released()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        host.Input.SetButton(InputNames.Prone, true);
        host.Input.SetButton(InputNames.Sprint, true);
        host.Step();
        Assert.True(scene.Input.proneHold);
        Assert.True(scene.Input.sprintHold);

        host.Input.SetButton(InputNames.Prone, false);
        host.Input.SetButton(InputNames.Sprint, false);
        host.Step();
        Assert.False(scene.Input.proneHold);
        Assert.False(scene.Input.sprintHold);
    }

    [Fact]
    public void A_restarting_player_lets_go_of_the_trigger()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        host.Input.SetButton(InputNames.Fire, true);
        host.Step();
        Assert.True(scene.Input.fireHold);
        // The fire button is still held down here, so only the restart can clear the flag.
        scene.Vitals.restarting = true;
        host.Step();
        Assert.False(scene.Input.fireHold);
    }

    [Fact]
    public void A_held_dpad_presses_once()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        host.Input.SetAxis(InputNames.XboxDpadX, 1f);
        host.Step();
        Assert.True(scene.Input.xboxDpadRightPress);
        host.Step();
        // The axis has not moved, so the press flag lasts one frame while the hold flag stays on.
        Assert.False(scene.Input.xboxDpadRightPress);
        Assert.True(scene.Input.xboxDpadRightHold);
    }

    [Fact]
    public void A_mission_opens_with_a_glimpse_from_behind_and_the_camera_key_is_ignored_while_paused()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        var camera = scene.Vitals.CameraControlComponent!;
        Assert.True(camera.thirdPersonActive);
        // Checked right after the spawn frame: the camera has to sit at its third-person offset at
        // once, without easing towards it.
        Assert.Equal(camera.thirdPersonOffset, camera.Transform.LocalPosition);
        scene.Steps(0.6f);
        Assert.False(camera.thirdPersonActive);

        // The camera is in first person by now, so a toggle that got through the pause would show
        // as third person.
        host.Runtime.Time.TimeScale = 0f;
        host.Input.Tap(InputNames.ToggleCamera);
        host.Step();
        Assert.False(camera.thirdPersonActive);
    }
}
