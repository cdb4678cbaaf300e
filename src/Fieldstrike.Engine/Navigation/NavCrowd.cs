using System.Numerics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// Steps every agent on one surface: follow the path corners, brake for the destination, keep
/// apart from each other, stay on the surface, turn to face the motion. Agents are handled in the
/// order they were added and each step reads only the state the previous one left, so a run
/// repeats exactly.
/// </summary>
public sealed class NavCrowd
{
    // Agents steer away from each other within this multiple of their summed radii.
    private const float SeparationRange = 1.5f;
    private const float ArrivalTolerance = 0.05f;
    private const float RepathInterval = 0.25f;

    private readonly List<NavAgentState> _agents = [];
    private Vector2[] _desired = [];
    private bool[] _crowded = [];
    private Vector3[] _start = [];
    private float _repathTolerance = 0.1f;

    public NavCrowd(NavSurface surface)
    {
        Surface = surface;
    }

    public NavSurface Surface { get; }

    public IReadOnlyList<NavAgentState> Agents => _agents;

    /// <summary>A new destination closer than this to the current one keeps the current path.</summary>
    public float RepathTolerance
    {
        get => _repathTolerance;
        set => _repathTolerance = float.IsFinite(value) ? Math.Max(0f, value) : _repathTolerance;
    }

    /// <summary>Adds an agent (taking it from any other crowd) and places it on the surface near its position.</summary>
    public void Add(NavAgentState agent)
    {
        if (agent.Crowd == this)
        {
            return;
        }

        agent.Crowd?.Remove(agent);
        _agents.Add(agent);
        agent.Crowd = this;
        agent.ClearPath();
        Attach(agent, agent.Position);
        if (agent.HasDestination)
        {
            Plan(agent);
        }
    }

