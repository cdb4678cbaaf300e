using System.Numerics;
using Fieldstrike.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it, up to the next body) move under physics.
/// A dynamic body is moved by the simulation, which writes its pose to the transform after each step;
/// a kinematic body follows its transform and pushes dynamic bodies out of its way.
/// Forces added while the component is out of the world are dropped.
/// </summary>
public sealed class Rigidbody : Component, IOnEnable, IOnDisable
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingAcceleration;
    private Vector3 _pendingAngularAcceleration;
    private float _dampingStep;

    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            UpdateMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
                Body.SetActivationState(true);
            }
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.SetActivationState(true);
                SeenVersion = Transform.Version;
            }
        }
    }

    /// <summary>Keeps the body upright: contacts and torques never turn it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null)
            {
                Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>Linear drag per second: each step loses this share of the velocity times the step length.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _drag = value;
            _dampingStep = 0f;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _angularDrag = value;
            _dampingStep = 0f;
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity.ToEngine() ?? _velocity;
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.Velocity = value.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Turn rate in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToEngine() ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.AngularVelocity = value.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position; setting it places the body (and its transform) there at once.</summary>
    [NotCopied]
    public Vector3 Position
    {
        get => Body?.Position.ToEngine() ?? Transform.Position;
        set
        {
            Transform.Position = value;
            if (Body is not null)
            {
                Body.Position = value.ToJ();
                SeenVersion = Transform.Version;
            }
        }
    }

    [NotCopied]
    public Quaternion Rotation
    {
        get => Body?.Orientation.ToEngine() ?? Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body is not null)
            {
                Body.Orientation = Transform.Rotation.ToJ();
                SeenVersion = Transform.Version;
            }
        }
    }

    public bool IsSleeping => Body is null || !Body.IsActive;

    internal PhysicsWorld? World { get; set; }

    internal RigidBody? Body { get; set; }

    /// <summary>The colliders whose shapes are on this body.</summary>
    internal List<Collider> Colliders { get; } = [];

    internal int SeenVersion { get; set; }

    internal int Index { get; set; }

    /// <summary>Set while a kinematic body has been given a velocity to reach its transform in this step.</summary>
    internal bool Driven { get; set; }

    /// <summary>
    /// Moves the body in the next step: a kinematic body travels there, pushing what is in its way;
    /// a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Body.Velocity += (force / _mass).ToJ();
                break;
            case ForceMode.VelocityChange:
                Body.Velocity += force.ToJ();
                break;
        }

        Body.SetActivationState(true);
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a turn about a world axis; the modes mean what they mean for forces, with inertia for mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic || _freezeRotation)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAngularAcceleration += ByInverseInertia(torque);
                break;
            case ForceMode.Acceleration:
                _pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                Body.AngularVelocity += ByInverseInertia(torque).ToJ();
                break;
            case ForceMode.VelocityChange:
                Body.AngularVelocity += torque.ToJ();
                break;
        }

        Body.SetActivationState(true);
    }

    /// <summary>A force at a world point: it pushes the body and turns it about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic)
        {
            return;
        }

        // The modes that ignore mass are the mass-weighted ones scaled back, so the turn stays physical.
        var (amount, instant) = mode switch
        {
            ForceMode.Acceleration => (force * _mass, false),
            ForceMode.VelocityChange => (force * _mass, true),
            ForceMode.Impulse => (force, true),
            _ => (force, false),
        };
        AddForce(amount, instant ? ForceMode.Impulse : ForceMode.Force);
        var torque = Vector3.Cross(position - Body.Position.ToEngine(), amount);
        AddTorque(torque, instant ? ForceMode.Impulse : ForceMode.Force);
    }

    /// <summary>
    /// Pushes the body away from a blast. The push points from the blast, lowered by
    /// <paramref name="upwardsModifier"/>, to the body's centre, and falls off linearly from the full
    /// <paramref name="explosionForce"/> at the blast to nothing at <paramref name="explosionRadius"/>;
    /// a radius of 0 pushes with full force at any distance.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body is null)
        {
            return;
        }

        var center = Body.Position.ToEngine();
        var distance = Vector3.Distance(center, explosionPosition);
        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
            {
                return;
            }

            falloff = 1f - (distance / explosionRadius);
        }

        var from = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var direction = center - from;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    void IOnEnable.OnEnable() => PhysicsWorld.For(Runtime).AddRigidbody(this);

    void IOnDisable.OnDisable() => World?.RemoveRigidbody(this);

    /// <summary>Copies the component's settings onto a freshly made library body.</summary>
    internal void Configure(RigidBody body)
    {
        Body = body;
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.Position = Transform.Position.ToJ();
        body.Orientation = Transform.Rotation.ToJ();
        UpdateMass();
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }

        _dampingStep = 0f;
        SeenVersion = Transform.Version;
    }

    /// <summary>Leaves the world, keeping the last velocities for a later return.</summary>
    internal void Release()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity.ToEngine();
            _angularVelocity = Body.AngularVelocity.ToEngine();
        }

        Body = null;
        Driven = false;
        _pendingAcceleration = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>Spreads the mass over the body's shapes, or over a unit sphere when it has none.</summary>
    internal void UpdateMass() => Body?.SetMassInertia(_mass);

    /// <summary>Before a step: turns the forces added since the last one into velocity, and sets the drag for the step length.</summary>
    internal void ApplyPendingForces(float deltaTime)
    {
        var body = Body!;
        if (_dampingStep != deltaTime)
        {
            _dampingStep = deltaTime;
            body.Damping = (Math.Clamp(_drag * deltaTime, 0f, 1f), Math.Clamp(_angularDrag * deltaTime, 0f, 1f));
        }

        if (_pendingAcceleration != Vector3.Zero)
        {
            body.Velocity += (_pendingAcceleration * deltaTime).ToJ();
            _pendingAcceleration = Vector3.Zero;
        }

        if (_pendingAngularAcceleration != Vector3.Zero)
        {
            body.AngularVelocity += (_pendingAngularAcceleration * deltaTime).ToJ();
            _pendingAngularAcceleration = Vector3.Zero;
        }
    }

    /// <summary>Gives a kinematic body the velocities that carry it to the target pose over one step.</summary>
    internal void DriveTo(Vector3 position, Quaternion rotation, float deltaTime)
    {
        var body = Body!;
        body.Velocity = ((position - body.Position.ToEngine()) / deltaTime).ToJ();
        var delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(body.Orientation.ToEngine()));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
        var angular = Vector3.Zero;
        if (sinHalf > 1e-6f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / deltaTime);
        }

        body.AngularVelocity = angular.ToJ();
        Driven = true;
    }

    private Vector3 ByInverseInertia(Vector3 torque)
    {
        var t = torque.ToJ();
        return JVector.Transform(in t, in Body!.Data.InverseInertiaWorld).ToEngine();
    }
}
