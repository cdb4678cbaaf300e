/*
 * Turns the contacts the library finds in a step into one enter and one exit per collider pair,
 * however many arbiters the pair has. The calls go Scan, EndStep, Dispatch: Scan records touching
 * pairs and queues enters, EndStep finds exits by comparing with the previous step's set, and
 * Dispatch sends both queues to the colliders. Velocities and normals are stored from the side of
 * the pair's first collider and negated for the second.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// Follows which collider pairs touch from step to step, for the collision callbacks, and gives each
/// contact the friction and bounce of its two colliders. The scan runs after the contacts of a step
/// are found and before they are solved, so an enter sees the velocities from just before impact.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// An arbiter between two listed bodies is met in the contacts of both; this set lets it be
    /// visited once.
    /// </summary>
    private readonly HashSet<Arbiter> _visited = new(ReferenceEqualityComparer.Instance);
    private readonly List<Enter> _enters = [];
    private readonly List<ColliderPair> _exits = [];
    private HashSet<ColliderPair> _touching = [];
    private HashSet<ColliderPair> _wasTouching = [];

    public void Scan(IReadOnlyList<Rigidbody> bodies)
    {
        _visited.Clear();
        _touching.Clear();
        _enters.Clear();
        foreach (var rigidbody in bodies)
        {
            if (rigidbody.Body is not { } body)
            {
                continue;
            }

            foreach (var arbiter in body.Contacts)
            {
                if (_visited.Add(arbiter))
                {
                    Visit(arbiter);
                }
            }
        }
    }

    /// <summary>After the step: pairs that stopped touching become exits; the new state becomes the old one.</summary>
    public void EndStep()
    {
        _exits.Clear();
        foreach (var pair in _wasTouching)
        {
            if (!_touching.Contains(pair) && pair.First.World is not null && pair.Second.World is not null)
            {
                _exits.Add(pair);
            }
        }

        // Enumerating a hash set gives no fixed order, so both queues are put in registration
        // order before callbacks run.
        _enters.Sort(static (x, y) => ColliderPair.Compare(x.Pair, y.Pair));
        _exits.Sort(ColliderPair.Compare);
        (_wasTouching, _touching) = (_touching, _wasTouching);
    }

    public void Dispatch(PhysicsWorld world)
    {
        // Forget edits the sets but not this queue, so a pair may have lost a collider to an
        // earlier callback; the World check drops it.
        foreach (var enter in _enters)
        {
            var (first, second) = (enter.Pair.First, enter.Pair.Second);
            if (first.World is null || second.World is null)
            {
                continue;
            }

            var flipped = new ContactPoint[enter.TowardFirst.Length];
            for (var i = 0; i < flipped.Length; i++)
            {
                flipped[i] = enter.TowardFirst[i] with { Normal = -enter.TowardFirst[i].Normal };
            }

            var forFirst = new Collision(second, enter.SecondRelativeToFirst, enter.TowardFirst);
            var forSecond = new Collision(first, -enter.SecondRelativeToFirst, flipped);
            world.Deliver<IOnCollisionEnter>(first, r => r.OnCollisionEnter(forFirst));
            world.Deliver<IOnCollisionEnter>(second, r => r.OnCollisionEnter(forSecond));
        }

        foreach (var pair in _exits)
        {
            var forFirst = new Collision(pair.Second, Vector3.Zero, []);
            var forSecond = new Collision(pair.First, Vector3.Zero, []);
            world.Deliver<IOnCollisionExit>(pair.First, r => r.OnCollisionExit(forFirst));
            world.Deliver<IOnCollisionExit>(pair.Second, r => r.OnCollisionExit(forSecond));
        }
    }

    /// <summary>A collider left the world: its pairs end without callbacks.</summary>
    public void Forget(Collider collider)
    {
        // Both sets matter: a pair left in _wasTouching could become an exit, and one left in
        // _touching could pass into the next step and suppress a new enter when the collider comes
        // back.
        _touching.RemoveWhere(pair => pair.Contains(collider));
        _wasTouching.RemoveWhere(pair => pair.Contains(collider));
    }

    public void Clear()
    {
        _touching.Clear();
        _wasTouching.Clear();
        _enters.Clear();
        _exits.Clear();
    }

    /// <summary>
    /// The higher enum value decides: Minimum (1) against Multiply (2) multiplies, so frictions of
    /// 0.6 and 0.5 give 0.3.
    /// </summary>
    private static float CombineFriction(Collider a, Collider b) =>
        (FrictionCombine)Math.Max((int)a.FrictionCombine, (int)b.FrictionCombine) switch
        {
            FrictionCombine.Minimum => MathF.Min(a.Friction, b.Friction),
            FrictionCombine.Multiply => a.Friction * b.Friction,
            FrictionCombine.Maximum => MathF.Max(a.Friction, b.Friction),
            _ => (a.Friction + b.Friction) * 0.5f,
        };

    /// <summary>
    /// Each of the low four mask bits marks a slot in use: 0b0101 yields the points of slots 0 and
    /// 2.
    /// </summary>
    private static ContactPoint[] PointsTowardBody1(Arbiter arbiter, ref ContactData data, bool negate)
    {
        var points = new List<ContactPoint>(4);
        var origin = arbiter.Body1.Position.ToEngine();
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            var contact = i switch
            {
                0 => data.Contact0,
                1 => data.Contact1,
                2 => data.Contact2,
                _ => data.Contact3,
            };
            // The library's contact normal points from the first body towards the second.
            var normal = -contact.Normal.ToEngine();
            points.Add(new ContactPoint(origin + contact.RelativePosition1.ToEngine(), negate ? -normal : normal));
        }

        return [.. points];
    }

    private void Visit(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        var a = PhysicsWorld.ColliderOf(arbiter.Body1, key.Key1, key.Key2);
        var b = PhysicsWorld.ColliderOf(arbiter.Body2, key.Key1, key.Key2);
        if (a is null || b is null)
        {
            return;
        }

        // Written through the ref into the arbiter at every scan, ahead of the returns below, so
        // changed collider settings also reach pairs that are already touching.
        data.Friction = CombineFriction(a, b);
        data.Restitution = (a.Bounciness + b.Bounciness) * 0.5f;
        if ((data.UsageMask & ContactData.MaskContactAll) == 0)
        {
            return;
        }

        var pair = ColliderPair.Of(a, b);
        // Add runs first, so a lasting pair is recorded again and does not turn into an exit. A
        // second arbiter of the same pair stops here too, leaving the enter with the points of the
        // first one visited.
        if (!_touching.Add(pair) || _wasTouching.Contains(pair))
        {
            return;
        }

        // Contact normals point towards the arbiter's first body; turn them towards the pair's first collider.
        var firstIsBody1 = pair.First == a;
        // If body 1 rests and body 2 moves at (0, -5, 0), relative is (0, -5, 0); when the pair's
        // first collider is on body 2, (0, 5, 0) is stored.
        var relative = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToEngine();
        _enters.Add(new Enter(pair, firstIsBody1 ? relative : -relative, PointsTowardBody1(arbiter, ref data, !firstIsBody1)));
    }

    private readonly record struct Enter(ColliderPair Pair, Vector3 SecondRelativeToFirst, ContactPoint[] TowardFirst);
}
