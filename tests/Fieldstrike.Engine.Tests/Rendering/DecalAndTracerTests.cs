/*
 * Checks the two short-lived shot effects: marks on surfaces, held by DecalSystem, and tracers in
 * flight, held by TracerSystem. Both systems are fetched from the runtime of a test host, and
 * stepping that host is what moves tracers on and clears the marks of destroyed objects. The decal
 * cap acts without a step.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Rendering;

public class DecalAndTracerTests
{
    [Fact]
    public void Past_the_cap_the_oldest_marks_go_first()
    {
        using var host = TestScene.Create(_ => { });
        var decals = DecalSystem.For(host.Runtime);
        decals.MaxDecals = 3;

        for (var i = 0; i < 5; i++)
        {
            // X doubles as a serial number, so the positions that remain show which marks were
            // dropped.
            decals.Place(new Vector3(i, 0f, 0f), Vector3.UnitY, 0.2f, Color.Black);
        }

        Assert.Equal([2f, 3f, 4f], decals.Decals.Select(static d => d.Position.X));
        // Lowering the cap trims the existing marks at once, without waiting for the next Place.
        decals.MaxDecals = 1;
        Assert.Equal([4f], decals.Decals.Select(static d => d.Position.X));
    }

    [Fact]
    public void Marks_on_an_object_move_with_it_and_go_when_it_is_destroyed()
    {
        using var host = TestScene.Create(_ => { });
        host.Step();
        var crate = host.Runtime.CreateObject("crate");
        var decals = DecalSystem.For(host.Runtime);
        // The position is given in world space and then held relative to the crate, so moving the
        // crate 10 along Z carries the mark to Z 10.
        decals.Place(new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 0.2f, Color.Black, crate.Transform);
        decals.Place(new Vector3(4f, 0f, 0f), Vector3.UnitY, 0.2f, Color.Black);

        crate.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.Equal(new Vector3(0f, 0.5f, 10f), decals.Decals[0].Position);

        host.Runtime.Destroy(crate);
        host.Step(2);
        Assert.Equal([new Vector3(4f, 0f, 0f)], decals.Decals.Select(static d => d.Position));
    }

    [Fact]
    public void A_tracer_flies_its_distance_on_game_time_and_then_is_gone()
    {
        using var host = TestScene.Create(_ => { }, frameTime: 0.1f);
        host.Step();
        var tracers = TracerSystem.For(host.Runtime);
        tracers.Fire(Vector3.Zero, Vector3.UnitZ, distance: 30f, Color.Yellow, speed: 100f, length: 5f);

        // One frame of 0.1 s at speed 100 moves the head 10; the tail trails it by the length of
        // 5.
        host.Step();
        Assert.Equal(new Vector3(0f, 0f, 10f), tracers.Tracers[0].Head);
        Assert.Equal(new Vector3(0f, 0f, 5f), tracers.Tracers[0].Tail);

        host.Runtime.Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(new Vector3(0f, 0f, 10f), tracers.Tracers[0].Head);

        host.Runtime.Time.TimeScale = 1f;
        // Three more frames would put the head at 40 and the tail at 35, both past the distance of
        // 30.
        host.Step(3);
        Assert.Empty(tracers.Tracers);
    }
}
