/*
 * Checks which trigger and collision callbacks the components of a physics scene receive, and in
 * what order. A test builds its scene inside PhysicsScene.Create, attaches a ContactJournal to the
 * objects of interest, moves or drops a body, and compares the journal with the expected sequence.
 * Create already takes the first physics step, and each later host step is one more of 0.02 s, so
 * step counts translate directly into time. The last test needs no journal and judges by where the
 * body ends up.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Engine.Tests.Physics;

public class PhysicsCallbackTests
{
    private sealed class ContactJournal : Component, IOnTriggerEnter, IOnTriggerStay, IOnTriggerExit, IOnCollisionEnter, IOnCollisionExit
    {
        public List<string> entries = [];

        /// <summary>
        /// Kept whole beside the text entries, so a test can look at velocities and contact points
        /// after the run.
        /// </summary>
        public List<Collision> collisions = [];

        public void OnTriggerEnter(Collider other) => Note("enter", other);

        public void OnTriggerStay(Collider other) => Note("stay", other);

        public void OnTriggerExit(Collider other) => Note("exit", other);

        public void OnCollisionEnter(Collision collision)
        {
            collisions.Add(collision);
            Note("hit", collision.Collider);
        }

        public void OnCollisionExit(Collision collision) => Note("left", collision.Collider);

        private void Note(string what, Collider other)
        {
            // Runs of stays are folded, so the journal reads as a sequence of states.
            var entry = $"{what} {other.Name}";
            // Only a stay equal to the entry just before it is dropped. A second enter or exit
            // would be written down again and fail the comparison, which is how the tests prove
            // that these come once.
            if (what != "stay" || entries.Count == 0 || entries[^1] != entry)
            {
                entries.Add(entry);
            }
        }
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_stays_and_exits_once()
    {
        ContactJournal? zone = null;
        ContactJournal? visitor = null;
        Rigidbody? body = null;
        using var host = PhysicsScene.Create(rt =>
        {
            // The zone spans x -1 to 1. The ball has radius 0.25, so it overlaps from about x =
            // -1.25 to 1.25 and starts well clear at -3.
            var trigger = PhysicsScene.Box(rt, "zone", Vector3.Zero, new Vector3(2f));
            trigger.IsTrigger = true;
            zone = trigger.GameObject.AddComponent<ContactJournal>();
            var ball = rt.CreateObject("ball");
            ball.Transform.Position = new Vector3(-3f, 0f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            body = ball.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            visitor = ball.AddComponent<ContactJournal>();
        });

        // 60 steps of 0.1 m carry the ball from x = -3 to 3, out at the far side, so the exit is
        // seen too.
        for (var i = 0; i < 60; i++)
        {
            body!.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(["enter ball", "stay ball", "exit ball"], zone!.entries);
        Assert.Equal(["enter zone", "stay zone", "exit zone"], visitor!.entries);
    }

    [Fact]
    public void A_resting_body_put_into_a_trigger_enters_it_and_stays_while_it_sleeps()
    {
        ContactJournal? zone = null;
        Rigidbody? body = null;
        using var host = PhysicsScene.Create(rt =>
        {
            PhysicsScene.MeshGround(rt);
            var trigger = PhysicsScene.Box(rt, "zone", new Vector3(5f, 1f, 0f), new Vector3(2f));
            trigger.IsTrigger = true;
            zone = trigger.GameObject.AddComponent<ContactJournal>();
            body = PhysicsScene.Body(PhysicsScene.Box(rt, "crate", new Vector3(-5f, 0.5f, 0f), Vector3.One));
        });

        // 150 steps are 3 s, long enough for the crate to settle and fall asleep outside the zone,
        // which spans x 4 to 6.
        host.Step(150);
        Assert.True(body!.IsSleeping, "the crate should have come to rest");
        Assert.Empty(zone!.entries);

        body.Transform.Position = new Vector3(5f, 0.5f, 0f);
        host.Step(150);

        Assert.True(body.IsSleeping, "the crate should have come to rest again");
        // A sleeping body must not count as having left, so no exit may follow the stay.
        Assert.Equal(["enter crate", "stay crate"], zone.entries);
    }

    [Fact]
    public void A_trigger_carried_by_a_body_sees_static_colliders_but_not_its_own_body()
    {
        ContactJournal? sensor = null;
        Rigidbody? carrier = null;
        using var host = PhysicsScene.Create(rt =>
        {
            PhysicsScene.Box(rt, "wall", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 2f));
            var probe = rt.CreateObject("probe");
            probe.Transform.Position = new Vector3(-3f, 1f, 0f);
            probe.AddComponent<SphereCollider>().Radius = 0.25f;
            carrier = probe.AddComponent<Rigidbody>();
            carrier.IsKinematic = true;
            var reach = rt.CreateObject("reach");
            // With worldPositionStays false the sensor keeps its local position of zero and sits
            // at the probe's centre. It surrounds the probe's own solid sphere throughout, so a
            // missing filter would put "probe" in the journal.
            reach.Transform.SetParent(probe.Transform, worldPositionStays: false);
            var sphere = reach.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
            sensor = reach.AddComponent<ContactJournal>();
        });

        for (var i = 0; i < 60; i++)
        {
            carrier!.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(["enter wall", "stay wall", "exit wall"], sensor!.entries);
    }

    [Fact]
    public void Landing_reports_the_impact_speed_and_a_contact_facing_the_body()
    {
        ContactJournal? crate = null;
        ContactJournal? ground = null;
        Rigidbody? body = null;
        using var host = PhysicsScene.Create(rt =>
        {
            ground = PhysicsScene.Ground(rt).GameObject.AddComponent<ContactJournal>();
            var box = PhysicsScene.Box(rt, "crate", new Vector3(0f, 2.5f, 0f), Vector3.One);
            body = PhysicsScene.Body(box);
            crate = box.GameObject.AddComponent<ContactJournal>();
        });

        // The fall takes about 0.64 s, or 32 steps, and 75 steps leave time to settle. The crate
        // is then lifted to y = 5, and three steps are enough to report the parting but too few
        // for a second landing.
        host.Step(75);
        body!.Position = new Vector3(0f, 5f, 0f);
        host.Step(3);

        // A two-metre drop lands at about sqrt(2 g h) = 6.26 m/s.
        Assert.Equal(["hit ground", "left ground"], crate!.entries);
        Assert.Equal(["hit crate", "left crate"], ground!.entries);
        var landing = crate.collisions[0];
        // The sign is that of the other collider's velocity seen from the crate: 0 - (-6.26) is
        // positive. The ground's journal therefore holds the opposite vector.
        Assert.InRange(landing.RelativeVelocity.Y, 5.6f, 6.6f);
        Assert.Equal(-landing.RelativeVelocity, ground.collisions[0].RelativeVelocity);
        Assert.NotEmpty(landing.Contacts);
        Assert.All(landing.Contacts, c => Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}"));
        Assert.All(landing.Contacts, c => Assert.InRange(c.Point.Y, -0.05f, 0.05f));
    }

    [Fact]
    public void Ignoring_a_collider_pair_stops_their_contacts()
    {
        Rigidbody? body = null;
        using var host = PhysicsScene.Create(rt =>
        {
            var ground = PhysicsScene.Ground(rt);
            var box = PhysicsScene.Box(rt, "crate", new Vector3(0f, 1f, 0f), Vector3.One);
            body = PhysicsScene.Body(box);
            PhysicsWorld.For(rt).IgnoreCollision(ground, box);
        });

        // 60 steps are 1.2 s, in which a free fall covers about 7 m, from y = 1 to near -6. With
        // contacts the crate would stop at 0.5.
        host.Step(60);

        Assert.True(body!.Transform.Position.Y < -3f, $"crate at {body.Transform.Position}");
    }
}
