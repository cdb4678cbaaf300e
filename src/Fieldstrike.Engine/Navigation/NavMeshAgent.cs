using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation surface. While enabled on an active object it
/// belongs to the <see cref="NavigationSystem"/>'s crowd; disabling it takes it out (it stops at
/// once and forgets its path), enabling it again puts it back on the surface where its transform is.
/// <para>
/// Paths are planned synchronously: on the surface, <see cref="SetDestination"/> returns with the
/// path in place, so <see cref="HasPath"/> is true and <see cref="PathPending"/> false at once. A
/// destination asked for before the scene has baked its surface waits (pending) and is planned
/// when the bake puts the agent on it.
/// </para>
/// <para>
/// Each frame the agent writes its position (on the surface, raised by <see cref="BaseOffset"/>)
/// to its transform unless <see cref="UpdatePosition"/> is off, and turns the transform about the
/// vertical toward its motion unless <see cref="UpdateRotation"/> is off. When something else has
/// moved the transform since the agent last wrote or read it, the agent goes on from there.
/// </para>
/// </summary>
public sealed class NavMeshAgent : Component, IOnEnable, IOnDisable
{
    // Moves smaller than this are float noise from the transform round trip, not someone moving the object.
    private const float MovedTolerance = 1e-4f;

    private readonly NavAgentState _state = new();
    private Vector3 _syncedPosition;
    private float _yawBeforeStep;
    private float _height = 2f;

    public float Speed
    {
        get => _state.Speed;
        set => _state.Speed = value;
    }

    public float Acceleration
    {
        get => _state.Acceleration;
        set => _state.Acceleration = value;
    }

    /// <summary>Degrees per second the object may turn toward its motion.</summary>
    public float AngularSpeed
    {
        get => _state.AngularSpeed;
        set => _state.AngularSpeed = value;
    }

    public float StoppingDistance
    {
        get => _state.StoppingDistance;
        set => _state.StoppingDistance = value;
    }

    /// <summary>How far other agents keep off. The surface keeps agents one bake radius from its edges, whatever this is.</summary>
    public float Radius
    {
        get => _state.Radius;
        set => _state.Radius = value;
    }

    /// <summary>The agent's height; headroom under overhangs is decided by the bake's agent height.</summary>
    public float Height
    {
        get => _height;
        set => _height = float.IsFinite(value) ? Math.Max(0f, value) : _height;
    }

    /// <summary>How far the object's origin sits above the surface.</summary>
    public float BaseOffset { get; set; }

    public bool AutoBraking
    {
        get => _state.AutoBraking;
        set => _state.AutoBraking = value;
    }

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent brakes to a halt and keeps its path until it is resumed.</summary>
    public bool IsStopped
    {
        get => _state.IsStopped;
        set => _state.IsStopped = value;
    }

    /// <summary>The destination last asked for; without one, where the agent is.</summary>
    public Vector3 Destination => _state.HasDestination ? _state.Destination : NextPosition;

    public bool IsOnNavMesh => IsActiveAndEnabled && _state.IsOnSurface;

    /// <summary>True while the agent has a path, also a partial one and also after it has arrived.</summary>
    public bool HasPath => _state.HasPath;

    public NavPathStatus PathStatus => _state.PathStatus;

    /// <summary>True only while a destination waits for a surface to be baked (see the class remarks).</summary>
    public bool PathPending => IsActiveAndEnabled && _state.HasDestination && _state.Crowd is null;

    /// <summary>
    /// Distance left along the path's corners. 0 with no destination (nothing left to walk);
    /// +infinity while a destination has no path (pending, or no way to plan one), as the
    /// distance is then unknown.
    /// </summary>
    public float RemainingDistance =>
        !_state.HasDestination ? 0f : _state.HasPath ? _state.RemainingDistance : float.PositiveInfinity;

    public Vector3 Velocity => _state.Velocity;

    public Vector3 DesiredVelocity => _state.DesiredVelocity;

    /// <summary>Where the agent's object stands by the simulation, even while <see cref="UpdatePosition"/> is off.</summary>
    public Vector3 NextPosition => _state.Position + (Vector3.UnitY * BaseOffset);

    /// <summary>The corner the agent is heading for now.</summary>
    public Vector3 SteeringTarget => _state.SteeringTarget + (Vector3.UnitY * BaseOffset);

    internal NavAgentState State => _state;

    /// <summary>
    /// Plans a path to <paramref name="target"/>. False when the agent is disabled, off the surface
    /// or the target is not a finite point; before the surface is baked the destination is kept
    /// and planned at the bake (and false is returned).
    /// </summary>
    public bool SetDestination(Vector3 target) => IsActiveAndEnabled && _state.SetDestination(target);

    /// <summary>
    /// Moves the agent (and its object) to <paramref name="position"/> at once, at rest. False when
    /// the agent is disabled or the position is not on the surface; the agent then stands off the
    /// surface and does not move until it is put back on it.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var placed = _state.Warp(position - (Vector3.UnitY * BaseOffset));
        if (UpdatePosition)
        {
            WritePosition();
        }

        return placed;
    }

    /// <summary>Forgets the destination and the path; the agent brakes to a halt.</summary>
    public void ResetPath() => _state.ResetPath();

    public void OnEnable()
    {
        _state.Position = Transform.Position - (Vector3.UnitY * BaseOffset);
        _syncedPosition = Transform.Position;
        NavigationSystem.For(Runtime).Register(this);
    }

    public void OnDisable()
    {
        NavigationSystem.For(Runtime).Unregister(this);
        _state.ResetPath();
    }

    internal void Join(NavCrowd crowd)
    {
        _state.Position = Transform.Position - (Vector3.UnitY * BaseOffset);
        crowd.Add(_state);
        if (UpdatePosition)
        {
            WritePosition();
        }
        else
        {
            _syncedPosition = Transform.Position;
        }
    }

    internal void BeforeStep()
    {
        var current = Transform.Position;
        if (Vector3.DistanceSquared(current, _syncedPosition) > MovedTolerance * MovedTolerance)
        {
            _state.Relocate(current - (Vector3.UnitY * BaseOffset));
            _syncedPosition = current;
        }

        if (UpdateRotation)
        {
            var forward = Transform.Forward;
            _state.Yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
            _yawBeforeStep = _state.Yaw;
        }
    }

    internal void AfterStep()
    {
        if (UpdatePosition)
        {
            WritePosition();
        }

        if (UpdateRotation)
        {
            var turn = _state.Yaw - _yawBeforeStep;
            turn -= 360f * MathF.Round(turn / 360f);
            if (MathF.Abs(turn) > 1e-4f)
            {
                // Turn about the world vertical only, so any lean the object has is kept.
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * (MathF.PI / 180f)) * Transform.Rotation;
            }
        }
    }

    private void WritePosition()
    {
        var target = NextPosition;
        if (Vector3.DistanceSquared(Transform.Position, target) > MovedTolerance * MovedTolerance)
        {
            Transform.Position = target;
        }

        _syncedPosition = Transform.Position;
    }
}
