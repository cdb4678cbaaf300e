/*
 * Checks that what the player sees over the sights agrees with where the weapon really shoots. One
 * theory compares the model's pose with the camera while zoom is held and after it is let go; the
 * other two fire, aimed and from the hip, at targets about 25 metres off and measure against the
 * point UnderTheSights works out from the camera. Aim has to run before UnderTheSights, since that
 * point depends on where the view stands at the moment of the call.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>Aiming hides the crosshair, so the sights must come up onto the middle of the view.</summary>
public sealed class WeaponAimPoseTests
{
    // The front sight's tip may touch the line of sight; nothing may stand above it.
    private const float OverTheLine = 0.003f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Aiming_lines_the_weapon_up_under_the_line_of_fire_and_letting_go_lowers_it(int slot)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var weapon = scene.Hold(slot);
        // A full magazine rules out the reload that an empty weapon starts by itself, which could
        // move the model during the check.
        weapon.bulletsLeft = weapon.bulletsPerClip;
        var view = scene.Runtime.FindWithTag(Tags.MainCamera)!.Transform;
        var model = weapon.GameObject.GetComponentsInChildren<Transform>().Single(t => t.GameObject.Name == "Model");
        var muzzle = model.GameObject.GetComponentsInChildren<Transform>().Single(t => t.GameObject.Name == "Muzzle");

        scene.Host.Input.SetButton(InputNames.Zoom, true);
        scene.Host.StepSeconds(1.5f);
        Assert.True(scene.Vitals.zoomed);
        var aimed = view.InverseTransformPoint(muzzle.Position);
        // The muzzle is measured in the view's own space, X sideways and Y up: within a centimetre
        // of the middle, and level with the line of sight or at most 10 cm below it.
        Assert.InRange(aimed.X, -0.01f, 0.01f);
        Assert.InRange(aimed.Y, -0.1f, 0f);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.9995
        // allows a little under two degrees.
        Assert.True(Vector3.Dot(view.Forward, model.Forward) > 0.9995f, "the barrel points where the view looks");
        // Takes the mesh's vertices from model space through the world into view space. Only those
        // more than 5 cm ahead of the eye count, and Max throws if there are none.
        var highest = model.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Vertices
            .Select(v => view.InverseTransformPoint(model.TransformPoint(v)))
            .Where(p => p.Z > 0.05f)
            .Max(p => p.Y);
        Assert.True(highest <= OverTheLine, $"a part of the weapon stands {highest} above the line of sight");

        scene.Host.Input.SetButton(InputNames.Zoom, false);
        scene.Host.StepSeconds(1.5f);
        Assert.True(view.InverseTransformPoint(muzzle.Position).X > 0.1f, "the weapon is back at the hip");
    }

    /// <summary>Every slot that fires a ray: the three rifles, the three shotguns and the pistol.</summary>
    public static TheoryData<int, bool> FiringSlots()
    {
        var rows = new TheoryData<int, bool>();
        for (var slot = 1; slot <= 7; slot++)
        {
            rows.Add(slot, false);
            rows.Add(slot, true);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(FiringSlots))]
    public void With_no_spread_and_no_recoil_a_shot_marks_the_wall_25_metres_off_at_the_point_under_the_sights(int slot, bool aimed)
    {
        using var scene = ArsenalScene.Create();
        scene.PastStart();
        var weapon = ArsenalScene.Steady(scene.Hold(slot));
        scene.Wall(25f);
        Aim(scene, aimed);
        // Worked out before the shot, so the expected point cannot shift with anything the shot
        // does to the view.
        var sights = UnderTheSights(scene, 25f);

        scene.Press(InputNames.Fire);

        var marks = DecalSystem.For(scene.Runtime).Decals;
        // A shotgun must leave one mark for each projectile, so a pellet that missed the wall
        // fails here and not in the distance check.
        Assert.Equal(weapon.projectileCount, marks.Count);
        Assert.All(marks, mark => Assert.True(OnTheWall(mark.Position - sights) < 0.05f, $"a mark {OnTheWall(mark.Position - sights):F3} m from the point under the sights"));
    }

    [Theory]
    [MemberData(nameof(FiringSlots))]
    public void Automatic_fire_shoots_at_a_small_metal_plate_25_metres_off_under_the_sights_and_not_at_one_beside_them(int slot, bool aimed)
    {
        foreach (var (offset, fires) in new[] { (0f, true), (0.3f, false) })
        {
            using var scene = ArsenalScene.Create();
            scene.PastStart();
            var weapon = ArsenalScene.Steady(scene.Hold(slot));
            scene.Wall(25.5f);
            Aim(scene, aimed);
            var plate = scene.Runtime.CreateObject("Plate");
            plate.Tag = Tags.Metal;
            // A plate 10 cm across: the aim ray must come within 5 cm of the sights' point to rest on it.
            plate.Transform.Position = UnderTheSights(scene, 25f) + new Vector3(offset, 0f, 0f);
            plate.AddComponent<Fieldstrike.Engine.Physics.BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.05f);
            var before = weapon.bulletsLeft;

            // Switched on only now that the view has settled, the plate stands and the magazine is
            // noted; a shot fired earlier would spoil the comparison.
            scene.Controller.fireType = 1;
            scene.Host.StepSeconds(0.5f);

            // The relational operator binds tighter than the equality, so this reads as fires ==
            // (bulletsLeft < before).
            Assert.True(fires == weapon.bulletsLeft < before, $"plate {offset} m beside the sights: fired {weapon.bulletsLeft < before}");
        }
    }

    private static void Aim(ArsenalScene scene, bool aimed)
    {
        scene.Host.Input.SetButton(InputNames.Zoom, aimed);
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(aimed, scene.Vitals.zoomed);
    }

    /// <summary>Where the middle of the view meets the plane <paramref name="distance"/> metres ahead.</summary>
    private static Vector3 UnderTheSights(ArsenalScene scene, float distance)
    {
        var view = scene.Runtime.FindWithTag(Tags.MainCamera)!.Transform;
        // Solves view.Z + forward.Z * along = distance - 0.25 for the length along the view. An
        // eye at Z 0 looking straight ahead with a distance of 25 gives 24.75. The view must look
        // towards positive Z; at a forward Z of zero the division has no finite result.
        var along = (distance - 0.25f - view.Position.Z) / view.Forward.Z;
        return view.Position + (view.Forward * along);
    }

    /// <summary>
    /// Z is dropped, so a mark's depth in the wall does not count as a miss.
    /// </summary>
    private static float OnTheWall(Vector3 offset) => new Vector2(offset.X, offset.Y).Length();
}
