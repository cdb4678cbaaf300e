/*
 * Checks the ray, sweep and overlap queries of PhysicsWorld against scenes whose distances can be
 * worked out by hand. A test places its colliders through PhysicsScene.Create, which also takes
 * one physics step, then takes the world from the host and queries it directly. Target supplies
 * the same front face in four collider shapes, so one set of expected numbers serves them all.
 * Queries mostly run from the origin along +Z, where a box of size 1 centred at z = 5 has its
 * front at 4.5.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    public enum Kind
    {
        Box,
        Sphere,
        Capsule,
        Mesh,
    }

    /// <summary>One collider of the kind with its front face 4 m down +Z from the origin.</summary>
    private static Collider Target(EngineRuntime runtime, Kind kind)
    {
        var gameObject = runtime.CreateObject(kind.ToString());
        // The shapes reach 1 m towards the origin from here, which puts the front face at 5 - 1 =
        // 4.
        gameObject.Transform.Position = new Vector3(0f, 0f, 5f);
        switch (kind)
        {
            case Kind.Box:
                gameObject.AddComponent<BoxCollider>().Size = new Vector3(2f);
                break;
            case Kind.Sphere:
                gameObject.AddComponent<SphereCollider>().Radius = 1f;
                break;
            case Kind.Capsule:
                var capsule = gameObject.AddComponent<CapsuleCollider>();
                capsule.Radius = 1f;
                capsule.Height = 4f;
                // Direction 1 stands the capsule upright along Y, so the ray meets its side at
                // radius 1. Laid along Z, its half height of 2 would bring the front to z = 3.
                capsule.Direction = 1;
                break;
            case Kind.Mesh:
                // A wall quad one unit in front of the object's origin, facing the ray; off centre, so
                // the ray does not run exactly along the diagonal the two triangles share.
                Vector3[] corners = [new(-2f, -2f, -1f), new(3f, -2f, -1f), new(3f, 2f, -1f), new(-2f, 2f, -1f)];
                // This winding gives both triangles a normal towards -Z by the right-hand rule,
                // facing the ray and matching the normal the test expects.
                gameObject.AddComponent<MeshCollider>().SetTriangles(corners, [0, 2, 1, 0, 3, 2]);
                break;
        }

        // A kind added to the enum needs a case above, or the object has no collider to return.
        return gameObject.GetComponent<Collider>()!;
    }

    [Theory]
    [InlineData(Kind.Box)]
    [InlineData(Kind.Sphere)]
    [InlineData(Kind.Capsule)]
    [InlineData(Kind.Mesh)]
    public void A_ray_reports_the_point_normal_and_distance_of_what_it_hits(Kind kind)
    {
        Collider? target = null;
        using var host = PhysicsScene.Create(rt => target = Target(rt, kind));
        var world = PhysicsScene.World(host);

        // The direction has length 2 on purpose: the distance must still come back as 4 m and not
        // as 2 lengths of the vector.
        Assert.True(world.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var hit));

        Assert.Same(target, hit.Collider);
        Assert.Equal(4f, hit.Distance, 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4f), hit.Point) < 0.01f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 0.01f, $"normal {hit.Normal}");
        // A limit of 3.9 ends 0.1 m short of the face, so the same ray must miss.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 3.9f));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_report_it()
    {
        BoxCollider? far = null;
        using var host = PhysicsScene.Create(rt =>
        {
            // The ray starts at the centre of this box. It must neither be reported nor hide the
            // wall behind it.
            PhysicsScene.Box(rt, "barrel", Vector3.Zero, Vector3.One);
            far = PhysicsScene.Box(rt, "wall", new Vector3(0f, 0f, 5f), Vector3.One);
        });

        Assert.True(PhysicsScene.World(host).Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void The_default_mask_skips_the_ignore_raycast_layer()
    {
        using var host = PhysicsScene.Create(rt => PhysicsScene.Box(rt, "ghost", new Vector3(0f, 0f, 5f), Vector3.One, layer: 2));
        var world = PhysicsScene.World(host);

        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Bit n of the mask stands for layer n. The ghost on layer 2 needs bit value 4, which
        // AllLayers contains and 1 << 0 does not.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: PhysicsWorld.AllLayers));
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: 1 << 0));
    }

    /// <summary>
    /// UseGlobal follows the world's QueriesHitTriggers, as the first two rows show. Ignore and
    /// Collide overrule it, so their rows set the global flag to the opposite of the expected
    /// result.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void Triggers_are_reported_only_when_the_query_asks_for_them(QueryTriggerInteraction triggers, bool globalHits, bool expected)
    {
        using var host = PhysicsScene.Create(rt => PhysicsScene.Box(rt, "zone", new Vector3(0f, 0f, 5f), Vector3.One).IsTrigger = true);
        var world = PhysicsScene.World(host);
        world.QueriesHitTriggers = globalHits;

        Assert.Equal(expected, world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, triggers: triggers));
        Assert.Equal(expected, world.OverlapSphere(new Vector3(0f, 0f, 5f), 1f, triggers: triggers).Length == 1);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_from_the_nearest()
    {
        using var host = PhysicsScene.Create(rt =>
        {
            // Created out of order, so the sorted result cannot come from the order of creation.
            // The front faces lie at 8.5, 2.5 and 5.5, and the limit of 8 leaves out the first.
            foreach (var z in (float[])[9f, 3f, 6f])
            {
                PhysicsScene.Box(rt, $"box{z}", new Vector3(0f, 0f, z), Vector3.One);
            }
        });

        var hits = PhysicsScene.World(host).RaycastAll(Vector3.Zero, Vector3.UnitZ, maxDistance: 8f);

        Assert.Equal(["box3", "box6"], hits.Select(static h => h.Collider.Name));
        Assert.Equal([2.5f, 5.5f], hits.Select(static h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Overlap_and_capsule_checks_find_what_lies_within_reach()
    {
        using var host = PhysicsScene.Create(rt =>
        {
            PhysicsScene.Box(rt, "near", new Vector3(2f, 0f, 0f), Vector3.One);
            PhysicsScene.Box(rt, "edge", new Vector3(0f, 0f, 3.4f), Vector3.One);
            PhysicsScene.Box(rt, "far", new Vector3(0f, 0f, 3.6f), Vector3.One);
        });
        var world = PhysicsScene.World(host);

        // The sphere of radius 3 reaches 2.9 into z, where "edge" starts; "far" starts at 3.1.
        Assert.Equal(["near", "edge"], world.OverlapSphere(Vector3.Zero, 3f).Select(static c => c.Name));
        // The lower end of the capsule reaches y = 0.6 - 0.25 = 0.35, below the top of "near" at
        // 0.5. In the next check it ends at 1.3 - 0.25 = 1.05 and stays clear.
        Assert.True(world.CheckCapsule(new Vector3(2f, 3f, 0f), new Vector3(2f, 0.6f, 0f), 0.25f));
        Assert.False(world.CheckCapsule(new Vector3(2f, 3f, 0f), new Vector3(2f, 1.3f, 0f), 0.25f));
    }

    [Fact]
    public void Swept_shapes_stop_where_they_first_touch()
    {
        BoxCollider? wall = null;
        using var host = PhysicsScene.Create(rt => wall = PhysicsScene.Box(rt, "wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f)));
        var world = PhysicsScene.World(host);

        Assert.True(world.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var sphere, 10f));
        Assert.True(world.CapsuleCast(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.25f, Vector3.UnitZ, out var capsule, 10f));

        Assert.Same(wall, sphere.Collider);
        // The distance is how far the shape's centre travels, not where it touches. The wall
        // starts at z = 4.5, so the sphere stops at 4.5 - 0.5 = 4 and the capsule at 4.5 - 0.25 =
        // 4.25, while the contact point lies on the wall itself.
        Assert.Equal(4f, sphere.Distance, 0.01f);
        Assert.Equal(4.5f, sphere.Point.Z, 0.01f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, sphere.Normal) < 0.01f, $"normal {sphere.Normal}");
        Assert.Equal(4.25f, capsule.Distance, 0.01f);
        Assert.False(world.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 3.9f));
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_are_never_hit()
    {
        BoxCollider? box = null;
        using var host = PhysicsScene.Create(rt => box = PhysicsScene.Box(rt, "crate", new Vector3(0f, 0f, 5f), Vector3.One));
        var world = PhysicsScene.World(host);

        box!.GameObject.SetActive(false);
        // No step is taken between the switches and the queries, so both ways of turning a
        // collider off have to take effect at once.
        var whileInactive = world.Raycast(Vector3.Zero, Vector3.UnitZ, out _) || world.OverlapSphere(box.Transform.Position, 1f).Length > 0;
        box.GameObject.SetActive(true);
        var afterReactivation = world.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
        box.Enabled = false;
        var whileDisabled = world.Raycast(Vector3.Zero, Vector3.UnitZ, out _);

        Assert.False(whileInactive);
        Assert.True(afterReactivation);
        Assert.False(whileDisabled);
    }

    [Fact]
    public void A_moved_static_collider_is_found_at_its_new_place_after_the_next_step()
    {
        BoxCollider? box = null;
        using var host = PhysicsScene.Create(rt => box = PhysicsScene.Box(rt, "door", new Vector3(0f, 0f, 5f), Vector3.One));
        var world = PhysicsScene.World(host);

        // The box has no rigidbody, and its new place is only expected after a step. The front
        // face is then at 8 - 0.5 = 7.5, where the old place would give 4.5.
        box!.Transform.Position = new Vector3(0f, 0f, 8f);
        host.Step();

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7.5f, hit.Distance, 0.01f);
    }
}
