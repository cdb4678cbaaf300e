/*
 * Drives NavMeshAgent components over a small baked surface and checks their paths, movement and
 * state. World builds most of the scenes: a 20 m square, with a wall across the direct route when
 * asked, agents at given points, and one step already taken. A test then sends agents off with
 * SetDestination, advances the host in frames of 0.02 s, and reads positions, velocities and
 * remaining distance. Most bounds follow from a top speed of 3.5 m/s and an agent radius of 0.5 m,
 * so changed defaults would move them.
 */
using System.Numerics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private static readonly Vector3 Start = new(5f, 0f, 5f);
    private static readonly Vector3 AcrossTheWall = new(15f, 0f, 5f);

    [Fact]
    public void Walks_round_the_wall_and_halts_at_the_stopping_distance()
    {
        var (host, agents) = World(wall: true, Start);
        // The host comes out of a tuple, so it needs its own using declaration to be disposed when
        // the test ends.
        using var _ = host;
        var agent = agents[0];
        agent.StoppingDistance = 1f;

        Assert.True(agent.SetDestination(AcrossTheWall));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);

        var nearestToWall = float.PositiveInfinity;
        Assert.True(host.StepUntil(
            () =>
            {
                // Measured inside the condition, so the closest approach is tracked along the walk
                // and not just at its end.
                nearestToWall = MathF.Min(nearestToWall, NavTestLevels.DistanceToWall(agent.Transform.Position));
                // Distance alone could be met while still moving; zero velocity shows that the
                // agent has halted.
                return agent.RemainingDistance <= 1.05f && agent.Velocity == Vector3.Zero;
            },
            20f));

        Assert.InRange(Flat(agent.Transform.Position - AcrossTheWall).Length(), 0.9f, 1.1f);
        Assert.True(agent.Transform.Position.Z < 6f, "it came back down the far side of the wall");
        // The radius is 0.5 m, so this allows 5 cm of slack at the corners.
        Assert.True(nearestToWall >= 0.45f, $"came within {nearestToWall} m of the wall");
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        Assert.Equal(agent.NextPosition, agent.Transform.Position);
    }

    [Fact]
    public void Two_agents_sent_to_one_point_keep_their_radii_apart()
    {
        var (host, agents) = World(wall: false, new Vector3(3f, 0f, 4f), new Vector3(3f, 0f, 8f));
        using var _ = host;
        var destination = new Vector3(15f, 0f, 6f);
        Assert.All(agents, a => Assert.True(a.SetDestination(destination)));

        var closest = float.PositiveInfinity;
        // 600 frames are 12 s. The 12 m trip takes about 3.5 s at full speed, and the rest is time
        // to settle.
        for (var frame = 0; frame < 600; frame++)
        {
            host.Step();
            closest = MathF.Min(closest, Flat(agents[0].Transform.Position - agents[1].Transform.Position).Length());
        }

        Assert.True(closest >= 0.9f, $"the agents came {closest} m apart; their radii add up to 1 m");
        // Both cannot stand on the same point, so each may end up to 1.6 m away, but they must
        // have come to rest.
        Assert.All(agents, a =>
        {
            Assert.True(Flat(a.Transform.Position - destination).Length() < 1.6f, $"{a.Transform.Position} is far from the destination");
            Assert.True(a.Velocity.Length() < 0.05f, "still shuffling");
        });
    }

    [Fact]
    public void Stopped_agent_holds_its_ground_and_resumes_its_path()
    {
        var (host, agents) = World(wall: false, Start);
        using var _ = host;
        var agent = agents[0];
        agent.SetDestination(AcrossTheWall);
        host.StepSeconds(0.6f);

        agent.IsStopped = true;
        // One second to brake before the position is noted; from then on it must not change at
        // all.
        host.StepSeconds(1f);
        var held = agent.Transform.Position;
        host.StepSeconds(2f);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping keeps the path, which is why clearing IsStopped is enough to go on without a
        // new destination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Assert.True(host.StepUntil(() => agent.RemainingDistance < 0.06f, 10f));
        Assert.True(Flat(agent.Transform.Position - AcrossTheWall).Length() < 0.06f);
    }

    [Fact]
    public void Warp_off_the_surface_fails_and_back_on_it_snaps_to_the_floor()
    {
        var (host, agents) = World(wall: false, Start);
        using var _ = host;
        var agent = agents[0];
        agent.BaseOffset = 0.9f;

        // The point lies far outside the 20 m square. The failed warp leaves the agent off the
        // surface, so it also refuses a destination.
        Assert.False(agent.Warp(new Vector3(50f, 0f, 50f)));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(AcrossTheWall));

        Assert.True(agent.Warp(new Vector3(8f, 1f, 8f)));
        Assert.True(agent.IsOnNavMesh);
        // The floor is at height 0 and the base offset lifts the transform by 0.9, so the
        // requested height of 1 is replaced.
        Assert.Equal(new Vector3(8f, 0.9f, 8f), agent.Transform.Position);
        Assert.True(agent.SetDestination(AcrossTheWall));
    }

    [Fact]
    public void Time_scale_zero_holds_agents()
    {
        var (host, agents) = World(wall: false, Start);
        using var _ = host;
        var agent = agents[0];
        agent.SetDestination(AcrossTheWall);
        host.StepSeconds(0.5f);
        var held = agent.Transform.Position;

        host.Runtime.Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(held, agent.Transform.Position);

        host.Runtime.Time.TimeScale = 1f;
        host.StepSeconds(0.2f);
        // In 0.2 s the agent can cover 0.7 m at most, so 0.3 m shows that it moves again and still
        // has its path.
        Assert.True(agent.Transform.Position.X > held.X + 0.3f);
    }

    [Fact]
    public void Disabled_agent_leaves_the_crowd_and_re_enabled_one_stands_until_sent()
    {
        var (host, agents) = World(wall: false, Start);
        using var _ = host;
        var agent = agents[0];
        var navigation = NavigationSystem.For(host.Runtime);
        agent.SetDestination(AcrossTheWall);
        host.StepSeconds(0.5f);

        agent.Enabled = false;
        var held = agent.Transform.Position;
        host.StepSeconds(1f);

        Assert.Equal(held, agent.Transform.Position);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        Assert.DoesNotContain(agent, navigation.Agents);
        // The agent has to leave both lists, the navigation system's own and the crowd's, or
        // others would go on avoiding it.
        Assert.Empty(navigation.Crowd!.Agents);

        agent.Enabled = true;
        host.StepSeconds(0.5f);
        Assert.True(agent.IsOnNavMesh);
        // Enabling puts the agent back on the surface, but its path was dropped, so it stays until
        // it gets a new destination.
        Assert.Equal(held, agent.Transform.Position);

        Assert.True(agent.SetDestination(AcrossTheWall));
        host.StepSeconds(0.5f);
        Assert.True(agent.Transform.Position.X > held.X + 0.3f);
    }

    [Fact]
    public void Remaining_distance_shrinks_along_the_path()
    {
        var (host, agents) = World(wall: true, Start);
        using var _ = host;
        var agent = agents[0];
        Assert.Equal(0f, agent.RemainingDistance);

        agent.SetDestination(AcrossTheWall);
        var planned = agent.RemainingDistance;
        // The straight line is 10 m; the way round the end of the wall makes it more than twice as
        // long.
        Assert.InRange(planned, 22.9f, 25f);
        var previous = planned;
        for (var frame = 0; frame < 100; frame++)
        {
            host.Step();
            // Checked frame by frame, because a path that is planned again on the way could make
            // the distance jump up. The small tolerance covers rounding.
            Assert.True(agent.RemainingDistance <= previous + 1e-4f, $"frame {frame}: {agent.RemainingDistance} after {previous}");
            previous = agent.RemainingDistance;
        }

        // Two seconds at up to 3.5 m/s, less the start from rest.
        Assert.InRange(planned - previous, 5.5f, 7f);

        agent.ResetPath();
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(agent.HasPath);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rotation_follows_the_velocity_at_the_angular_speed(bool updateRotation)
    {
        var (host, agents) = World(wall: false, Start);
        using var _ = host;
        var agent = agents[0];
        agent.UpdateRotation = updateRotation;
        agent.SetDestination(AcrossTheWall);

        host.StepSeconds(0.1f);
        // Yaw in degrees, 0 along +Z and 90 along +X. The destination lies along +X, so the agent
        // has a quarter turn to make.
        var yaw = MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z) * (180f / MathF.PI);
        if (updateRotation)
        {
            // The upper bound is the angular speed times 0.1 s, so a turn that snaps round at once
            // fails here.
            Assert.InRange(yaw, 10f, (agent.AngularSpeed * 0.1f) + 0.01f);
        }
        else
        {
            Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
        }

        host.StepSeconds(1f);
        var facing = Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity));
        // Without rotation the agent still faces its first direction while it moves along +X, so
        // the dot product stays near 0 and the comparison is false.
        Assert.Equal(updateRotation, facing > 0.999f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Auto_braking_slows_the_last_metres(bool autoBraking)
    {
        var (host, agents) = World(wall: false, Start);
        using var _ = host;
        var agent = agents[0];
        agent.AutoBraking = autoBraking;
        agent.SetDestination(AcrossTheWall);

        Assert.True(host.StepUntil(() => agent.RemainingDistance < 0.5f, 10f));

        // Half a metre before the end, a braking agent must be below 90 % of full speed and one
        // that does not brake must still be above it.
        Assert.Equal(autoBraking, agent.Velocity.Length() < agent.Speed * 0.9f);
        // Even without braking the agent must stop at the destination, within 6 cm and 2 s.
        Assert.True(host.StepUntil(() => agent.Velocity == Vector3.Zero, 2f));
        Assert.True(Flat(agent.Transform.Position - AcrossTheWall).Length() < 0.06f, "ran past the destination");
    }

    [Fact]
    public void Without_update_position_the_transform_stays_and_the_agent_goes_on_from_where_it_is_put()
    {
        var (host, agents) = World(wall: false, Start);
        using var _ = host;
        var agent = agents[0];
        agent.UpdatePosition = false;
        agent.SetDestination(AcrossTheWall);
        host.StepSeconds(1f);

        Assert.Equal(Start, agent.Transform.Position);
        // The simulated position walks on while the transform stays where it was.
        Assert.True(agent.NextPosition.X > Start.X + 1f);

        var moved = new Vector3(5f, 0f, 12f);
        agent.Transform.Position = moved;
        host.Step();
        // After the transform is moved by hand, the agent must continue from there. One frame
        // allows 3.5 × 0.02 = 0.07 m of travel, plus 1 % for rounding.
        Assert.True(Vector3.Distance(agent.NextPosition, moved) < agent.Speed * host.FrameTime * 1.01f);

        Assert.True(host.StepUntil(() => agent.RemainingDistance < 0.06f, 10f));
        Assert.True(Flat(agent.NextPosition - AcrossTheWall).Length() < 0.06f);
        Assert.Equal(moved, agent.Transform.Position);
    }

    [Fact]
    public void Destination_set_before_the_bake_is_planned_by_the_bake()
    {
        NavMeshAgent? agent = null;
        using var host = TestScene.Create(rt =>
        {
            var gameObject = rt.CreateObject("agent");
            gameObject.Transform.Position = Start;
            agent = gameObject.AddComponent<NavMeshAgent>();
        }, frameTime: 0.02f);
        host.Step();

        // False means that no path could be planned yet, but the destination is kept: the path is
        // pending and its length is infinite.
        Assert.False(agent!.SetDestination(AcrossTheWall));
        Assert.True(agent.PathPending);
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        NavigationSystem.For(host.Runtime).Bake([NavTestLevels.PlaneSoup(0f, 0f, 20f, 20f)], new NavBakeSettings());

        // No step runs between the bake and these checks, so the bake itself has to place the
        // agent and plan its path.
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(10f, agent.RemainingDistance, 2);
        host.StepSeconds(0.5f);
        Assert.True(agent.Transform.Position.X > Start.X + 0.3f);
    }

    [Fact]
    public void Scene_load_forgets_the_surface_and_the_agents()
    {
        var (host, _) = World(wall: false, Start);
        // Named with two underscores because a single one serves as a discard in this method, and
        // a local of that name would take its place.
        using var __ = host;
        var navigation = NavigationSystem.For(host.Runtime);

        host.LoadScene(1);
        // Checked after a full step, so the old scene is gone by then. Queries must then fail
        // quietly, with an Invalid status instead of an exception.
        host.Step();

        Assert.Null(navigation.Surface);
        Assert.Empty(navigation.Agents);
        Assert.False(navigation.SamplePosition(Start, 1f, out _));
        Assert.False(navigation.CalculatePath(Start, AcrossTheWall, [], out var status));
        Assert.Equal(NavPathStatus.Invalid, status);
    }

    [Fact]
    public void Queries_pass_through_to_the_baked_surface()
    {
        var (host, _) = World(wall: true, Start);
        using var __ = host;
        var navigation = NavigationSystem.For(host.Runtime);
        var corners = new List<Vector3>();

        Assert.True(navigation.CalculatePath(Start, AcrossTheWall, corners, out var status));
        Assert.Equal(NavPathStatus.Complete, status);
        // The path has to pass beyond z = 15 to get round the end of the wall.
        Assert.Contains(corners, c => c.Z > 15f);
        Assert.True(navigation.Raycast(Start, AcrossTheWall, out var hit));
        // The ray stops at the edge of the walkable surface, which ends 0.5 m short of the wall,
        // and not at the wall itself.
        Assert.Equal(9f, hit.X, 0.01f);
        Assert.True(navigation.SamplePosition(new Vector3(10f, 1f, 5f), 3f, out var onSurface));
        Assert.Equal(0f, onSurface.Y, 3);
        Assert.True(NavTestLevels.DistanceToWall(onSurface) >= 0.5f - 1e-3f);
    }

    /// <summary>
    /// Drops the height, so distances are measured on the ground and a vertical offset does not
    /// count.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The 20 m test square (with its wall when asked), baked at scene build, with one agent per start point.</summary>
    private static (SteppingHost Host, NavMeshAgent[] Agents) World(bool wall, params Vector3[] starts)
    {
        var agents = new NavMeshAgent[starts.Length];
        var host = TestScene.Create(rt =>
        {
            List<NavTriangleSoup> soups = [NavTestLevels.PlaneSoup(0f, 0f, 20f, 20f)];
            if (wall)
            {
                soups.Add(NavTestLevels.BlockSoup(NavTestLevels.WallMin, NavTestLevels.WallMax));
            }

            // Baked before the agents are made, so they have a surface to stand on from their
            // first frame.
            NavigationSystem.For(rt).Bake(soups, new NavBakeSettings());
            for (var i = 0; i < starts.Length; i++)
            {
                var gameObject = rt.CreateObject($"agent {i}");
                gameObject.Transform.Position = starts[i];
                agents[i] = gameObject.AddComponent<NavMeshAgent>();
            }
        }, frameTime: 0.02f);
        // Lets the new agents start before a test uses them. The caller owns the host and must
        // dispose it.
        host.Step();
        return (host, agents);
    }
}
