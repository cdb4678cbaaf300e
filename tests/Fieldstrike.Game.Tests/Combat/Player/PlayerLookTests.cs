/*
 * Checks the path from mouse and stick to the turning view: sensitivity, the stick's curve,
 * aiming, pausing and the pitch limit. The tests hold an axis or button for a number of frames and
 * then read InputControl, SmoothMouseLook or the rotation.
 */
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

public sealed class PlayerLookTests
{
    /// <summary>
    /// Both rows fit 2 + 3 * stored: 0.4 gives 3.2 and 1.0 gives 5.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 3.2f)]
    [InlineData(1.0f, 5.0f)]
    public void The_stored_sensitivity_sets_the_look_and_aiming_multiplies_it_by_the_weapon(float stored, float expected)
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        Keys.MouseSensitivity.Write(host.Settings, stored);
        var weapon = scene.Arm();
        weapon.zoomSensitivity = 0.4f;
        host.Step(2);
        Assert.Equal(expected, scene.Look.sensitivity, 4);
        Assert.Equal(expected, scene.Look.sensitivityAmt, 4);

        host.Input.SetButton(InputNames.Zoom, true);
        host.Step(2);
        Assert.True(scene.Vitals.zoomed);
        Assert.Equal(expected * 0.4f, scene.Look.sensitivityAmt, 4);
    }

    /// <summary>
    /// The deflection is squared, multiplied by 1.2, and then rescaled as (value - 0.2) / 0.8. For
    /// 0.5 that is 0.3 and then 0.125; for 1.0 it is 1.2 and then 1.25. For 0.4 it is 0.192, which
    /// lies inside the dead zone and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(1.0f, 1.25f)]
    public void The_look_stick_answers_on_a_squared_curve_past_its_dead_zone(float deflection, float look)
    {
        // At 50 steps a second the frame factor is 1.2; the squared value is then rescaled past the 0.2 dead zone.
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        host.Input.SetAxis(InputNames.JoystickLookX, deflection);
        host.Step(20);
        Assert.Equal(look, scene.Input.lookX, 2);
    }

    [Fact]
    public void Unarmed_the_aim_input_does_not_aim()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        host.Input.SetButton(InputNames.Zoom, true);
        host.Step(3);
        Assert.False(scene.Vitals.zoomed);
    }

    [Fact]
    public void While_paused_the_view_does_not_turn_the_cursor_is_free_and_the_pause_holds()
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        host.Step(10);
        var before = scene.Look.Transform.Rotation;
        host.Runtime.Time.TimeScale = 0f;
        host.Input.SetAxis(InputNames.MouseX, 5f);
        host.Step(10);
        Assert.Equal(before, scene.Look.Transform.Rotation);
        Assert.False(host.Input.CursorLocked);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);

        host.Runtime.Time.TimeScale = 1f;
        // The mouse axis is still at 5, so the same input that did nothing during the pause now
        // turns the view.
        host.Step(10);
        Assert.True(host.Input.CursorLocked);
        Assert.NotEqual(before, scene.Look.Transform.Rotation);
    }

    /// <summary>
    /// Rotation and pending recoil share the 85 degree limit. A slow look up stops at 75 with the
    /// 10 of recoil on top, while a fast one uses up the recoil and reaches 85 by itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 75f, 10f)]
    [InlineData(100f, 85f, 0f)]
    public void The_pitch_never_passes_the_limit_with_the_pending_recoil(float lookUp, float rotation, float recoil)
    {
        var scene = PlayerScene.Create();
        using var host = scene.Host;
        scene.Look.recoilY = 10f;
        host.Input.SetAxis(InputNames.MouseY, lookUp);
        host.Step(120);
        Assert.Equal(rotation, scene.Look.rotationY, 3);
        Assert.Equal(recoil, scene.Look.recoilY, 3);
        Assert.Equal(85f, scene.Look.inputY, 3);
        var pitch = MathUtil.ToEuler(scene.Look.Transform.Rotation).X;
        // Looking up is a negative pitch that comes back wrapped, so 85 degrees up reads as 275.
        Assert.InRange(360f - pitch, 84.5f, 85.01f);
    }
}
