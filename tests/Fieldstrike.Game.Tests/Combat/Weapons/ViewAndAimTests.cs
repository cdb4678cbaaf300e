/*
 * Switches the view or the aiming mode by key, moves the mouse through Look, and compares the
 * crosshair's place on screen with bullet marks, rounds spent, shot events and played clips. The
 * order within a test matters: the mode is set first, the look follows, and the crosshair is
 * measured last before firing, because the look moves it. Angle and OnTheWall reduce rotations and
 * offsets to single numbers that can be held against a limit.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>The view from behind, the camera swung round the player and dead-zone aiming: where the shots go and what the view does.</summary>
public sealed class ViewAndAimTests
{
    private const float Far = 25f;

    public static TheoryData<int, bool, bool> Views()
    {
        var rows = new TheoryData<int, bool, bool>();
        // Slot 1 is a rifle and slot 4 a shotgun; each gets the four mixes of view and aiming,
        // eight rows in all.
        foreach (var slot in new[] { 1, 4 })
        {
            rows.Add(slot, false, false);
            rows.Add(slot, true, false);
            rows.Add(slot, false, true);
            rows.Add(slot, true, true);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_steady_shot_marks_the_far_wall_under_the_crosshair_from_behind_and_with_dead_zone_aiming_and_never_the_wall_behind_the_player(int slot, bool fromBehind, bool deadZone)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var weapon = ArsenalScene.Steady(scene.Hold(slot));
        scene.Wall(Far);
        // Between the camera of the view from behind and the player's eye.
        var behind = scene.Wall(-1.3f, thickness: 0.1f).AddComponent<DamageProbe>();
        if (fromBehind)
        {
            scene.Press(InputNames.ToggleCamera);
        }

        if (deadZone)
        {
            scene.Press(InputNames.ToggleDeadzoneAiming);
            Look(scene, new Vector2(0.6f, -0.3f), frames: 5);
        }

        var camera = Camera.Main(scene.Runtime)!;
        var crosshair = Crosshair(scene);
        // Only dead-zone aiming may move the crosshair more than 20 pixels off the middle. Without
        // that offset those rows could not tell a shot at the crosshair from one at the middle of
        // the view.
        Assert.Equal(deadZone, Vector2.Distance(crosshair, new Vector2(camera.PixelWidth, camera.PixelHeight) / 2f) > 20f);
        // The ray is taken before the shot, because the kick can turn the camera.
        var line = camera.ScreenPointToRay(crosshair);
        // Stretches the ray until its Z reaches 24.75, the wall's near face. From an origin at Z
        // -2 and a direction with Z 1, the factor is 26.75. The direction's Z must not be zero,
        // which holds while the camera faces the wall.
        var underCrosshair = line.Origin + (line.Direction * ((Far - 0.25f - line.Origin.Z) / line.Direction.Z));

        scene.Press(InputNames.Fire);

        var marks = DecalSystem.For(scene.Runtime).Decals;
        // One mark for each projectile, so a shotgun pellet that went elsewhere is noticed as
        // well.
        Assert.Equal(weapon.projectileCount, marks.Count);
        Assert.All(marks, mark => Assert.True(OnTheWall(mark.Position - underCrosshair) < 0.05f, $"a mark {OnTheWall(mark.Position - underCrosshair):F3} m from the point under the crosshair"));
        // A shot starting at the camera would strike this nearer wall when the view is from
        // behind, so no hits means it started beyond it.
        Assert.Empty(behind.Hits);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void With_dead_zone_aiming_automatic_fire_shoots_at_metal_under_the_moved_crosshair_and_not_at_metal_in_the_view_middle(bool underCrosshair, bool fires)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var weapon = ArsenalScene.Steady(scene.Weapon);
        scene.Wall(Far + 0.5f);
        scene.Press(InputNames.ToggleDeadzoneAiming);
        Look(scene, new Vector2(0.6f, -0.3f), frames: 5);
        var camera = Camera.Main(scene.Runtime)!;
        // Both cases use the same plate and the same moved aim; only the screen point it is placed
        // under differs.
        var line = camera.ScreenPointToRay(underCrosshair ? Crosshair(scene) : new Vector2(camera.PixelWidth, camera.PixelHeight) / 2f);
        var plate = scene.Runtime.CreateObject("Plate");
        plate.Tag = Tags.Metal;
        // Puts the plate where the ray reaches Z 25. The wall was set half a metre farther back so
        // that it does not cover the plate.
        plate.Transform.Position = line.Origin + (line.Direction * ((Far - line.Origin.Z) / line.Direction.Z));
        plate.AddComponent<Fieldstrike.Engine.Physics.BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.05f);
        var before = weapon.bulletsLeft;

        // No fire button is pressed: with this fire type the weapon shoots by itself once its
        // target is under the aim. It is set only after the plate stands, so the rounds counted
        // before are untouched.
        scene.Controller.fireType = 1;
        scene.Host.StepSeconds(0.5f);

        Assert.Equal(fires, weapon.bulletsLeft < before);
    }

    [Fact]
    public void With_dead_zone_aiming_the_look_moves_the_weapon_within_its_zone_and_a_push_past_the_edge_turns_the_view()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var look = scene.Player.GetComponentInChildren<SmoothMouseLook>()!;
        var zone = scene.Arsenal.GetComponent<DeadzoneAiming>()!;
        var view = scene.Runtime.FindWithTag(Tags.MainCamera)!.Transform;
        var centre = Crosshair(scene);

        scene.Press(InputNames.ToggleDeadzoneAiming);
        Look(scene, new Vector2(0.5f, 0f), frames: 4);
        Assert.True(look.dzAiming);
        // While the aim is still inside its zone, the look moves only the weapons and the view
        // must not turn at all.
        Assert.Equal(0f, look.rotationX);
        Assert.InRange(zone.aim.X, 3f, zone.zoneYaw);
        // The dot product is the sine of the angle to the right, so 0.05 asks for about 2.9
        // degrees.
        Assert.True(Vector3.Dot(scene.Arsenal.Transform.Forward, view.Right) > 0.05f, "the weapons point right of the view's middle");
        Assert.True(Crosshair(scene).X > centre.X + 20f, "the crosshair follows the weapons");

        Look(scene, new Vector2(2f, 0f), frames: 10);
        // Exact equality shows that the aim is held at the zone's edge; the rest of the push goes
        // into the view's rotation.
        Assert.Equal(zone.zoneYaw, zone.aim.X);
        Assert.True(look.rotationX > 10f, $"a push past the zone turned the view only {look.rotationX} degrees");

        scene.Press(InputNames.ToggleDeadzoneAiming);
        scene.Host.StepSeconds(1f);
        Assert.False(look.dzAiming);
        Assert.Equal(Vector2.Zero, zone.aim);
        Assert.True(Vector2.Distance(centre, Crosshair(scene)) < 0.5f, "the crosshair is back in the middle");
        // The push past the edge has already turned the view, so the new turn is measured from
        // here and not from zero.
        var turned = look.rotationX;
        Look(scene, new Vector2(0.5f, 0f), frames: 4);
        Assert.True(look.rotationX > turned + 3f, "the look turns the view again");
    }

    public static TheoryData<string, bool, bool, bool> Kicks() => new()
    {
        // view -> the weapon rolls, the view climbs, the camera jolts
        { "first person", true, true, true },
        { "dead-zone aiming", false, false, true },
        { "from behind", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Kicks))]
    public void The_kick_rolls_the_weapon_and_climbs_only_in_first_person_and_nothing_kicks_from_behind(string view, bool rolls, bool climbs, bool jolts)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var rifle = scene.Weapon;
        // Switched on so that the first-person row has a climb to measure; the other rows show
        // that the mode holds it back.
        rifle.useViewClimb = true;
        var look = scene.Player.GetComponentInChildren<SmoothMouseLook>()!;
        var camera = scene.Runtime.FindWithTag(Tags.MainCamera)!.Transform;
        if (view == "dead-zone aiming")
        {
            scene.Press(InputNames.ToggleDeadzoneAiming);
        }
        else if (view == "from behind")
        {
            scene.Press(InputNames.ToggleCamera);
        }

        scene.Host.StepSeconds(0.5f);
        var roll = 0f;
        var climb = 0f;
        var jolt = 0f;
        // The kick is sampled inside the shot's own event, before later frames can let the weapon
        // and the camera settle.
        rifle.ShotFired += w =>
        {
            roll = Angle(w.Transform.LocalRotation);
            climb = look.recoilY;
            jolt = Angle(camera.LocalRotation);
        };

        scene.Press(InputNames.Fire);

        Assert.Equal(rolls, roll > 0.2f);
        Assert.Equal(climbs, climb > 0f);
        Assert.Equal(jolts, jolt > 0.5f);
    }

    [Fact]
    public void Held_from_behind_the_camera_key_swings_the_camera_round_the_player_refuses_the_trigger_and_hands_the_aim_back()
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var camera = scene.Vitals.CameraControlComponent!;
        var look = scene.Player.GetComponentInChildren<SmoothMouseLook>()!;
        var rig = look.Transform;
        var rifle = scene.Weapon;
        var shots = 0;
        rifle.ShotFired += _ => shots++;
        // A short press enters the view from behind; the swing needs the same key held for longer
        // than HoldToRotate.
        scene.Press(InputNames.ToggleCamera);
        Assert.True(camera.thirdPersonActive);

        scene.Host.Input.SetButton(InputNames.ToggleCamera, true);
        scene.Host.StepSeconds(CameraControl.HoldToRotate + 0.1f);
        // Saved once the swing has begun but before the mouse moves, so the checks below show that
        // the mouse turned the camera and left the player's aim alone.
        var aim = rig.Rotation;
        var yaw = look.rotationX;
        Look(scene, new Vector2(2f, 0f), frames: 20);
        Assert.True(camera.Rotating);
        Assert.True(camera.Transform.Position.X < -1f, $"the camera swung only to x {camera.Transform.Position.X}");
        Assert.Equal(aim, rig.Rotation);
        scene.Host.Input.SetButton(InputNames.Fire, true);
        scene.Host.StepSeconds(0.5f);
        scene.Host.Input.SetButton(InputNames.Fire, false);
        scene.Host.Step();
        Assert.Equal(0, shots);
        // The trigger was held for half a second, yet one click is expected: the refusal sounds
        // once for a press, not on each frame.
        Assert.Equal(1, Heard(scene, "DryClick"));

        scene.Host.Input.SetButton(InputNames.ToggleCamera, false);
        scene.Host.StepSeconds(0.5f);
        Assert.False(camera.Rotating);
        Assert.True(camera.thirdPersonActive, "letting go after a swing keeps the view from behind");
        Assert.Equal(yaw, look.rotationX);
        Assert.Equal(camera.thirdPersonOffset, camera.Transform.LocalPosition);
        // The count goes from 0 to 1, so the trigger works again as soon as the swing is over.
        scene.Press(InputNames.Fire);
        Assert.Equal(1, shots);

        scene.Press(InputNames.ToggleCamera);
        scene.Host.Step();
        Assert.False(camera.thirdPersonActive, "a tap from behind returns to first person");
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void From_behind_the_trigger_fires_unless_the_level_keeps_the_view_for_looking(bool allowed, int shots, int clicks)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var camera = scene.Vitals.CameraControlComponent!;
        // A refused press is heard as one dry click in place of the shot, so each row expects a
        // one in just one of its two counts.
        camera.allowThirdPersonFire = allowed;
        var rifle = scene.Weapon;
        var fired = 0;
        rifle.ShotFired += _ => fired++;
        scene.Press(InputNames.ToggleCamera);
        scene.Host.StepSeconds(0.5f);

        scene.Press(InputNames.Fire);

        Assert.Equal(shots, fired);
        Assert.Equal(clicks, Heard(scene, "DryClick"));
    }

    /// <summary>Moves the mouse for some frames, then lets it rest.</summary>
    private static void Look(ArsenalScene scene, Vector2 mouse, int frames)
    {
        scene.Host.Input.SetAxis(InputNames.MouseX, mouse.X);
        scene.Host.Input.SetAxis(InputNames.MouseY, mouse.Y);
        scene.Host.Step(frames);
        // An axis keeps its value until it is set again, so without this the view would go on
        // turning in later steps. The two extra steps let the last movement take effect.
        scene.Host.Input.SetAxis(InputNames.MouseX, 0f);
        scene.Host.Input.SetAxis(InputNames.MouseY, 0f);
        scene.Host.Step(2);
    }

    /// <summary>The middle of the crosshair on the screen, in pixels from the top left.</summary>
    private static Vector2 Crosshair(ArsenalScene scene)
    {
        var camera = Camera.Main(scene.Runtime)!;
        var rect = scene.Vitals.crosshair!.GetComponent<UiRect>()!.ScreenRect(camera.PixelWidth, camera.PixelHeight);
        return rect.Min + (rect.Size / 2f);
    }

    /// <summary>
    /// The rotation's angle in degrees, from W as the cosine of half of it: a W of 0.7071 gives 90.
    /// The absolute value is taken because a quaternion and its negative are the same turn, and the
    /// clamp keeps a W rounded just above 1 from giving NaN.
    /// </summary>
    private static float Angle(Quaternion rotation) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(rotation.W), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Depth is left out because the wall stands across Z, so only the sideways and upward miss
    /// counts.
    /// </summary>
    private static float OnTheWall(Vector3 offset) => new Vector2(offset.X, offset.Y).Length();

    private static int Heard(ArsenalScene scene, string clip) => AudioSystem.For(scene.Runtime).Played.Count(p => p.Clip == clip);
}
