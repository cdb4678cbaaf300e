using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// Finds what overlaps each trigger after a step and turns the changes into enter, stay and exit
/// callbacks. As with contacts, a pair counts only when at least one side belongs to a rigid body.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<ColliderPair> _enters = [];
    private readonly List<ColliderPair> _stays = [];
    private readonly List<ColliderPair> _exits = [];
    private HashSet<ColliderPair> _inside = [];
    private HashSet<ColliderPair> _wasInside = [];

    public void Update(PhysicsWorld world, IReadOnlyList<Collider> triggers, DynamicTree tree)
    {
        _inside.Clear();
        foreach (var trigger in triggers)
        {
            foreach (var shape in trigger.Shapes)
            {
                _candidates.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(_candidates, in box);
                foreach (var proxy in _candidates)
                {
                    if (PhysicsWorld.OwnerOf(proxy) is not { } other || other == trigger
                        || (trigger.Attached is null && other.Attached is null)
                        || (trigger.Attached is not null && trigger.Attached == other.Attached))
                    {
                        continue;
                    }

                    var pair = ColliderPair.Of(trigger, other);
                    if (!_inside.Contains(pair) && world.MayTouch(trigger, other) && Overlap(shape, (RigidBodyShape)proxy))
                    {
                        _inside.Add(pair);
                    }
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
