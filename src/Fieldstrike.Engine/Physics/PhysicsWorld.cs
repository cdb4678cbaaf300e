using System.Numerics;
using Fieldstrike.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// The physics of one runtime: bodies, colliders and joints, stepped once per fixed step. Before a
/// step, transforms that code has moved are pushed to the bodies (kinematic ones travel there,
/// dynamic ones and static colliders are placed there); after it, dynamic bodies write their pose to
/// their transforms, and then the collision and trigger callbacks run. Gravity and the layer
/// switches outlive scene loads; bodies and pair switches do not.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    /// <summary>The layer that queries skip unless a mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The mask queries use by default: every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    private readonly EngineRuntime _runtime;
    private World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Joint> _joints = [];
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<ColliderPair> _ignoredPairs = [];
    private readonly Dictionary<(ulong, ulong), int> _jointedBodies = [];
    private readonly ContactTracker _contacts = new();
    private readonly TriggerTracker _triggerTracker = new();
    private readonly KeptScenery _kept = new();
    private readonly List<Component> _receivers = [];
    private int _nextColliderId;
    private bool _bodyOrderDirty;
    private bool _contactsScanned;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        Array.Fill(_layerMasks, uint.MaxValue);
        _world = CreateSimulation(new Vector3(0f, -9.81f, 0f));
        _rayPre = AcceptProxy;
        _rayPost = static result => result.Lambda > 0f;
        _sweepPre = AcceptProxy;
        _sweepPost = static result => result.Lambda > 0f;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToEngine();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers; false by default.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>The physics of the runtime.</summary>
    public static PhysicsWorld For(EngineRuntime runtime) => runtime.Systems.Physics;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerMasks[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>Stops (or restores) contacts and trigger reports between two colliders for as long as they live.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        EnsureId(a);
        EnsureId(b);
        var pair = ColliderPair.Of(a, b);
        if (ignore)
        {
            _ignoredPairs.Add(pair);
        }
        else
        {
            _ignoredPairs.Remove(pair);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(ColliderPair.Of(a, b));

    void IEngineSystem.FixedStep(float deltaTime) => Step(deltaTime);

    void IEngineSystem.SceneUnloading()
    {
        // Nothing is taken out of the library's world one by one where that can be helped:
        // removing the terrain's tens of thousands of triangles from its tree would cost more than
        // the rest of the scene change. The terrain's bodies are kept for the next scene to take
        // up; when there are none, the whole world goes at the end of the unload instead. Either
        // way every component lets go of its library objects here, and its disable callback then
        // finds nothing to remove.
        foreach (var collider in _colliders)
        {
            _kept.Keep(collider);
        }

        LetGoOfScene(removeBodies: _kept.Count > 0);
    }

    void IEngineSystem.SceneUnloaded()
    {
        // What the unload itself put in the world goes too.
        LetGoOfScene(removeBodies: _kept.Count > 0);
        _ignoredPairs.Clear();
        _jointedBodies.Clear();
        _contacts.Clear();
        _triggerTracker.Clear();
        if (_kept.Count == 0)
        {
            // The next scene gets a fresh world: the old one's native buffers, grown to the scene
            // that filled them, are given back now rather than held for the rest of the run.
            ReplaceSimulation();
        }
    }

    void IEngineSystem.SceneBuilt()
    {
        if (_kept.Count == 0)
        {
            return;
        }

        var left = _kept.Drain();
        if (_colliders.Count == 0 && _bodies.Count == 0 && _joints.Count == 0)
        {
            // A scene without physics (a menu) gets a fresh world rather than the old terrain's grown one.
            ReplaceSimulation();
            return;
        }

        foreach (var body in left)
        {
            _world.Remove(body);
        }
    }

    /// <summary>Releases the physics engine's native memory; the world is unusable afterwards.</summary>
    public void Dispose() => _world.Dispose();

    /// <summary>Unties every joint and unlinks every body and collider of the scene, taking their library bodies out of the world only when it is to stay.</summary>
    private void LetGoOfScene(bool removeBodies)
    {
        foreach (var joint in _joints)
        {
            joint.Unbuild(this);
        }

        _joints.Clear();
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body!;
            rigidbody.Release();
            if (removeBodies)
            {
                _world.Remove(body);
            }

            rigidbody.Colliders.Clear();
            rigidbody.World = null;
        }

        foreach (var collider in _colliders)
        {
            if (removeBodies && collider.Attached is null && collider.Body is { } own)
            {
                _world.Remove(own);
            }

            collider.Shapes.Clear();
            collider.Body = null;
            collider.Attached = null;
            collider.World = null;
        }

        _bodies.Clear();
        _colliders.Clear();
        _triggers.Clear();
    }

    private void ReplaceSimulation()
    {
        var gravity = Gravity;
        _world.Dispose();
        _world = CreateSimulation(gravity);
    }

    private World CreateSimulation(Vector3 gravity)
    {
        var world = new World
        {
            Gravity = gravity.ToJ(),
            // Two substeps of the 0.02 s step keep stacked bodies and ragdoll chains calm.
            SubstepCount = 2,
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
        world.BroadPhaseFilter = new ContactFilter(this);
        world.PreSubStep += _ => ScanContactsOnce();
        return world;
    }

    internal static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape shape => shape.Owner,
        MeshTriangleShape triangle => triangle.Owner,
        _ => null,
    };

    /// <summary>The collider of a library body that holds one of the two shapes.</summary>
    internal static Collider? ColliderOf(RigidBody body, ulong shapeA, ulong shapeB)
    {
        if (body.Tag is Collider own)
        {
            return own;
        }

        foreach (var shape in body.Shapes)
        {
            if (shape.ShapeId == shapeA || shape.ShapeId == shapeB)
            {
                return OwnerOf(shape);
            }
        }

        return null;
    }

    /// <summary>Whether the layer switches and pair switches let two colliders touch.</summary>
    internal bool MayTouch(Collider a, Collider b) =>
        (_layerMasks[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0
        && (_ignoredPairs.Count == 0 || !_ignoredPairs.Contains(ColliderPair.Of(a, b)));

    internal bool AreJointed(Collider a, Collider b) =>
        _jointedBodies.Count > 0 && a.Body is { } bodyA && b.Body is { } bodyB && _jointedBodies.ContainsKey(BodyKey(bodyA, bodyB));

    internal void AddCollider(Collider collider)
    {
        EnsureId(collider);
        collider.World = this;
        collider.Index = _colliders.Count;
        _colliders.Add(collider);
        Attach(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        Detach(collider);
        var last = _colliders[^1];
        _colliders[collider.Index] = last;
        last.Index = collider.Index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.World = null;
        _contacts.Forget(collider);
        _triggerTracker.Forget(collider);
    }

    internal void Rebuild(Collider collider)
    {
        Detach(collider);
        Attach(collider);
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        rigidbody.World = this;
        rigidbody.Index = _bodies.Count;
        _bodies.Add(rigidbody);
        _bodyOrderDirty = true;
        rigidbody.Configure(_world.CreateRigidBody());

        // Colliders already in the world below this body now belong to it.
        foreach (var collider in rigidbody.GetComponentsInChildren<Collider>())
        {
            if (collider.World == this && collider.CanMove && FindRigidbody(collider.Transform) == rigidbody)
            {
                Rebuild(collider);
            }
        }
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        foreach (var joint in _joints)
        {
            if (joint.Uses(rigidbody))
            {
                joint.Unbuild(this);
            }
        }

        var colliders = rigidbody.Colliders.ToArray();
        foreach (var collider in colliders)
        {
            Detach(collider);
        }

        var body = rigidbody.Body!;
        rigidbody.Release();
        _world.Remove(body);
        var last = _bodies[^1];
        _bodies[rigidbody.Index] = last;
        last.Index = rigidbody.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
        rigidbody.World = null;
        _bodyOrderDirty = true;

        // What was part of this body falls to the next body up, or stays behind as scenery.
        foreach (var collider in colliders)
        {
            Attach(collider);
        }
    }

    internal void AddJoint(Joint joint) => _joints.Add(joint);

    internal void RemoveJoint(Joint joint)
    {
        joint.Unbuild(this);
        _joints.Remove(joint);
    }

    internal World Simulation => _world;

    internal void MarkJointed(RigidBody a, RigidBody b, int change)
    {
        var key = BodyKey(a, b);
        var count = _jointedBodies.GetValueOrDefault(key) + change;
        if (count > 0)
        {
            _jointedBodies[key] = count;
        }
        else
        {
            _jointedBodies.Remove(key);
        }
    }

    /// <summary>Runs the receivers of a callback: the collider's object, then its body's object if that is another.</summary>
    internal void Deliver<T>(Collider collider, Action<T> call)
        where T : class
    {
        _receivers.Clear();
        Collect<T>(collider.GameObject);
        if (collider.Attached is { } rigidbody && rigidbody.GameObject != collider.GameObject)
        {
            Collect<T>(rigidbody.GameObject);
        }

        // Copied first, so a callback that adds or removes components does not disturb the walk.
        var receivers = _receivers.ToArray();
        foreach (var receiver in receivers)
        {
            if (receiver.IsActiveAndEnabled)
            {
                _runtime.Guard(receiver, typeof(T).Name, c => call((T)(object)c));
            }
        }
    }

    private static (ulong, ulong) BodyKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }

    /// <summary>The nearest rigid body in the world on this object or above it.</summary>
    private Rigidbody? FindRigidbody(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is Rigidbody rigidbody && rigidbody.World == this)
                {
                    return rigidbody;
                }
            }
        }

        return null;
    }

    private void EnsureId(Collider collider)
    {
        if (collider.Id == 0)
        {
            collider.Id = ++_nextColliderId;
        }
    }

    private void Collect<T>(GameObject gameObject)
        where T : class
    {
        foreach (var component in gameObject.Components)
        {
            if (component is T)
            {
                _receivers.Add(component);
            }
        }
    }

    /// <summary>Puts the collider's shapes on its rigid body, or on a static body of its own.</summary>
    private void Attach(Collider collider)
    {
        var rigidbody = collider.CanMove ? FindRigidbody(collider.Transform) : null;
        var transform = collider.Transform;
        collider.Attached = rigidbody;
        collider.SeenVersion = transform.Version;
        if (rigidbody is null && _kept.TryTakeUp(collider, transform))
        {
            return;
        }

        if (rigidbody is null)
        {
            var body = _world.CreateRigidBody();
            body.Tag = collider;
            body.Position = transform.Position.ToJ();
            body.Orientation = transform.Rotation.ToJ();
            collider.Body = body;
            collider.ShapeFrame = Matrix4x4.CreateScale(transform.LossyScale);
            collider.CreateShapes(collider.ShapeFrame, collider.Shapes);
            body.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);

            // Made static only once it has its shapes, so the library puts them to sleep with it;
            // shapes added to a body that is already static stay awake and are re-boxed every step.
            body.MotionType = MotionType.Static;
        }
        else
        {
            collider.Body = rigidbody.Body;
            collider.ShapeFrame = FrameInBody(collider, rigidbody);
            collider.CreateShapes(collider.ShapeFrame, collider.Shapes);
            rigidbody.Body!.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
            rigidbody.Colliders.Add(collider);
            rigidbody.UpdateMass();
        }

        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
    }

    private void Detach(Collider collider)
    {
        if (collider.Body is null)
        {
            return;
        }

        if (collider.Attached is { } rigidbody)
        {
            rigidbody.Body!.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
            rigidbody.Colliders.Remove(collider);
            rigidbody.UpdateMass();
        }
        else
        {
            _world.Remove(collider.Body);
        }

        // The flag may just have changed, so the list is searched either way.
        _triggers.Remove(collider);
        collider.Shapes.Clear();
        collider.Body = null;
        collider.Attached = null;
    }

    /// <summary>The collider's local-to-body matrix: its own pose and scale seen from the body's unscaled pose.</summary>
    private static Matrix4x4 FrameInBody(Collider collider, Rigidbody rigidbody)
    {
        var body = rigidbody.Transform;

        // On the body's own object the frame is its scale alone. Going through the world matrices
        // would leave the rounding of the world position (1e-5 at 100 m), which reads as a move
        // and rebuilt the shapes of every animated ragdoll bone each step.
        if (collider.Transform == body)
        {
            return Matrix4x4.CreateScale(body.LossyScale);
        }

        Matrix4x4.Invert(JitterMath.Pose(body.Position, body.Rotation), out var worldToBody);
        return collider.Transform.LocalToWorld * worldToBody;
    }

    private static bool NearlyEqual(Matrix4x4 a, Matrix4x4 b)
    {
        const float tolerance = 1e-5f;
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13)
            + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33)
            + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < tolerance;
    }

    private void Step(float deltaTime)
    {
        SyncColliders();
        SyncBodies(deltaTime);
        foreach (var joint in _joints)
        {
            joint.Refresh(this);
        }

        _contactsScanned = false;
        _world.Step(deltaTime, multiThread: false);
        if (!_contactsScanned)
        {
            ScanContactsOnce();
        }

        WriteBack();
        _contacts.EndStep();
        _triggerTracker.Update(this, _triggers, _bodies, _world.DynamicTree);
        _contacts.Dispatch(this);
        _triggerTracker.Dispatch(this);
    }

    private void ScanContactsOnce()
    {
        if (_contactsScanned)
        {
            return;
        }

        _contactsScanned = true;
        _contacts.Scan(_bodies);
    }

    /// <summary>Follows colliders whose transforms code has moved, re-parented or rescaled since the last step.</summary>
    private void SyncColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var transform = collider.Transform;
            if (transform.Version == collider.SeenVersion)
            {
                continue;
            }

            collider.SeenVersion = transform.Version;
            var rigidbody = collider.CanMove ? FindRigidbody(transform) : null;
            if (rigidbody != collider.Attached)
            {
                Rebuild(collider);
            }
            else if (rigidbody is null)
            {
                if (!NearlyEqual(collider.ShapeFrame, Matrix4x4.CreateScale(transform.LossyScale)))
                {
                    Rebuild(collider);
                    continue;
                }

                var body = collider.Body!;
                body.Position = transform.Position.ToJ();
                body.Orientation = transform.Rotation.ToJ();
            }
            else if (!NearlyEqual(collider.ShapeFrame, FrameInBody(collider, rigidbody)))
            {
                Rebuild(collider);
            }
        }
    }

    private void SyncBodies(float deltaTime)
    {
        foreach (var rigidbody in _bodies)
        {
            var transform = rigidbody.Transform;
            if (transform.Version != rigidbody.SeenVersion)
            {
                rigidbody.SeenVersion = transform.Version;
                if (rigidbody.IsKinematic)
                {
                    rigidbody.DriveTo(transform.Position, transform.Rotation, deltaTime);
                }
                else
                {
                    var body = rigidbody.Body!;
                    body.Position = transform.Position.ToJ();
                    body.Orientation = transform.Rotation.ToJ();
                }
            }

            rigidbody.ApplyPendingForces(deltaTime);
        }
    }

    /// <summary>Writes dynamic poses to transforms, parents before children, so a child's pose is not dragged by its parent's.</summary>
    private void WriteBack()
    {
        if (_bodyOrderDirty)
        {
            _bodies.Sort(static (a, b) => Depth(a.Transform).CompareTo(Depth(b.Transform)));
            for (var i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].Index = i;
            }

            _bodyOrderDirty = false;
        }

        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body!;
            if (rigidbody.IsKinematic)
            {
                if (rigidbody.Driven)
                {
                    body.Velocity = default;
                    body.AngularVelocity = default;
                    rigidbody.Driven = false;
                }
            }
            else if (body.IsActive)
            {
                rigidbody.Transform.SetPositionAndRotation(body.Position.ToEngine(), body.Orientation.ToEngine());
            }
        }

        // Only now are all the writes done; what they moved is not a move by code.
        foreach (var rigidbody in _bodies)
        {
            if (rigidbody.IsKinematic || !rigidbody.Body!.IsActive)
            {
                continue;
            }

            rigidbody.SeenVersion = rigidbody.Transform.Version;
            foreach (var collider in rigidbody.Colliders)
            {
                collider.SeenVersion = collider.Transform.Version;
            }
        }
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
