/*
 * Drives the player's look, sights and footsteps through the host's input and checks what reaches
 * the view and the sound log. Each test takes a scene from Settled, which has already run for a
 * second, then sets axes, buttons or fields, steps the host and reads the result. The host sits in
 * a using variable, so it is disposed even when an assertion fails.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

/// <summary>How the view answers the look options and the sights, and when the feet are heard.</summary>
public sealed class PlayerViewAndStepsTests
{
    private static PlayerScene Settled()
    {
        var scene = PlayerScene.Create();
        // Past the start, when the camera has settled in first person.
        scene.Steps(1f);
        return scene;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Inverted_look_turns_the_pitch_the_other_way(bool inverted, float sign)
    {
        var scene = Settled();
        using var host = scene.Host;
        PlayerSettings.InvertLook.Write(host.Settings, inverted ? 1 : 0);
        host.Input.SetAxis(InputNames.MouseY, 1f);
        host.Step(5);
        Assert.Equal(sign, MathF.Sign(scene.Look.rotationY));
    }

    [Fact]
    public void Dead_zone_aiming_holds_the_view_still()
    {
        var scene = Settled();
        using var host = scene.Host;
        scene.Look.dzAiming = true;
        // A push that stays inside the zone the weapon may move in; past its edge the view turns.
        host.Input.SetAxis(InputNames.MouseX, 0.2f);
        host.Input.SetAxis(InputNames.MouseY, 0.2f);
        host.Step(5);
        // Exact zero also relies on the settling second leaving both angles at zero, so a start
        // that turned the look would fail here too.
        Assert.Equal(0f, scene.Look.rotationX);
        Assert.Equal(0f, scene.Look.rotationY);
    }

    [Fact]
    public void In_third_person_the_look_keeps_its_angles_but_leaves_the_rig_to_the_camera()
    {
        var scene = Settled();
        using var host = scene.Host;
        scene.Look.thirdPerson = true;
        // Taken after the switch to third person, so the comparison covers just the five frames in
        // which the mouse is pushed.
        var before = scene.Look.Transform.Rotation;
        host.Input.SetAxis(InputNames.MouseX, 2f);
        host.Step(5);
        Assert.NotEqual(0f, scene.Look.rotationX);
        Assert.Equal(before, scene.Look.Transform.Rotation);
    }

    [Fact]
    public void Aiming_narrows_the_field_of_view_and_letting_go_widens_it_again()
    {
        var scene = Settled();
        using var host = scene.Host;
        // A full magazine, so no reload lowers the sights.
        var weapon = scene.Arm();
        weapon.bulletsLeft = weapon.bulletsPerClip;
        var camera = host.Runtime.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        var sights = camera.GetComponent<Ironsights>()!;

        host.Input.SetButton(InputNames.Zoom, true);
        scene.Steps(1.5f);
        // Precision 0 compares rounded whole degrees, so the 1.5 seconds must bring the view close
        // to its target, not exactly onto it.
        Assert.Equal(sights.zoomFov, camera.FieldOfView, 0);

        host.Input.SetButton(InputNames.Zoom, false);
        scene.Steps(1.5f);
        Assert.Equal(sights.defaultFov, camera.FieldOfView, 0);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    public void Walking_on_the_ground_is_heard_once_a_stride(float stick, int atLeast)
    {
        var scene = Settled();
        using var host = scene.Host;
        var steps = scene.Vitals.GetComponentInChildren<Footsteps>()!;
        var clips = steps.stepClips.Select(c => c.Name).ToHashSet();
        // The log may already hold steps from the settling second, so they are counted here and
        // subtracted below.
        var before = AudioSystem.For(host.Runtime).Played.Count(p => clips.Contains(p.Clip));

        host.Input.SetAxis(InputNames.JoystickMoveY, stick);
        scene.Steps(3f);

        var heard = AudioSystem.For(host.Runtime).Played.Count(p => clips.Contains(p.Clip)) - before;
        // A still stick needs the exact check, since a range from 0 to 100 would let stray steps
        // pass.
        if (atLeast == 0)
        {
            Assert.Equal(0, heard);
        }
        else
        {
            Assert.InRange(heard, atLeast, 100);
        }
    }
}
