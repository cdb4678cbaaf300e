using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// Finds what overlaps each trigger after a step and turns the changes into enter, stay and exit
/// callbacks. As with contacts, a pair counts only when at least one side belongs to a rigid body.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<RigidBodyShape> _bodyShapes = [];
    private readonly List<ColliderPair> _enters = [];
    private readonly List<ColliderPair> _stays = [];
    private readonly List<ColliderPair> _exits = [];
    private HashSet<ColliderPair> _inside = [];
    private HashSet<ColliderPair> _wasInside = [];

    /// <summary>
    /// A trigger on a rigid body asks the tree for what its shapes touch. A static trigger can only
    /// pair with rigid-body shapes, so it tests the few of those instead of the tree, which near the
    /// ground returns thousands of static terrain triangles that would all be turned away.
    /// </summary>
    public void Update(PhysicsWorld world, IReadOnlyList<Collider> triggers, IReadOnlyList<Rigidbody> bodies, DynamicTree tree)
    {
        _inside.Clear();
        GatherBodyShapes(bodies);
        foreach (var trigger in triggers)
        {
            foreach (var shape in trigger.Shapes)
            {
                var box = shape.WorldBoundingBox;
                if (trigger.Attached is null)
                {
                    foreach (var other in _bodyShapes)
                    {
                        var otherBox = other.WorldBoundingBox;
                        if (!JBoundingBox.Disjoint(in box, in otherBox))
                        {
                            Consider(world, trigger, shape, other);
                        }
                    }

                    continue;
                }

                _candidates.Clear();
                tree.Query(_candidates, in box);
                foreach (var proxy in _candidates)
                {
                    Consider(world, trigger, shape, proxy);
                }
            }
        }

        _enters.Clear();
        _stays.Clear();
        _exits.Clear();
        foreach (var pair in _inside)
        {
            (_wasInside.Contains(pair) ? _stays : _enters).Add(pair);
        }

        foreach (var pair in _wasInside)
        {
            if (!_inside.Contains(pair))
            {
                _exits.Add(pair);
            }
        }

        _enters.Sort(ColliderPair.Compare);
        _stays.Sort(ColliderPair.Compare);
        _exits.Sort(ColliderPair.Compare);
        (_wasInside, _inside) = (_inside, _wasInside);
    }

    private void GatherBodyShapes(IReadOnlyList<Rigidbody> bodies)
    {
        _bodyShapes.Clear();
        foreach (var rigidbody in bodies)
        {
            foreach (var collider in rigidbody.Colliders)
            {
                _bodyShapes.AddRange(collider.Shapes);
            }
        }
    }

    private void Consider(PhysicsWorld world, Collider trigger, RigidBodyShape shape, IDynamicTreeProxy proxy)
    {
        if (PhysicsWorld.OwnerOf(proxy) is not { } other || other == trigger
            || (trigger.Attached is null && other.Attached is null)
            || (trigger.Attached is not null && trigger.Attached == other.Attached))
        {
            return;
        }

        var pair = ColliderPair.Of(trigger, other);
        if (!_inside.Contains(pair) && world.MayTouch(trigger, other) && Overlap(shape, (RigidBodyShape)proxy))
        {
            _inside.Add(pair);
        }
    }

    public void Dispatch(PhysicsWorld world)
    {
        foreach (var pair in _enters)
        {
            Both<IOnTriggerEnter>(world, pair, static (r, other) => r.OnTriggerEnter(other));
        }

        foreach (var pair in _stays)
        {
            Both<IOnTriggerStay>(world, pair, static (r, other) => r.OnTriggerStay(other));
        }

        foreach (var pair in _exits)
        {
            Both<IOnTriggerExit>(world, pair, static (r, other) => r.OnTriggerExit(other));
        }
    }

    /// <summary>A collider left the world: its overlaps end without callbacks.</summary>
    public void Forget(Collider collider) => _wasInside.RemoveWhere(pair => pair.Contains(collider));

    public void Clear()
    {
        _inside.Clear();
        _wasInside.Clear();
        _enters.Clear();
        _stays.Clear();
        _exits.Clear();
    }

    private static void Both<T>(PhysicsWorld world, ColliderPair pair, Action<T, Collider> call)
        where T : class
    {
        var (first, second) = (pair.First, pair.Second);
        if (first.World is null || second.World is null)
        {
            return;
        }

        world.Deliver<T>(first, r => call(r, second));
        world.Deliver<T>(second, r => call(r, first));
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }
}
