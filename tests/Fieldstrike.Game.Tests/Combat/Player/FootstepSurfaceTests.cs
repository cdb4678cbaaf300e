using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

/// <summary>
/// Which footsteps the player hears on the firing range, whose shallow pool lies beside the board:
/// splashes while wading, none while the feet are off the ground.
/// </summary>
public sealed class FootstepSurfaceTests
{
    // The near edge of the pool, 6 m square, its surface a hand above the dirt.
    private static readonly Vector3 PoolEdge = new(-6f, 0f, 9.3f);

    // Part way, so the stick walks rather than sprints.
    private const float Walking = 0.6f;

    private sealed class Range : IDisposable
    {
        public Range()
        {
            Host = GameHost.Create();
            Host.LoadScene(SceneIndex.FiringRange);
            Host.StepSeconds(1f);
            var player = Host.Runtime.FindWithTag(Tags.Player)!;
            Walker = player.GetComponent<FPSRigidBodyWalker>()!;
            Body = player.GetComponent<Rigidbody>()!;
            Steps = player.GetComponentInChildren<Footsteps>()!;
        }

        public SteppingHost Host { get; }

        public FPSRigidBodyWalker Walker { get; }

        public Rigidbody Body { get; }

        public Footsteps Steps { get; }

        /// <summary>The highest the feet rose during the walks so far.</summary>
        public float Highest { get; private set; }

        private IReadOnlyList<PlayedSound> Played => AudioSystem.For(Host.Runtime).Played;

        public void Dispose() => Host.Dispose();

        public void PlaceAt(Vector3 position)
        {
            Body.Position = position;
            Body.Velocity = Vector3.Zero;
        }

        /// <summary>Steps frame by frame, returning each footstep heard and whether the feet were on the ground then.</summary>
        public List<(string Clip, bool OnGround)> Walk(float seconds)
        {
            var stepClips = Steps.stepClips.Select(c => c.Name).Append(Steps.waterStepClip!.Name).ToHashSet();
            var heard = new List<(string, bool)>();
            var frames = (int)MathF.Ceiling(seconds / GameHost.Frame);
            for (var i = 0; i < frames; i++)
            {
                var before = Played.Count;
                Host.Step();
                // Feet within a few centimetres of the dirt or the pool's floor count as standing.
                var onGround = Body.Position.Y < 0.06f;
                Highest = MathF.Max(Highest, Body.Position.Y);
                heard.AddRange(Played.Skip(before).Where(p => stepClips.Contains(p.Clip)).Select(p => (p.Clip, onGround)));
            }

            return heard;
        }
    }

    [Fact]
    public void Wading_through_the_shallow_pool_splashes_and_dry_ground_does_not()
    {
        using var range = new Range();
        var water = range.Steps.waterStepClip!.Name;
        range.Host.Input.SetAxis(InputNames.JoystickMoveY, Walking);

        var dry = range.Walk(1.2f);
        Assert.NotEmpty(dry);
        Assert.DoesNotContain(dry, s => s.Clip == water);

        range.PlaceAt(PoolEdge);
        var wet = range.Walk(1.2f);
        Assert.True(range.Walker.inWater, $"the walk stays inside the pool ({range.Body.Position}, {string.Join(",", wet)})");
        Assert.False(range.Walker.swimming, "the pool is shallow enough to wade");
        Assert.NotEmpty(wet);
        Assert.All(wet, s => Assert.Equal(water, s.Clip));
    }

    [Fact]
    public void Jumping_while_walking_is_never_heard_as_a_footstep_in_the_air()
    {
        using var range = new Range();
        // Walk away from the board, so the run has room.
        range.Host.Input.SetAxis(InputNames.JoystickMoveY, -1f);
        var heard = new List<(string Clip, bool OnGround)>();
        // Take-offs at every point of a stride, so one falls where a step is due.
        for (var jump = 0; jump < 24; jump++)
        {
            range.Host.Input.SetButton(InputNames.Jump, true);
            heard.AddRange(range.Walk(GameHost.Frame));
            range.Host.Input.SetButton(InputNames.Jump, false);
            heard.AddRange(range.Walk(0.8f + (jump * GameHost.Frame)));
        }

        Assert.True(range.Highest > 0.5f, $"the player jumped ({range.Highest} m)");
        Assert.Contains(heard, s => s.OnGround);
        Assert.All(heard, s => Assert.True(s.OnGround, "a footstep sounded with the feet off the ground"));
    }

    [Fact]
    public void A_fall_is_silent_until_the_landing_then_the_walk_is_heard_again()
    {
        using var range = new Range();
        range.PlaceAt(new Vector3(0f, 12f, -10f));
        range.Host.Input.SetAxis(InputNames.JoystickMoveY, -1f);

        var falling = new List<(string Clip, bool OnGround)>();
        for (var frame = 0; frame < 150 && range.Body.Position.Y > 0.06f; frame++)
        {
            falling.AddRange(range.Walk(GameHost.Frame));
        }

        Assert.True(range.Body.Position.Y < 0.06f, "the player landed");

        Assert.Empty(falling);
        Assert.NotEmpty(range.Walk(2f));
    }
}
