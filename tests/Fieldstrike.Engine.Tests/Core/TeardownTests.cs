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
        Assert.Equal(["r.OnDisable@1", "r.OnDestroy@1", "system.SceneUnloaded", "system.Dispose"], journal);

        host.Runtime.Dispose();
        Assert.Equal(4, journal.Count);
    }

    /// <summary>Casts a ray down through the world when it is destroyed, and notes what it hit.</summary>
    private sealed class LastLook : Component, IOnDestroy
    {
        public List<string> seen = [];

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
                limb.GameObject.AddComponent<CharacterJoint>().ConnectedBody = trunk;
            })
            .Add(1, "new", static rt => PhysicsScene.Ground(rt));
        using var host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = PhysicsScene.Step, RethrowExceptions = true });
        host.LoadScene(0);
        host.Step(10);
        host.LoadScene(1);
        host.Step(10);

        Assert.Equal(["nothing"], seen);
        Assert.All(new Collider[] { ground!, terrain! }, static c => Assert.Equal(default, c.Bounds));
        Assert.True(PhysicsWorld.For(host.Runtime).Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("ground", hit.Collider.GameObject.Name);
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
        Assert.True(world.GetIgnoreLayerCollision(9, 8));
        Assert.Equal(0.5f, crate!.Transform.Position.Y, 0.03f);
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("new crate", hit.Collider.GameObject.Name);
    }
}
