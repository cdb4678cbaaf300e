using System.Numerics;
using Fieldstrike.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the world
/// when that is null) at <see cref="Anchor"/>. The tie is made from the poses the two bodies have when
/// both are first in the world, and made again whenever either body comes back or the settings change.
/// Jointed bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component, IOnEnable, IOnDisable
{
    private readonly List<Constraint> _constraints = [];
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private bool _enableCollision;
    private RigidBody? _ownBody;
    private RigidBody? _otherBody;
    private bool _markedJointed;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            SettingsChanged();
        }
    }

    /// <summary>The point of the tie in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            SettingsChanged();
        }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            SettingsChanged();
        }
    }

    internal PhysicsWorld? World { get; private set; }

    internal bool Uses(Rigidbody rigidbody) =>
        rigidbody.Body is { } body && (body == _ownBody || body == _otherBody);

    /// <summary>Before each step: ties the bodies once both are in the world, and unties them if either changed.</summary>
    internal void Refresh(PhysicsWorld world)
    {
        var own = GetComponent<Rigidbody>();
        var ownBody = own is not null && own.World == world ? own.Body : null;
        var otherBody = _connectedBody is null
            ? world.Simulation.NullBody
            : _connectedBody.World == world ? _connectedBody.Body : null;
        var built = _ownBody is not null;
        if (built && (ownBody != _ownBody || otherBody != _otherBody || _constraints.Exists(static c => !c.IsValid)))
        {
            Unbuild(world);
            built = false;
        }

        if (built || ownBody is null || otherBody is null || ownBody == otherBody)
        {
            return;
        }

        _ownBody = ownBody;
        _otherBody = otherBody;
        CreateConstraints(world.Simulation, ownBody, otherBody, Transform.TransformPoint(_anchor), _constraints);
        if (!_enableCollision && otherBody != world.Simulation.NullBody)
        {
            world.MarkJointed(ownBody, otherBody, 1);
            _markedJointed = true;
        }
    }

    internal void Unbuild(PhysicsWorld world)
    {
        foreach (var constraint in _constraints)
        {
            if (constraint.IsValid)
            {
                world.Simulation.Remove(constraint);
            }
        }

        _constraints.Clear();
        if (_markedJointed)
        {
            world.MarkJointed(_ownBody!, _otherBody!, -1);
            _markedJointed = false;
        }

        _ownBody = null;
        _otherBody = null;
    }

    /// <summary>Makes the library constraints between the two bodies, with the anchor in world space.</summary>
    internal abstract void CreateConstraints(World world, RigidBody own, RigidBody other, Vector3 anchor, List<Constraint> into);

    /// <summary>A world axis from a local one of this object, of unit length.</summary>
    internal Vector3 WorldAxis(Vector3 localAxis)
    {
        var axis = Transform.TransformDirection(localAxis);
        return axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
    }

    protected void SettingsChanged()
    {
        if (World is not null)
        {
            Unbuild(World);
        }
    }

    void IOnEnable.OnEnable()
    {
        World = PhysicsWorld.For(Runtime);
        World.AddJoint(this);
    }

    void IOnDisable.OnDisable()
    {
        World?.RemoveJoint(this);
        World = null;
    }
}
