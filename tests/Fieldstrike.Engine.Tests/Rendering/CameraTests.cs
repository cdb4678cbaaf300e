/*
 * Checks the camera's conversions between world, screen and viewport, the choice of main and
 * current camera, and the per-layer draw distances. MakeCamera gives the tests a known lens: 60°
 * of vertical view and clip planes at 0.3 and 500, figures that the expected values below rest on.
 * The last test goes one step further and runs a RenderQueue build, to show that the distance a
 * camera reports is also the one used for culling.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The default tag keeps a camera from counting as the main one; a test that wants the main
    /// camera has to pass Camera.MainCameraTag.
    /// </summary>
    private static Camera MakeCamera(EngineRuntime runtime, Vector3 position, Vector3 euler, string tag = "Untagged")
    {
        var gameObject = runtime.CreateObject("camera");
        gameObject.Tag = tag;
        gameObject.Transform.SetPositionAndRotation(position, MathUtil.Euler(euler));
        var camera = gameObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 500f;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 2f, 20f)]
    [InlineData(15f, 40f, 0f, -4f, 1f, 8f)]
    [InlineData(-30f, 200f, 10f, 50f, -20f, 120f)]
    public void World_points_survive_a_trip_to_the_screen_and_back(float pitch, float yaw, float roll, float x, float y, float forward)
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime, new Vector3(5f, 2f, -7f), new Vector3(pitch, yaw, roll));
        // The offset is turned by the camera's rotation, so its last part is the depth along the
        // view direction whatever the pose. That is why screen.Z can be compared with forward
        // directly.
        var world = camera.Transform.Position + Vector3.Transform(new Vector3(x, y, forward), camera.Transform.Rotation);

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);

        Assert.Equal(forward, screen.Z, 3);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_screen_and_the_centre_ray_runs_along_forward()
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime, new Vector3(1f, 3f, 2f), new Vector3(20f, 75f, 0f));
        var forward = camera.Transform.Forward;

        var screen = camera.WorldToScreenPoint(camera.Transform.Position + (forward * 10f));
        var ray = camera.ScreenPointToRay(new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f));
        var viewportRay = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));

        Assert.Equal(camera.PixelWidth / 2f, screen.X, 2);
        Assert.Equal(camera.PixelHeight / 2f, screen.Y, 2);
        Assert.True(Vector3.Distance(forward, ray.Direction) < 1e-4f);
        // Rays start on the near clip plane, here 0.3 in front of the camera, and not at the
        // camera's position.
        Assert.True(Vector3.Distance(camera.Transform.Position + (forward * camera.NearClipPlane), ray.Origin) < 1e-4f);
        Assert.True(Vector3.Distance(ray.Direction, viewportRay.Direction) < 1e-5f);
    }

    [Fact]
    public void Screen_corners_ray_out_through_the_edges_of_the_field_of_view()
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime, Vector3.Zero, Vector3.Zero);

        var top = camera.ViewportPointToRay(new Vector2(0.5f, 0f)).Direction;

        // Screen y runs down, so the top edge looks up by half the vertical field of view.
        Assert.Equal(30f, MathUtil.Angle(Vector3.UnitZ, top), 2);
        // The angle has no sign, so a ray 30° downwards would pass the check above; the sign of Y
        // tells the two apart.
        Assert.True(top.Y > 0f);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_for_it_even_below_a_deeper_camera()
    {
        using var host = TestScene.Create(_ => { });
        var other = MakeCamera(host.Runtime, Vector3.Zero, Vector3.Zero);
        other.Depth = 10f;
        var main = MakeCamera(host.Runtime, Vector3.One, Vector3.Zero, Camera.MainCameraTag);

        Assert.Same(main, Camera.Main(host.Runtime));
        Assert.Same(main, Camera.Current(host.Runtime));

        // Disabling the tagged camera leaves no main camera at all, while Current falls back to
        // the untagged one that is still enabled.
        main.Enabled = false;
        Assert.Null(Camera.Main(host.Runtime));
        Assert.Same(other, Camera.Current(host.Runtime));
    }

    [Theory]
    [InlineData(0f, 60f, true)]
    [InlineData(80f, 60f, true)]
    [InlineData(40f, 60f, false)]
    [InlineData(0f, 600f, false)]
    public void Layer_cull_distances_of_zero_fall_back_to_the_far_clip_plane(float cullDistance, float distance, bool drawn)
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime, Vector3.Zero, Vector3.Zero);
        // The array is indexed by layer, and the box below sits on layer 9. With 0 the far plane
        // of 500 decides: a box at 60 is drawn and one at 600 is not. With 40 the box at 60 is
        // culled long before the far plane.
        camera.LayerCullDistances[9] = cullDistance;
        var box = host.Runtime.CreateObject("box");
        box.Layer = 9;
        box.Transform.Position = new Vector3(0f, 0f, distance);
        box.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        var queue = new RenderQueue();

        queue.Build(RenderingSystem.For(host.Runtime), camera, QualityLevels.Full);

        Assert.Equal(cullDistance > 0f ? cullDistance : camera.FarClipPlane, camera.CullDistanceFor(9));
        Assert.Equal(drawn, queue.Opaque.Count == 1);
    }
}
