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
