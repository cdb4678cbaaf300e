/*
 * Checks particle emission, lifetime, motion and clean-up in a host that advances exactly 0.1 s
 * per step. MakeSystem configures a system and runs the first step, so each test starts with 0.1 s
 * already played. Tests then call Emit, Play or Stop, step the host and compare the particle
 * count, bounds or positions with values worked out from the elapsed time.
 */
using System.Numerics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (SteppingHost Host, ParticleSystem System) MakeSystem(Action<ParticleSystem> configure)
    {
        ParticleSystem? made = null;
        var host = TestScene.Create(runtime =>
        {
            var emitter = runtime.CreateObject("emitter");
            // Kept inactive while the component is added and configured, so that play on awake
            // starts with the test's settings and not the defaults.
            emitter.SetActive(false);
            made = emitter.AddComponent<ParticleSystem>();
            configure(made);
            emitter.SetActive(true);
        }, frameTime: 0.1f);
        // This step counts towards the elapsed time of a system that plays on awake, so later sums
        // need one frame more than the test steps itself.
        host.Step();
        return (host, made!);
    }

    /// <summary>
    /// The maximum cuts a burst short instead of refusing it: 50 asked with room for 40 gives 40. A
    /// burst of zero adds nothing.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 30)]
    [InlineData(50, 40, 40)]
    [InlineData(0, 40, 0)]
    public void A_burst_adds_particles_up_to_the_maximum(int burst, int max, int expected)
    {
        var (host, system) = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.MaxParticles = max;
        });
        using var _ = host;

        system.Emit(burst);

        Assert.Equal(expected, system.ParticleCount);
        // Emit adds particles without starting a play.
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_has_passed()
    {
        var (host, system) = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.StartLifetime = new FloatRange(0.45f);
        });
        using var _ = host;
        system.Emit(12);

        // Particles emitted now are 0.4 s old after four steps, still under 0.45 s, and 0.5 s old
        // after the fifth. A lifetime between two frames keeps rounding from deciding the result.
        host.Step(4);
        Assert.Equal(12, system.ParticleCount);
        host.Step();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Playing_emits_at_the_rate_per_second_on_top_of_the_start_burst()
    {
        var (host, system) = MakeSystem(s =>
        {
            s.EmissionRate = 25f;
            s.BurstCount = 7;
            // Longer than the test runs, so no death disturbs the count.
            s.StartLifetime = new FloatRange(100f);
        });
        using var _ = host;

        // The first frame of 0.1 s adds 2.5 particles' worth: two now, the half carried over.
        Assert.Equal(7 + 2, system.ParticleCount);
        host.Step(20);
        // 21 frames make 2.1 s, and 2.1 * 25 = 52.5, so 52 have been emitted and the half still
        // waits. Dropping the fraction each frame would give only 42.
        Assert.Equal(7 + 52, system.ParticleCount);
    }

    [Fact]
    public void A_play_that_does_not_loop_stops_after_its_duration_and_its_particles_live_on()
    {
        var (host, system) = MakeSystem(s =>
        {
            s.Looping = false;
            s.Duration = 1f;
            s.EmissionRate = 10f;
            s.StartLifetime = new FloatRange(100f);
        });
        using var _ = host;

        // With the first step this makes 3.1 s, well past the duration of 1 s.
        host.Step(30);

        Assert.False(system.IsPlaying);
        // One second at 10 per second gives about 10. The range allows for one particle either way
        // where the duration ends between summed frame times.
        Assert.InRange(system.ParticleCount, 9, 11);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_every_particle_and_the_emission()
    {
        var (host, system) = MakeSystem(s =>
        {
            s.EmissionRate = 10f;
            s.StartLifetime = new FloatRange(1f);
            s.GravityModifier = 1f;
        });
        using var _ = host;
        host.Step(3);
        var count = system.ParticleCount;
        // Copied out now, so that the comparison after the steps is against the old positions.
        var positions = system.Particles.ToArray().Select(static p => p.Position).ToArray();

        host.Runtime.Time.TimeScale = 0f;
        // Fifty frames would be 5 s at normal speed, enough to outlive the 1 s lifetime and emit
        // many more.
        host.Step(50);

        Assert.Equal(count, system.ParticleCount);
        Assert.Equal(positions, system.Particles.ToArray().Select(static p => p.Position));
    }

    [Fact]
    public void Stop_ends_emission_clear_removes_the_particles_and_play_starts_again()
    {
        var (host, system) = MakeSystem(s =>
        {
            s.EmissionRate = 10f;
            s.BurstCount = 5;
            s.StartLifetime = new FloatRange(100f);
        });
        using var _ = host;
        system.Stop();
        // Read after Stop, and with a lifetime of 100 s only further emission could change it.
        var stopped = system.ParticleCount;
        host.Step(10);

        Assert.Equal(stopped, system.ParticleCount);
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        system.Play();
        Assert.True(system.IsPlaying);
        // The burst is there as soon as Play returns, without a step.
        Assert.Equal(5, system.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_go_with_it(ParticleSimulationSpace space, float expectedX)
    {
        var (host, system) = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            // With no speed of its own, the particle's place depends only on whether it follows
            // the emitter.
            s.StartSpeed = new FloatRange(0f);
            s.SimulationSpace = space;
        });
        using var _ = host;
        system.Emit(1);

        system.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();

        // Bounds are compared in world space: a World particle stays at x = 0 where it was born,
        // while a Local one moves to 10 with the emitter.
        Assert.Equal(expectedX, system.Bounds.Center.X, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_cones_send_them_forward()
    {
        var (host, system) = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.StartSpeed = new FloatRange(4f);
            s.ShapeAngle = 10f;
            s.GravityModifier = 1f;
            s.SimulationSpace = ParticleSimulationSpace.World;
        });
        using var _ = host;
        system.Emit(20);

        host.Step(5);

        foreach (var p in system.Particles)
        {
            // A 10° cone gives up to 0.7 m/s of sideways start speed.
            Assert.InRange(p.Velocity.Y, (-ParticleSystem.Gravity * 0.5f) - 0.7f, (-ParticleSystem.Gravity * 0.5f) + 0.7f);
            // Forward is +Z. At the cone's edge the forward speed is 4 * cos 10°, about 3.94 m/s,
            // which gives 1.97 m in 0.5 s, so 1.8 leaves a little slack.
            Assert.True(p.Position.Z > 1.8f, $"a particle went to {p.Position}");
        }
    }

    [Fact]
    public void A_finished_one_shot_effect_removes_its_object()
    {
        var (host, system) = MakeSystem(s =>
        {
            s.Looping = false;
            s.Duration = 0.2f;
            s.EmissionRate = 0f;
            s.BurstCount = 10;
            s.StartLifetime = new FloatRange(0.5f);
            s.DestroyWhenFinished = true;
        });
        using var _ = host;

        // At 0.4 s the 0.2 s play is over but the burst is still alive, so the object must stay.
        // Five more steps reach 0.9 s, past the 0.5 s lifetime.
        host.Step(3);
        Assert.False(system.GameObject.IsDestroyed);
        host.Step(5);
        Assert.True(system.GameObject.IsDestroyed);
    }
}