    public bool Remove(NavAgentState agent)
    {
        if (agent.Crowd != this)
        {
            return false;
        }

        _agents.Remove(agent);
        agent.Crowd = null;
        agent.Cell = -1;
        agent.Velocity = Vector3.Zero;
        agent.DesiredVelocity = Vector3.Zero;
        agent.ClearPath();
        return true;
    }

    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return;
        }

        var count = _agents.Count;
        if (_desired.Length < count)
        {
            _desired = new Vector2[count * 2];
            _crowded = new bool[count * 2];
            _start = new Vector3[count * 2];
        }

        for (var i = 0; i < count; i++)
        {
            _start[i] = _agents[i].Position;
            _desired[i] = FollowPath(i, deltaTime);
            _crowded[i] = false;
        }

        Separate(count);
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            var desired = _desired[i];
            var reported = desired.Length() > agent.Speed
                ? (agent.Speed > 0f ? Vector2.Normalize(desired) * agent.Speed : Vector2.Zero)
                : desired;
            agent.DesiredVelocity = new Vector3(reported.X, 0f, reported.Y);
            Move(agent, desired, _crowded[i], deltaTime);
        }

        ResolveOverlaps(count);
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            if (agent.Cell >= 0)
            {
                // Report the motion that happened, pushes by neighbours included, not the one intended.
                agent.Velocity = (agent.Position - _start[i]) / deltaTime;
                AdvanceCorners(agent, deltaTime);
                Turn(agent, deltaTime);
            }
            else
            {
                agent.Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Places the agent on the surface near <paramref name="position"/>; off it, the agent stays put and idle.</summary>
    internal void Attach(NavAgentState agent, Vector3 position)
    {
        agent.Cell = Surface.Locate(position, Surface.SnapDistance, out var onSurface);
        agent.Position = agent.Cell >= 0 ? onSurface : position;
    }

    internal bool Plan(NavAgentState agent)
    {
        agent.ClearPath();
        if (agent.Cell < 0 || !agent.HasDestination)
        {
            return false;
        }

        if (!Surface.FindPath(agent.Cell, agent.Position, agent.Destination, agent.CornerList, out var status))
        {
            return false;
        }

        agent.PathStatus = status;
        agent.NextCorner = agent.CornerList.Count > 1 ? 1 : 0;
        agent.RepathCooldown = RepathInterval;
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static void AdvanceCorners(NavAgentState agent, float deltaTime)
    {
        var reach = MathF.Max(0.1f, agent.Speed * deltaTime * 1.5f);
        var corners = agent.CornerList;
        while (agent.NextCorner < corners.Count - 1
            && Vector2.Distance(Flat(agent.Position), Flat(corners[agent.NextCorner])) <= reach)
        {
            agent.NextCorner++;
        }
    }

    private static void Turn(NavAgentState agent, float deltaTime)
    {
        var velocity = Flat(agent.Velocity);
        if (velocity.LengthSquared() < 1e-6f)
        {
            return;
        }

        var target = MathF.Atan2(velocity.X, velocity.Y) * (180f / MathF.PI);
        var difference = target - agent.Yaw;
        difference -= 360f * MathF.Round(difference / 360f);
        var limit = agent.AngularSpeed * deltaTime;
        agent.Yaw += Math.Clamp(difference, -limit, limit);
    }

    /// <summary>The velocity the agent wants along its path, braking so it halts at the stopping distance.</summary>
    private Vector2 FollowPath(int index, float deltaTime)
    {
        var agent = _agents[index];
        if (agent.Cell < 0 || !agent.HasPath)
        {
            return Vector2.Zero;
        }

        agent.RepathCooldown -= deltaTime;
        if (agent.RepathRequested && agent.RepathCooldown <= 0f)
        {
            Plan(agent);
            if (!agent.HasPath)
            {
                return Vector2.Zero;
            }
        }

        AdvanceCorners(agent, deltaTime);
        var remaining = agent.RemainingDistance;
        var arrived = remaining <= agent.StoppingDistance + ArrivalTolerance;
        if (arrived)
        {
            // The approach has braked already; without auto braking this is where the agent stops dead.
            agent.Velocity = Vector3.Zero;
        }

        agent.HasArrived = arrived || IsCrowdedOut(index);
        if (agent.HasArrived || agent.IsStopped)
        {
            return Vector2.Zero;
        }

        var toCorner = Flat(agent.SteeringTarget - agent.Position);
        var length = toCorner.Length();
        if (length < 1e-5f)
        {
            return Vector2.Zero;
        }

        var speed = agent.AutoBraking
            ? MathF.Min(agent.Speed, MathF.Sqrt(2f * agent.Acceleration * MathF.Max(0f, remaining - agent.StoppingDistance)))
            : agent.Speed;
        return toCorner / length * speed;
    }

    /// <summary>
    /// The spot is taken: a neighbour close by, no farther from this agent's destination, either
    /// stands on the destination itself or rests after walking to (nearly) the same one. This agent
    /// then counts as arrived instead of pushing forever; agents queuing behind the resting ones
    /// come to rest in turn.
    /// </summary>
    private bool IsCrowdedOut(int index)
    {
        // Two agents at the same distance would otherwise each wait for the other to give way.
        const float Tie = 1e-3f;
        var agent = _agents[index];
        var destination = Flat(agent.Destination);
        var own = Vector2.Distance(Flat(agent.Position), destination);
        for (var j = 0; j < _agents.Count; j++)
        {
            var other = _agents[j];
            if (j == index || other.Cell < 0)
            {
                continue;
            }

            var touching = agent.Radius + other.Radius;
            var theirs = Vector2.Distance(Flat(other.Position), destination);
            if (theirs > own + Tie || Vector2.Distance(Flat(other.Position), Flat(agent.Position)) > touching * SeparationRange)
            {
                continue;
            }

            var onTheSpot = theirs <= touching;
            var restingThere = other.HasArrived && Vector2.Distance(Flat(other.Destination), destination) <= touching;
            if (onTheSpot || restingThere)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moving agents steer away from agents within a few radii; resting ones are not nudged.</summary>
    private void Separate(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            if (agent.Cell < 0 || !IsMoving(agent))
            {
                continue;
            }

            var push = Vector2.Zero;
            for (var j = 0; j < count; j++)
            {
                var other = _agents[j];
                if (j == i || other.Cell < 0)
                {
                    continue;
                }

                var range = (agent.Radius + other.Radius) * SeparationRange;
                var away = Flat(agent.Position - other.Position);
                var distance = away.Length();
                if (distance >= range)
                {
                    continue;
                }

                away = distance > 1e-5f ? away / distance : new Vector2(i < j ? -1f : 1f, 0f);
                push += away * ((range - distance) / range);
            }

            if (push != Vector2.Zero)
            {
                _desired[i] += push * agent.Speed;
                _crowded[i] = true;
            }
        }
    }

    private static bool IsMoving(NavAgentState agent) => agent.HasPath && !agent.HasArrived && !agent.IsStopped;

    private void Move(NavAgentState agent, Vector2 desired, bool crowded, float deltaTime)
    {
        if (agent.Cell < 0)
        {
            return;
        }

        var velocity = Flat(agent.Velocity);
        var change = desired - velocity;
        var maxChange = agent.Acceleration * deltaTime;
        if (change.Length() > maxChange)
        {
            change = Vector2.Normalize(change) * maxChange;
        }

        velocity += change;
        if (velocity.Length() > agent.Speed)
        {
            velocity = agent.Speed > 0f ? Vector2.Normalize(velocity) * agent.Speed : Vector2.Zero;
        }

        var step = velocity * deltaTime;
        if (!crowded && IsMoving(agent) && agent.NextCorner == agent.CornerList.Count - 1)
        {
            // On the last leg, never run past the point where the agent should stand.
            var allowed = MathF.Max(0f, agent.RemainingDistance - agent.StoppingDistance);
            if (step.Length() > allowed)
            {
                step = step.Length() > 0f ? Vector2.Normalize(step) * allowed : Vector2.Zero;
            }
        }

        if (step.LengthSquared() < 1e-12f)
        {
            agent.Velocity = Vector3.Zero;
            return;
        }

        var from = agent.Position;
        agent.Position = Surface.Grid.Slide(agent.Cell, from, from + new Vector3(step.X, 0f, step.Y), out var cell, out var blocked);
        agent.Cell = cell;
        agent.Velocity = (agent.Position - from) / deltaTime;
        if (blocked && agent.HasPath)
        {
            // Pushed off the line of the path: the way to the next corner may now be round a corner.
            agent.RepathRequested = true;
        }
    }

    /// <summary>
    /// Pushes touching agents apart. A moving agent gives way to a resting one; two of a kind share the push.
    /// </summary>
    private void ResolveOverlaps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var first = _agents[i];
            if (first.Cell < 0)
            {
                continue;
            }

            for (var j = i + 1; j < count; j++)
            {
                var second = _agents[j];
                if (second.Cell < 0)
                {
                    continue;
                }

                var apart = Flat(second.Position - first.Position);
                var distance = apart.Length();
                var overlap = first.Radius + second.Radius - distance;
                if (overlap <= 0f)
                {
                    continue;
                }

                apart = distance > 1e-5f ? apart / distance : Vector2.UnitX;
                var firstShare = IsMoving(first) == IsMoving(second) ? 0.5f : IsMoving(first) ? 1f : 0f;
                Nudge(first, -apart * (overlap * firstShare));
                Nudge(second, apart * (overlap * (1f - firstShare)));
            }
        }
    }

    private void Nudge(NavAgentState agent, Vector2 offset)
    {
        if (offset == Vector2.Zero)
        {
            return;
        }

        agent.Position = Surface.Grid.Slide(agent.Cell, agent.Position, agent.Position + new Vector3(offset.X, 0f, offset.Y), out var cell, out _);
        agent.Cell = cell;
    }
}
