/*
 * Exercises small scene components one at a time: bursting props, impact sounds, spirals, a
 * tap-to-shoot damager, rotating parts and an arming trigger. Each test builds its own world
 * scene, sets a component up, steps the host and reads the outcome from the objects or from the
 * audio system's list of played clips. Several tests switch an object off while they add and
 * configure its components, then switch it on, so that start-up code sees the finished settings.
 * Impact and CollisionAt serve the two sound tests, which call the collision handler directly
 * instead of waiting for physics.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Audio.Synthesis;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.World;

public sealed class SmallBehaviourTests
{
    /// <summary>
    /// Zero already counts as no hit points left, while 0.5 keeps the prop whole. The surviving
    /// case also shows that Find passes over the two templates, since it expects null for both
    /// names although the templates exist.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-3f, true)]
    [InlineData(0.5f, false)]
    public void A_prop_bursts_on_its_first_frame_without_hit_points_leaving_debris_and_pushing_bodies(float hitpoints, bool bursts)
    {
        using var scene = WorldScene.Create();
        var debris = scene.Runtime.CreateTemplate("Debris");
        var blast = scene.Runtime.CreateTemplate("Blast");
        var prop = scene.Object("Prop", new Vector3(0f, 0.5f, 10f));
        prop.SetActive(false);
        var component = prop.AddComponent<explosive>();
        component.hitpoints = hitpoints;
        component.spawnobject = debris;
        component.explosion = blast;
        prop.SetActive(true);
        var body = scene.Crate(new Vector3(1.5f, 0.5f, 10f), mass: 0.5f);
        scene.Host.Step(2);

        Assert.Equal(bursts, prop.IsDestroyed);
        Assert.Equal(bursts, scene.Runtime.Find("Debris") is not null);
        Assert.Equal(bursts, scene.Runtime.Find("Blast") is not null);
        // The light crate stands 1.5 units from the prop. The small threshold separates a push
        // from the slight motion a body may have at rest.
        Assert.Equal(bursts, body.Velocity.Length() > 0.01f);
    }

    /// <summary>
    /// The limit itself is silent: exactly 2 plays nothing and 2.01 plays one clip.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(2.01f, true)]
    public void Impacts_sound_only_above_two_units_a_second(float speed, bool sounds)
    {
        using var scene = WorldScene.Create();
        var (impact, collision) = Impact(scene, 2, speed);
        var audio = AudioSystem.For(scene.Runtime);

        impact.OnCollisionEnter(collision);

        Assert.Equal(sounds ? 1 : 0, audio.Played.Count);
    }

    [Fact]
    public void With_two_clips_impacts_alternate_and_a_playing_source_stays_quiet()
    {
        using var scene = WorldScene.Create();
        var (impact, collision) = Impact(scene, 2, 5f);
        var audio = AudioSystem.For(scene.Runtime);

        var played = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The second call comes while the first clip is still playing and must be dropped, so
            // eight calls leave four sounds. The wait at the end of the round lets the clip
            // finish, so the next round is heard again.
            impact.OnCollisionEnter(collision);
            impact.OnCollisionEnter(collision);
            played.Add(audio.Played[^1].Clip);
            scene.Host.StepSeconds(0.2f);
        }

        Assert.Equal(4, audio.Played.Count);
        // The order begins with the second clip, knock1, and a dropped call must not advance it,
        // or the same clip would come up every round.
        Assert.Equal(["knock1", "knock0", "knock1", "knock0"], played);
    }

    /// <summary>
    /// The step is 360 divided by the count with the fraction cut off. For seven, 360 / 7 = 51.4
    /// becomes 51, so the last offset is 6 * 51 = 306 and the gap back to the start is 54 degrees
    /// rather than 51.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0f, 90f, 180f, 270f })]
    [InlineData(7, new[] { 0f, 51f, 102f, 153f, 204f, 255f, 306f })]
    public void A_fan_of_spirals_steps_by_whole_degrees(int count, float[] offsets)
    {
        using var scene = WorldScene.Create();
        var start = scene.Object("Start", default).Transform;
        var end = scene.Object("End", new Vector3(0f, 0f, 5f)).Transform;
        var spirals = scene.Object("Spirals", default);
        spirals.SetActive(false);
        var multi = spirals.AddComponent<MultiSpiral>();
        multi.autoCalculateCircle = true;
        multi.targetStart = start;
        multi.targetEnd = end;
        multi.spiralWithRotationArray = [.. Enumerable.Range(0, count).Select(i =>
        {
            var template = scene.Runtime.CreateTemplate($"Spiral {i}");
            template.AddComponent<SpiralLine>();
            return template;
        })];
        spirals.SetActive(true);
        scene.Host.Step();

        var made = scene.Runtime.FindObjectsOfType<SpiralLine>();
        // Compares in order as well as by value, and only holds if the search returns the spawned
        // spirals without their templates.
        Assert.Equal(offsets, made.Select(static s => s.rotationOffset));
        Assert.All(made, s => Assert.Same(end, s.endPoint));
    }

    /// <summary>
    /// Nothing in the scene plays a sound, so the driver on the same object has only silence to
    /// work from and must draw all three spiral values down.
    /// </summary>
    [Fact]
    public void In_silence_the_spectrum_lets_the_spiral_settle_towards_zero()
    {
        using var scene = WorldScene.Create();
        var beam = scene.Object("Beam", default);
        beam.SetActive(false);
        var spiral = beam.AddComponent<SpiralLine>();
        spiral.growthMultiplier = 2f;
        spiral.heightFrequency = 3f;
        spiral.depthFrequency = 4f;
        var driver = beam.AddComponent<uSpectrumData>();
        beam.SetActive(true);
        scene.Host.Step();
        // After the first frame the driver's buffer holds the growth multiplier the spiral was
        // configured with, so the decay starts from 2.
        Assert.Equal(2f, driver.multiBuffer);

        scene.Host.StepSeconds(2f);
        Assert.InRange(spiral.growthMultiplier, 0f, 0.01f);
        Assert.InRange(spiral.heightFrequency, 0f, 0.01f);
        Assert.InRange(spiral.depthFrequency, 0f, 0.01f);
    }

    [Fact]
    public void A_tap_on_an_enemy_target_plays_the_shot_and_takes_its_power_and_a_tap_elsewhere_does_nothing()
    {
        using var scene = WorldScene.Create();
        var target = scene.Object("Target", new Vector3(0f, 0f, 6f));
        target.Tag = Tags.Enemy;
        target.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
        var health = target.AddComponent<EnemyHealth>();
        health.Health = 30;
        var wall = scene.Object("Wall", new Vector3(8f, 0f, 6f));
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        var shooter = scene.Object("Shooter", default);
        shooter.AddComponent<AudioSource>().PlayOnAwake = false;
        var damager = shooter.AddComponent<Damager>();
        damager.Shot = new AudioClip("bang", new float[441], SoundSynth.SampleRate);
        scene.Host.Step(2);
        var audio = AudioSystem.For(scene.Runtime);

        // This screen point falls on the target straight ahead of the camera. Pointer and fire
        // button are both tapped before the step, so the damager sees them in the same frame.
        scene.Host.Input.TapPointer(new Vector2(640f, 360f));
        scene.Host.Input.Tap(Damager.FireButton);
        scene.Host.Step();
        Assert.Equal(20, health.Health);
        Assert.Single(audio.Played, p => p.Clip == "bang");

        // Aims at the middle of the wall's near face: its centre is at z 6 and it is 1 deep, so
        // the face is at 5.5. The wall has a collider but neither the enemy tag nor any health.
        var toWall = scene.Camera.WorldToScreenPoint(new Vector3(8f, 0f, 5.5f));
        scene.Host.Input.TapPointer(new Vector2(toWall.X, toWall.Y));
        scene.Host.Input.Tap(Damager.FireButton);
        scene.Host.Step();
        Assert.Equal(20, health.Health);
        // The list was not cleared after the first shot, so a single bang means the second tap was
        // silent.
        Assert.Single(audio.Played, p => p.Clip == "bang");
    }

    [Fact]
    public void A_fan_turns_its_rotor_and_a_spinner_its_own_axes_by_degrees_a_second()
    {
        using var scene = WorldScene.Create();
        var fan = scene.Object("Fan", new Vector3(0f, 2f, 5f));
        fan.SetActive(false);
        // The control is never handed the rotor; the test only makes it a child of the fan and
        // expects that child to turn.
        var rotor = scene.Runtime.CreateObject("Rotor", fan.Transform);
        var control = fan.AddComponent<FanControl>();
        control.speed = 90f;
        control.axis = Vector3.UnitZ;
        var spinner = scene.Object("Kunai", default).AddComponent<KunaiRotation>();
        spinner.ySpeed = 180f;
        fan.SetActive(true);
        scene.Host.Step();

        scene.Host.StepSeconds(1f);
        var up = Vector3.Transform(Vector3.UnitY, rotor.Transform.Rotation);
        // A quarter turn about Z lays the up axis along X. The absolute value accepts either
        // direction, and 0.98 allows about 11 degrees of error, which covers the extra frame
        // stepped before the second began.
        Assert.InRange(MathF.Abs(up.X), 0.98f, 1f);
        var forward = spinner.Transform.Forward;
        // Half a turn about Y takes forward from +Z to -Z, with the same tolerance.
        Assert.InRange(forward.Z, -1f, -0.98f);
    }

    [Fact]
    public void An_edge_climb_volume_is_armed_by_the_first_visitor()
    {
        using var scene = WorldScene.Create();
        var climb = scene.Object("Edge", new Vector3(0f, 3f, 10f)).AddComponent<BoxCollider>();
        climb.IsTrigger = true;
        climb.Enabled = false;
        var arm = HazardTests.Volume<EdgeClimbTriggerActivate>(scene.Runtime, new Vector3(0f, 1f, 10f), new Vector3(3f, 2f, 3f));
        arm.triggerToActivate = climb;
        // The crate starts above the arming volume and drops into it, so the visitor here is a
        // plain body, not the player. The climb collider is disabled at first and only the arming
        // component refers to it.
        scene.Crate(new Vector3(0f, 3f, 10f));
        scene.Host.StepSeconds(1f);

        Assert.True(climb.Enabled);
    }

    /// <summary>
    /// Builds an object with numbered silent clips, knock0 upwards, and a collision against a floor
    /// at the given speed. Only the length of a clip matters to the tests, since it decides how
    /// long the source stays busy.
    /// </summary>
    private static (ImpactAudio Impact, Collision Collision) Impact(WorldScene scene, int clips, float speed)
    {
        var thrown = scene.Object("Thrown", default);
        thrown.SetActive(false);
        thrown.AddComponent<AudioSource>().PlayOnAwake = false;
        thrown.AddComponent<SphereCollider>();
        var impact = thrown.AddComponent<ImpactAudio>();
        impact.impactSounds = [.. Enumerable.Range(0, clips).Select(i => new AudioClip($"knock{i}", new float[2205], SoundSynth.SampleRate))];
        thrown.SetActive(true);
        var other = scene.Object("Floor", default).AddComponent<BoxCollider>();
        return (impact, CollisionAt(other, new Vector3(0f, -speed, 0f)));
    }

    /// <summary>
    /// Builds a collision through reflection, without a physics step, by filling the parameters of
    /// the first constructor according to their type.
    /// </summary>
    private static Collision CollisionAt(Collider other, Vector3 relativeVelocity)
    {
        var constructor = typeof(Collision).GetConstructors(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)[0];
        var parameters = constructor.GetParameters();
        // Every Vector3 parameter receives the velocity, other value types their default, and any
        // remaining reference type an empty contact array. A new reference parameter of another
        // type would therefore make Invoke throw.
        var args = parameters.Select(p => p.ParameterType == typeof(Collider) ? other
            : p.ParameterType == typeof(Vector3) ? relativeVelocity
            : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : (object?)Array.CreateInstance(typeof(ContactPoint), 0)).ToArray();
        return (Collision)constructor.Invoke(args);
    }
}
