/*
 * Checks that the stored field of view, pad speed and aiming factor reach the camera and the look
 * component. The tests change a setting through Settled, drive the aim or look input and compare
 * the outcome with the setting.
 */
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

/// <summary>What the player's own look and view settings do to the camera in play.</summary>
public sealed class PlayerLookSettingsTests
{
    /// <summary>
    /// Writes the settings after the player has spawned, so they must take effect in play. The
    /// second that follows lets the opening third-person glimpse end and the view settle.
    /// </summary>
    private static PlayerScene Settled(Action<Engine.Storage.SettingsStore> settings)
    {
        var scene = PlayerScene.Create();
        settings(scene.Host.Settings);
        scene.Steps(1f);
        return scene;
    }

    // Aiming keeps its ratio to the field of view: 45 at the default 65.
    [Theory]
    [InlineData(65f, 45f)]
    [InlineData(90f, 62.31f)]
    [InlineData(100f, 69.23f)]
    [InlineData(60f, 41.54f)]
    public void The_field_of_view_is_the_players_and_aiming_narrows_it_in_the_same_ratio(float fieldOfView, float aimed)
    {
        // The aimed value is the field of view * 45 / 65, so 90 gives 62.31 and 60 gives 41.54.
        var scene = Settled(s => PlayerSettings.FieldOfView.Write(s, fieldOfView));
        using var host = scene.Host;
        var weapon = scene.Arm();
        weapon.bulletsLeft = weapon.bulletsPerClip;
        var camera = host.Runtime.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        Assert.Equal(fieldOfView, camera.FieldOfView, 1);

        host.Input.SetButton(InputNames.Zoom, true);
        scene.Steps(1.5f);
        Assert.Equal(aimed, camera.FieldOfView, 1);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    public void The_pad_stick_turns_at_its_own_speed_and_the_mouse_keeps_the_look_speed(float padFactor, float ratio)
    {
        // Uses a new scene for each measurement, so no turn or setting carries over to the next.
        float Turned(string axis, float factor)
        {
            var scene = Settled(s => PlayerSettings.PadLookFactor.Write(s, factor));
            using var host = scene.Host;
            var before = scene.Look.rotationX;
            host.Input.SetAxis(axis, axis == InputNames.MouseX ? 0.5f : 0.6f);
            host.Step(10);
            return scene.Look.rotationX - before;
        }

        // Deflection and duration are equal in both runs, so the stick's response curve cancels
        // out and only the factor remains.
        Assert.Equal(ratio, Turned(InputNames.JoystickLookX, padFactor) / Turned(InputNames.JoystickLookX, 1f), 2);
        Assert.Equal(Turned(InputNames.MouseX, 1f), Turned(InputNames.MouseX, padFactor), 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_aiming_factor_scales_the_weapons_own_slower_look_while_aiming(float factor)
    {
        var scene = Settled(s => PlayerSettings.AimFactor.Write(s, factor));
        using var host = scene.Host;
        var weapon = scene.Arm();
        weapon.bulletsLeft = weapon.bulletsPerClip;
        host.Input.SetButton(InputNames.Zoom, true);
        scene.Steps(1f);

        Assert.True(scene.Vitals.zoomed);
        // With a factor of 1 the weapon's own zoom sensitivity applies unchanged.
        Assert.Equal(scene.Look.sensitivity * weapon.zoomSensitivity * factor, scene.Look.sensitivityAmt, 4);
    }
}
