/*
 * Checks which colliders BakeFromColliders turns into navigation ground and obstacles. Scenes are
 * built and baked inside the build action, the surface is captured in a local, and queries run
 * after one step. Box makes the level geometry for the first test, while the second feeds a
 * hand-made mesh through a triangle filter.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Navigation;

public class NavBakeFromCollidersTests
{
    private const int LevelLayer = 10;

    [Theory]
    [InlineData("static", true)]
    [InlineData("trigger", false)]
    [InlineData("rigidbody", false)]
    [InlineData("other layer", false)]
    public void Only_static_solid_level_colliders_block_the_way(string kind, bool blocks)
    {
        NavSurface? surface = null;
        using var host = TestScene.Create(runtime =>
        {
            var ground = Box(runtime, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            // The ground's top lies at y = 0 and runs from -10 to 10. The wall is 2 m high and as
            // long as the ground in Z, so if it counts there is no way round it.
            var wall = Box(runtime, "Wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 20f));
            switch (kind)
            {
                case "trigger": wall.IsTrigger = true; break;
                case "rigidbody": wall.GameObject.AddComponent<Rigidbody>().IsKinematic = true; break;
                // Layer 3 is outside the mask 1 << 10, so the wall is left out although it is
                // solid and static.
                case "other layer": wall.GameObject.Layer = 3; break;
            }

            surface = NavigationSystem.For(runtime).BakeFromColliders([ground, wall], 1 << LevelLayer, new NavBakeSettings { AgentRadius = 0.3f, CellSize = 0.25f });
        });
        host.Step();

        var corners = new List<Vector3>();
        // FindPath returns true in all four cases, since a barred route still gives a path part of
        // the way; the status tells them apart.
        Assert.True(surface!.FindPath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), corners, out var status));
        Assert.Equal(blocks, status != NavPathStatus.Complete);
    }

    [Fact]
    public void A_triangle_filter_removes_ground_from_a_mesh_collider()
    {
        NavSurface? surface = null;
        using var host = TestScene.Create(runtime =>
        {
            var floor = runtime.CreateObject("Floor");
            floor.Layer = LevelLayer;
            var mesh = floor.AddComponent<MeshCollider>();
            // Two squares side by side; the right one is "under water" and dropped.
            mesh.SetTriangles(
                [new(-10f, 0f, -5f), new(0f, 0f, -5f), new(0f, 0f, 5f), new(-10f, 0f, 5f), new(10f, -2f, -5f), new(10f, -2f, 5f)],
                [0, 3, 2, 0, 2, 1, 1, 2, 5, 1, 5, 4]);
            // The filter keeps a triangle whose lowest corner is above -1. The left square lies at
            // 0 and stays; both right-hand triangles reach down to -2 and go.
            surface = NavigationSystem.For(runtime).BakeFromColliders([mesh], 1 << LevelLayer, new NavBakeSettings(), (a, b, c) => MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > -1f);
        });
        host.Step();

        Assert.True(surface!.IsOnSurface(new Vector3(-5f, 0f, 0f), 0.5f));
        // The right square falls 2 m over 10 m, so at x = 7 it would pass through y = -1.4,
        // exactly where this looks.
        Assert.False(surface.IsOnSurface(new Vector3(7f, -1.4f, 0f), 0.5f));
    }

    private static BoxCollider Box(EngineRuntime runtime, string name, Vector3 position, Vector3 size)
    {
        var gameObject = runtime.CreateObject(name);
        gameObject.Layer = LevelLayer;
        gameObject.Transform.Position = position;
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
