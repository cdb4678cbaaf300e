/*
 * Checks what RenderQueue.Build selects for a camera and in which order: opaque and see-through
 * renderers, point lights and particle systems. The camera made here stays at the origin and looks
 * along positive Z, so an object's Z is its depth and a negative Z is behind the view. Each of
 * those tests fills a scene, builds the queue once and reads its lists. The last test needs no
 * scene and checks the projection that ShadowView.Fit makes for the sun.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Rendering;

public class RenderQueueTests
{
    private static Camera MakeCamera(EngineRuntime runtime)
    {
        var camera = runtime.CreateObject("camera").AddComponent<Camera>();
        camera.FarClipPlane = 300f;
        return camera;
    }

    /// <summary>
    /// An alpha below 1 is what sends a box to the transparent list; at the default of 1 it goes to
    /// the opaque one.
    /// </summary>
    private static MeshRenderer MakeBox(EngineRuntime runtime, Vector3 position, float alpha = 1f)
    {
        var box = runtime.CreateObject("box");
        box.Transform.Position = position;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        renderer.Color = Color.White.WithAlpha(alpha);
        return renderer;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, 0f, 0.5f, true)]
    public void Only_what_lies_in_the_view_volume_is_queued(float x, float y, float z, bool drawn)
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime);
        // At x 40 and depth 10 the box is about 76° off the view axis and so outside the volume.
        // The one at depth 0.5 reaches back to the camera and must still be kept.
        MakeBox(host.Runtime, new Vector3(x, y, z));
        var queue = new RenderQueue();

        queue.Build(RenderingSystem.For(host.Runtime), camera, QualityLevels.Full);

        Assert.Equal(drawn, queue.Opaque.Count == 1);
    }

    [Fact]
    public void See_through_renderers_are_drawn_far_to_near_and_opaque_ones_near_to_far()
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime);
        // Glass and walls are created in neither of the expected orders, so a queue that kept
        // creation order would fail. Blending needs far to near, since each pane is laid over what
        // is already drawn behind it.
        var glassNear = MakeBox(host.Runtime, new Vector3(0f, 0f, 5f), 0.5f);
        var glassFar = MakeBox(host.Runtime, new Vector3(0f, 0f, 50f), 0.5f);
        var glassMiddle = MakeBox(host.Runtime, new Vector3(0f, 0f, 20f), 0.5f);
        var wallFar = MakeBox(host.Runtime, new Vector3(0f, 0f, 40f));
        var wallNear = MakeBox(host.Runtime, new Vector3(0f, 0f, 8f));
        var queue = new RenderQueue();

        queue.Build(RenderingSystem.For(host.Runtime), camera, QualityLevels.Full);

        Assert.Equal([glassFar, glassMiddle, glassNear], queue.Transparent.Select(static i => i.Renderer));
        Assert.Equal([wallNear, wallFar], queue.Opaque.Select(static i => i.Renderer));
    }

    [Fact]
    public void The_nearest_point_lights_that_reach_the_view_are_chosen_up_to_the_limit()
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime);
        var lights = new List<Light>();
        // Three lights more than the limit are made, 5 apart, so the farthest three have to be
        // left out.
        for (var i = 0; i < RenderQueue.MaxLights + 3; i++)
        {
            var light = host.Runtime.CreateObject($"lamp {i}").AddComponent<Light>();
            light.Type = LightType.Point;
            light.Range = 3f;
            light.Transform.Position = new Vector3(0f, 0f, 10f + (i * 5f));
            lights.Add(light);
        }

        var behind = host.Runtime.CreateObject("behind").AddComponent<Light>();
        behind.Type = LightType.Point;
        behind.Range = 3f;
        // At a distance of 8 this light is nearer than the first lamp at 10, but its range of 3
        // ends at Z -5. Choosing by distance alone would put it first.
        behind.Transform.Position = new Vector3(0f, 0f, -8f);
        var queue = new RenderQueue();

        queue.Build(RenderingSystem.For(host.Runtime), camera, QualityLevels.Full);

        Assert.Equal(lights.Take(RenderQueue.MaxLights), queue.Lights);
    }

    [Fact]
    public void Particle_systems_are_culled_by_where_their_particles_are()
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime);
        var ahead = host.Runtime.CreateObject("ahead");
        ahead.Transform.Position = new Vector3(0f, 0f, 20f);
        var seen = ahead.AddComponent<ParticleSystem>();
        var behind = host.Runtime.CreateObject("behind");
        behind.Transform.Position = new Vector3(0f, 0f, -20f);
        var hidden = behind.AddComponent<ParticleSystem>();
        foreach (var system in new[] { seen, hidden })
        {
            // Without start speed the particles stay at their emitter, so one system's particles
            // are wholly in front of the camera and the other's behind it.
            system.StartSpeed = new FloatRange(0f);
            system.Emit(5);
        }

        var queue = new RenderQueue();
        queue.Build(RenderingSystem.For(host.Runtime), camera, QualityLevels.Full);

        Assert.Equal([seen], queue.Particles.Select(static p => p.System));
    }

    [Fact]
    public void The_sun_shadow_box_centres_on_its_focus_and_holds_casters_towards_the_light()
    {
        var sun = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        var focus = new Vector3(120f, 4f, -33f);
        var view = ShadowView.Fit(focus, sun, radius: 50f, depth: 100f, resolution: 2048);

        var centre = Vector4.Transform(new Vector4(focus, 1f), view.ViewProjection);
        // The sun vector points the way the light travels, so subtracting it moves the caster 80
        // towards the light, within the depth of 100.
        var caster = Vector4.Transform(new Vector4(focus - (sun * 80f), 1f), view.ViewProjection);
        var edge = Vector4.Transform(new Vector4(focus + new Vector3(45f, 0f, 0f), 1f), view.ViewProjection);

        // Snapping to texels moves the box by at most one texel.
        Assert.InRange(MathF.Abs(centre.X), 0f, view.TexelSize / view.Radius);
        Assert.InRange(MathF.Abs(centre.Y), 0f, view.TexelSize / view.Radius);
        // Depth grows away from the light: the caster must come before the focus, yet not before
        // the near end at -1, or its shadow would be lost.
        Assert.InRange(caster.Z, -1f, centre.Z);
        // A point 45 from the focus is less than the radius of 50 away along any axis, so it has
        // to land inside the box.
        Assert.InRange(MathF.Abs(edge.X), 0f, 1f);
    }
}
