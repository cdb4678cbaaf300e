using Jitter2.Collision;

namespace Fieldstrike.Engine.Physics;

/// <summary>Keeps the solver away from pairs that must not touch: triggers, ignored layers and pairs, jointed bodies.</summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world)
    {
        _world = world;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = PhysicsWorld.OwnerOf(proxyA);
        var b = PhysicsWorld.OwnerOf(proxyB);
        return a is null || b is null || (!a.IsTrigger && !b.IsTrigger && _world.MayTouch(a, b) && !_world.AreJointed(a, b));
    }
}
