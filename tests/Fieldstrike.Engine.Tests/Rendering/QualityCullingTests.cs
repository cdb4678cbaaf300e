/*
 * Checks which meshes the render queue draws at a given quality level: full or low detail, hidden
 * by fog, cut by layer distance, or cast as shadows. Tests place props at known distances along +Z
 * in front of a camera at the origin, build a queue directly and look at its lists without
 * rendering a frame. Distances are mostly derived from the levels' own values, so tuning a level
 * does not break the tests as long as the order between levels holds.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Rendering;

public class QualityCullingTests
{
    private static readonly QualityLevel Smallest = QualityLevels.All[0];

    /// <summary>
    /// The camera keeps its default place and direction. The far plane is set beyond the props, so
    /// that it is not what removes them.
    /// </summary>
    private static Camera MakeCamera(EngineRuntime runtime)
    {
        var camera = runtime.CreateObject("camera").AddComponent<Camera>();
        camera.FarClipPlane = 1000f;
        return camera;
    }

    /// <summary>
    /// The mesh and its twin come from separate builder calls, so Assert.Same can tell which one
    /// was queued.
    /// </summary>
    private static MeshRenderer MakeProp(EngineRuntime runtime, Vector3 position, float size = 1f)
    {
        var prop = runtime.CreateObject("prop");
        prop.Transform.Position = position;
        var renderer = prop.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Sphere(size, Color.White, 2);
        renderer.LowDetailMesh = MeshBuilder.Sphere(size, Color.White, 0);
        return renderer;
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(3f, true)]
    public void Beyond_the_detail_distance_a_prop_is_drawn_with_its_low_detail_twin(float timesTheDetailDistance, bool twin)
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime);
        var prop = MakeProp(host.Runtime, new Vector3(0f, 0f, timesTheDetailDistance * Smallest.PropDetailDistance));
        var queue = new RenderQueue();

        queue.Build(RenderingSystem.For(host.Runtime), camera, Smallest);

        // Assert.Single also shows that the twin replaces the full mesh and is not drawn on top of
        // it.
        Assert.Same(twin ? prop.LowDetailMesh : prop.Mesh, Assert.Single(queue.Opaque).Mesh);
    }

    [Fact]
    public void Terrain_switches_at_its_own_detail_distance_and_the_full_picture_keeps_full_detail_furthest_then_draws_meshes_whole_with_their_twins()
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime);
        // Halfway between the two distances an ordinary prop would already use its twin, while
        // terrain must still be drawn in full.
        var between = (Smallest.PropDetailDistance + Smallest.TerrainDetailDistance) / 2f;
        var ground = MakeProp(host.Runtime, new Vector3(0f, 0f, between));
        ground.DetailGroup = DetailGroup.Terrain;
        var full = QualityLevels.Full;
        // Near enough for full detail at the Full level, yet beyond the detail distance of the
        // level before the highest. The assertion on that distance further down guards this
        // premise.
        var sharperThanHigh = MakeProp(host.Runtime, new Vector3(0f, 0f, 0.9f * full.PropDetailDistance));
        var far = MakeProp(host.Runtime, new Vector3(0f, 0f, 1.5f * full.PropDetailDistance));
        var queue = new RenderQueue();

        queue.Build(RenderingSystem.For(host.Runtime), camera, Smallest);
        // Looked up by renderer, because the queue holds the other props too.
        Assert.Same(ground.Mesh, queue.Opaque.Single(i => i.Renderer == ground).Mesh);

        queue.Build(RenderingSystem.For(host.Runtime), camera, full);
        Assert.True(0.9f * full.PropDetailDistance > QualityLevels.At(QualityLevels.Highest - 1).PropDetailDistance);
        Assert.Same(sharperThanHigh.Mesh, queue.Opaque.Single(i => i.Renderer == sharperThanHigh).Mesh);
        Assert.Same(far.LowDetailMesh, queue.Opaque.Single(i => i.Renderer == far).Mesh);
    }

    [Fact]
    public void What_the_fog_has_swallowed_is_not_drawn_but_unlit_sky_objects_are()
    {
        using var host = TestScene.Create(_ => { });
        var settings = RenderingSystem.For(host.Runtime).Settings;
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 40f;
        // Linear fog is complete at 150. The prop at 140 is about 91% fogged, (140 - 40) / 110,
        // and still drawn; the one at 170 is wholly hidden.
        settings.FogEnd = 150f;
        var camera = MakeCamera(host.Runtime);
        var inFog = MakeProp(host.Runtime, new Vector3(0f, 0f, 140f));
        var beyond = MakeProp(host.Runtime, new Vector3(0f, 0f, 170f));
        var moon = MakeProp(host.Runtime, new Vector3(0f, 0f, 600f), 20f);
        // Unlit is what exempts the moon, as it stands far behind the fog's end.
        moon.Unlit = true;
        var queue = new RenderQueue();

        queue.Build(RenderingSystem.For(host.Runtime), camera, QualityLevels.Full);

        // The comparison is ordered, so the prop in the fog has to come before the moon.
        Assert.Equal([inFog, moon], queue.Opaque.Select(static i => i.Renderer));
        Assert.DoesNotContain(queue.Opaque, i => i.Renderer == beyond);
    }

    [Fact]
    public void A_level_scales_the_detail_layers_draw_distances_but_not_the_far_plane()
    {
        using var host = TestScene.Create(_ => { });
        var camera = MakeCamera(host.Runtime);
        // The clutter at 80 is inside this distance as set, so it can only disappear if the level
        // shortens it. The building has no layer distance and must survive at 200, which shows
        // that the far plane was not scaled.
        camera.LayerCullDistances[24] = 100f;
        var clutter = MakeProp(host.Runtime, new Vector3(0f, 0f, 80f));
        clutter.GameObject.Layer = 24;
        var building = MakeProp(host.Runtime, new Vector3(0f, 0f, 200f));
        var queue = new RenderQueue();

        queue.Build(RenderingSystem.For(host.Runtime), camera, Smallest);

        Assert.Equal([building], queue.Opaque.Select(static i => i.Renderer));
    }

    [Fact]
    public void Static_batches_cast_part_by_part_into_the_static_list_and_moving_casters_into_their_own()
    {
        using var host = TestScene.Create(_ => { });
        var runtime = host.Runtime;
        var root = runtime.CreateObject("props");
        // The shadow view reaches 8 around the origin, so the props at 0 and 2 are inside it and
        // the one at 30 is outside.
        foreach (var x in new[] { 0f, 2f, 30f })
        {
            var prop = MakeProp(runtime, new Vector3(x, 0f, 0f));
            prop.LowDetailMesh = null;
            prop.Transform.SetParent(root.Transform);
        }

        // A cell of 100 holds all three props, so they merge into one batch that spans both sides
        // of the view's edge.
        StaticBatcher.Combine(root, cellSize: 100f);
        // Created after the merge and outside the root, so it stays an ordinary moving caster
        // although it stands between the static ones.
        var soldier = MakeProp(runtime, new Vector3(1f, 0f, 1f));
        var view = ShadowView.Fit(Vector3.Zero, -Vector3.UnitY, radius: 8f, depth: 20f, resolution: 512);
        var queue = new RenderQueue();

        queue.BuildShadowCasters(RenderingSystem.For(runtime), view, QualityLevels.Full);

        // The batch reaches the square, but only its two parts inside it are drawn.
        Assert.Equal(2, queue.StaticCasters.Count);
        Assert.All(queue.StaticCasters, item => Assert.True(item.Renderer.Static));
        Assert.Equal([soldier], queue.DynamicCasters.Select(static i => i.Renderer));
    }
}
