/*
 * Checks what is torn down, and in which order, when a runtime ends or one scene replaces another.
 * The scene-change tests register scenes by index, load them in turn on a SteppingHost, and look
 * at the physics world through raycasts, resting heights and object identity. Together they show
 * that the old scene's bodies vanish, that unchanged terrain may be carried over, and that world
 * settings survive.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Tests.Physics;

namespace Fieldstrike.Engine.Tests.Core;

public sealed class TeardownTests
{
    private sealed class HeldResource(List<string> journal) : IEngineSystem, IDisposable
    {
        public void SceneUnloaded() => journal.Add("system.SceneUnloaded");

        public void Dispose() => journal.Add("system.Dispose");
    }

    [Fact]
    public void Ending_the_runtime_destroys_the_scene_first_then_disposes_the_systems_once()
    {
        var journal = new List<string>();
        var host = TestScene.Create(rt => rt.CreateObject("thing").AddComponent<Recorder>().journal = journal);
        host.Runtime.AddSystem(new HeldResource(journal));
        host.Step();
        journal.Clear();

        host.Dispose();
        // The scene's objects go first, so their OnDisable and OnDestroy can still use the
        // systems. The systems then hear that the scene is unloaded before they are disposed.
        Assert.Equal(["r.OnDisable@1", "r.OnDestroy@1", "system.SceneUnloaded", "system.Dispose"], journal);

        // Disposing the host has already ended the runtime; a second Dispose must add nothing to
        // the journal.
        host.Runtime.Dispose();
        Assert.Equal(4, journal.Count);
    }

    /// <summary>Casts a ray down through the world when it is destroyed, and notes what it hit.</summary>
    private sealed class LastLook : Component, IOnDestroy
    {
        public List<string> seen = [];

        /// <summary>
        /// The ray falls from height 10 to -10 at x = 2, straight through the limb, the trunk and
        /// the ground, so "nothing" means that all of them had left the world.
        /// </summary>
        public void OnDestroy() =>
            seen.Add(PhysicsWorld.For(Runtime).Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, out var hit, 20f) ? hit.Collider.GameObject.Name : "nothing");
    }

    [Fact]
    public void A_scene_change_drops_the_old_world_whole_and_its_bodies_joints_and_colliders_let_go_of_it()
    {
        var seen = new List<string>();
        BoxCollider? ground = null;
        MeshCollider? terrain = null;
        var scenes = new SceneRegistry()
            .Add(0, "old", rt =>
            {
                // Made first, so under a one-by-one removal the rest of the scene would still be in the world when it looks.
                rt.CreateObject("watcher").AddComponent<LastLook>().seen = seen;
                ground = PhysicsScene.Ground(rt);
                terrain = PhysicsScene.MeshGround(rt);
                var trunk = PhysicsScene.Body(PhysicsScene.Box(rt, "trunk", new Vector3(2f, 3f, 0f), Vector3.One));
                var limb = PhysicsScene.Body(PhysicsScene.Box(rt, "limb", new Vector3(2f, 4.2f, 0f), Vector3.One));
                // The joint ties two of the bodies together, so the teardown also has to cope with
                // bodies that are linked.
                limb.GameObject.AddComponent<CharacterJoint>().ConnectedBody = trunk;
            })
            .Add(1, "new", static rt => PhysicsScene.Ground(rt));
        using var host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = PhysicsScene.Step, RethrowExceptions = true });
        host.LoadScene(0);
        host.Step(10);
        host.LoadScene(1);
        host.Step(10);

        Assert.Equal(["nothing"], seen);
        // Empty bounds show that the colliders no longer reach into the world they were part of.
        Assert.All(new Collider[] { ground!, terrain! }, static c => Assert.Equal(default, c.Bounds));
        Assert.True(PhysicsWorld.For(host.Runtime).Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("ground", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void The_next_scene_takes_up_the_terrain_the_last_one_left_only_when_it_is_the_same_mesh_at_the_same_place()
    {
        var mesh = PhysicsScene.GroundMesh();
        var terrains = new List<MeshCollider>();
        Rigidbody? crate = null;
        // Each load appends its collider, so the index into terrains is the number of the load.
        // The crate starts 3 above the terrain and, being one unit high, comes to rest with its
        // centre 0.5 above it.
        void Terrain(EngineRuntime rt, float height)
        {
            var terrain = rt.CreateObject("terrain").AddComponent<MeshCollider>();
            terrain.Transform.Position = new Vector3(0f, height, 0f);
            terrain.SetMesh(mesh);
            terrains.Add(terrain);
            crate = PhysicsScene.Body(PhysicsScene.Box(rt, "crate", new Vector3(0f, height + 3f, 0f), Vector3.One));
        }

        var scenes = new SceneRegistry()
            .Add(0, "mission", rt => Terrain(rt, 0f))
            .Add(1, "lower", rt => Terrain(rt, -1f))
            .Add(2, "menu", static _ => { });
        using var host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = PhysicsScene.Step, RethrowExceptions = true });
        // This object stays the same across scene loads; what may be replaced is the Simulation
        // inside it.
        var world = PhysicsWorld.For(host.Runtime);
        host.LoadScene(0);
        host.Step(10);
        var built = terrains[0].Body;

        host.LoadScene(0);
        host.Step(100);
        // Same mesh and same position, so the new collider takes over the existing body instead of
        // building another.
        Assert.Same(built, terrains[1].Body);
        // The shapes must point to the new collider, or a hit on the kept body would be reported
        // for the destroyed one.
        Assert.All(terrains[1].Body!.Shapes, shape => Assert.Same(terrains[1], PhysicsWorld.OwnerOf(shape)));
        Assert.Equal(0.5f, crate!.Transform.Position.Y, 0.05f);

        // Elsewhere the old body is not taken up, and it is gone: the crate falls through to the new terrain.
        host.LoadScene(1);
        host.Step(100);
        Assert.NotSame(built, terrains[2].Body);
        // A leftover terrain at height 0 would have stopped the crate at 0.5; -0.5 is its rest
        // height on the terrain at -1.
        Assert.Equal(-0.5f, crate!.Transform.Position.Y, 0.05f);

        // Nor is a mesh that changed since.
        var lower = terrains[2].Body;
        // The mesh object and the position are both unchanged here, so the mark alone must prevent
        // the reuse.
        mesh.MarkChanged();
        host.LoadScene(1);
        host.Step(100);
        Assert.NotSame(lower, terrains[3].Body);
        Assert.Equal(-0.5f, crate!.Transform.Position.Y, 0.05f);

        // A scene without physics starts on a fresh world rather than the terrain's grown one.
        var simulation = world.Simulation;
        host.LoadScene(2);
        host.Step(2);
        Assert.NotSame(simulation, world.Simulation);
    }

    [Fact]
    public void A_new_scene_gets_a_fresh_physics_world_that_keeps_gravity_and_layer_switches()
    {
        Rigidbody? crate = null;
        var scenes = new SceneRegistry()
            .Add(0, "first", rt =>
            {
                PhysicsScene.Ground(rt);
                PhysicsScene.Body(PhysicsScene.Box(rt, "old crate", new Vector3(0f, 3f, 0f), Vector3.One));
                // Only the first scene sets gravity and the ignored layers, so finding them later
                // shows that they outlived its world.
                PhysicsWorld.For(rt).Gravity = new Vector3(0f, -20f, 0f);
                PhysicsWorld.For(rt).IgnoreLayerCollision(8, 9);
            })
            .Add(1, "second", rt =>
            {
                PhysicsScene.Ground(rt);
                crate = PhysicsScene.Body(PhysicsScene.Box(rt, "new crate", new Vector3(0f, 3f, 0f), Vector3.One));
            });
        using var host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = PhysicsScene.Step, RethrowExceptions = true });
        host.LoadScene(0);
        host.Step(20);
        host.LoadScene(1);
        host.Step(150);

        var world = PhysicsWorld.For(host.Runtime);
        Assert.Equal(new Vector3(0f, -20f, 0f), world.Gravity);
        // Asked in the reverse order of the call that set it, since the switch holds for the pair
        // and not for a direction.
        Assert.True(world.GetIgnoreLayerCollision(9, 8));
        // The new crate started where the old one did, so it settles at 0.5 only if the old crate
        // is no longer in its way.
        Assert.Equal(0.5f, crate!.Transform.Position.Y, 0.03f);
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("new crate", hit.Collider.GameObject.Name);
    }
}
