using System.Numerics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// Everything one walking agent is: where it stands, how it moves and the path it follows. The agent
/// moves only while it belongs to a <see cref="NavCrowd"/>, which steps all its agents together.
/// </summary>
public sealed class NavAgentState
{
    private readonly List<Vector3> _corners = [];
    private float _radius = 0.5f;
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _yaw;

    public NavAgentState()
    {
    }

    public NavAgentState(Vector3 position)
    {
        Position = position;
    }

    public Vector3 Position { get; internal set; }

    /// <summary>The motion of the last step, in metres per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>
    /// The horizontal velocity the agent aimed for in the last step (path following plus keeping
    /// apart from others), before acceleration and the surface edges had their say.
    /// </summary>
    public Vector3 DesiredVelocity { get; internal set; }

    /// <summary>Facing in degrees about +Y: 0 looks along +Z, 90 along +X. It turns toward the velocity.</summary>
    public float Yaw
    {
        get => _yaw;
        set => _yaw = float.IsFinite(value) ? WrapDegrees(value) : _yaw;
    }

    public Vector3 Forward
    {
        get
        {
            var radians = _yaw * (MathF.PI / 180f);
            return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        }
    }

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * (MathF.PI / 180f));

    public float Radius
    {
        get => _radius;
        set => _radius = NonNegative(value, _radius);
    }

    /// <summary>Top speed in metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value, _speed);
    }

    /// <summary>Metres per second squared, speeding up and braking alike.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value, _acceleration);
    }

    /// <summary>Degrees per second the facing may turn.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value, _angularSpeed);
    }

    /// <summary>The agent comes to rest this far (along the path) before its destination.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, _stoppingDistance);
    }

    /// <summary>Slow down ahead of the destination so the agent halts there; without it the agent stops dead on arrival.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>A stopped agent brakes to a halt but keeps its path for when it resumes.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    public bool HasDestination { get; private set; }

    public NavPathStatus PathStatus { get; internal set; } = NavPathStatus.Invalid;

    public bool HasPath => PathStatus != NavPathStatus.Invalid;

    /// <summary>The path's corners, from where it was planned to its end; the agent heads for <see cref="SteeringTarget"/>.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public Vector3 SteeringTarget => HasPath ? _corners[NextCorner] : Position;

    /// <summary>Distance left along the path; +infinity while there is no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return float.PositiveInfinity;
            }

            var distance = Vector3.Distance(Position, _corners[NextCorner]);
            for (var i = NextCorner; i + 1 < _corners.Count; i++)
            {
                distance += Vector3.Distance(_corners[i], _corners[i + 1]);
            }

            return distance;
        }
    }

    /// <summary>True once the agent is at rest at the end of its path (or as near as other agents allow).</summary>
    public bool HasArrived { get; internal set; }

    public NavCrowd? Crowd { get; internal set; }

    public bool IsOnSurface => Crowd is not null && Cell >= 0;

    /// <summary>The surface cell the agent stands in, or -1.</summary>
    internal int Cell { get; set; } = -1;

    internal int NextCorner { get; set; }

    internal List<Vector3> CornerList => _corners;

    internal bool RepathRequested { get; set; }

    internal float RepathCooldown { get; set; }

    /// <summary>
    /// Asks for a path to <paramref name="destination"/>; planned at once when the agent stands on a
    /// crowd's surface. A destination within the crowd's tolerance of the current one keeps the path.
    /// False when no path could be planned (the agent is off the surface or not in a crowd yet).
    /// </summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z))
        {
            return false;
        }

        if (HasDestination && HasPath && Crowd is not null
            && Vector3.Distance(destination, Destination) < Crowd.RepathTolerance)
        {
            return true;
        }

        Destination = destination;
        HasDestination = true;
        return Crowd is not null && Crowd.Plan(this);
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        ClearPath();
    }

    /// <summary>
    /// Puts the agent at <paramref name="position"/> at once, at rest, and plans afresh toward its
    /// destination. False when the position is not on the crowd's surface.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            return false;
        }

        Velocity = Vector3.Zero;
        ClearPath();
        if (Crowd is null)
        {
            Position = position;
            return false;
        }

        Crowd.Attach(this, position);
        if (HasDestination)
        {
            Crowd.Plan(this);
        }

        return Cell >= 0;
    }

    /// <summary>
    /// Takes the agent to where something else has put it, keeping its velocity and destination:
    /// the path is planned again from there, since the way to the next corner may now be blocked.
    /// </summary>
    internal void Relocate(Vector3 position)
    {
        if (Crowd is null)
        {
            Position = position;
            return;
        }

        Crowd.Attach(this, position);
        if (HasPath)
        {
            RepathRequested = true;
        }
        else if (HasDestination)
        {
            Crowd.Plan(this);
        }
    }

    internal void ClearPath()
    {
        _corners.Clear();
        PathStatus = NavPathStatus.Invalid;
        NextCorner = 0;
        HasArrived = false;
        RepathRequested = false;
    }

    private static float NonNegative(float value, float fallback) => float.IsFinite(value) ? Math.Max(0f, value) : fallback;

    private static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
    }
}
