using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// Emits, moves and ages small camera-facing sprites: smoke, sparks, flashes, blood. It runs on
/// scaled frame time, so a time scale of 0 freezes every particle where it is. While playing it
/// emits <see cref="EmissionRate"/> particles a second (and <see cref="BurstCount"/> at once when
/// play starts); <see cref="Emit"/> adds particles at any time, playing or not. Particles are born
/// on the emitter's <see cref="Shape"/>, fly at their start speed, fall with gravity, slow with
/// drag, and take their size and colour over life from the curves. At most
/// <see cref="MaxParticles"/> live at once; emitting past that adds none.
/// </summary>
public sealed class ParticleSystem : Component, IOnEnable, IOnDisable, IUpdate
{
    /// <summary>Metres per second squared, straight down; scaled by <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = [];
    private int _count;
    private float _elapsed;
    private float _emitDebt;
    private bool _hasPlayed;

    /// <summary>Starts playing each time the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Emission goes on for ever; otherwise it stops after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission in one play when not looping.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int BurstCount { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = new(5f);

    /// <summary>Metres per second at birth, along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = new(5f);

    /// <summary>Width of the sprite at birth, in metres.</summary>
    public FloatRange StartSize { get; set; } = new(1f);

    public ColorRange StartColor { get; set; } = new(Color.White);

    /// <summary>Multiples of <see cref="Gravity"/>: 0 floats, 1 falls like a stone, negative rises.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of its speed a particle loses per second (air resistance).</summary>
    public float Drag { get; set; }

    /// <summary>Multiplies the start size over the particle's life.</summary>
    public LinearCurve SizeOverLifetime { get; set; } = LinearCurve.One;

    /// <summary>Multiplies the start colour over the particle's life; its alpha fades particles in and out.</summary>
    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.White;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Cone shape: angle between the forward and the widest direction, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere particles are born in; 0 emits from the centre.</summary>
    public float ShapeRadius { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public ParticleBlendMode BlendMode { get; set; } = ParticleBlendMode.Alpha;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Stretched mode: extra length per metre per second of speed.</summary>
    public float VelocityStretch { get; set; } = 0.05f;

    /// <summary>Removes the object once a play has ended and its last particle has died (one-shot effects).</summary>
    public bool DestroyWhenFinished { get; set; }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => _count;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The world-space box around every live particle, sizes included, as of the last step or emission.</summary>
    public Bounds Bounds { get; private set; }

    public void OnEnable()
    {
        RenderingSystem.For(Runtime).Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public void OnDisable() => RenderingSystem.For(Runtime).Remove(this);

    public void Update() => Simulate(Time.DeltaTime);

    /// <summary>Starts emitting (from the start of <see cref="Duration"/>) unless already playing.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        _hasPlayed = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; the particles already out live to the end.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        Bounds = new Bounds(Transform.Position, Vector3.Zero);
    }

    /// <summary>Adds up to <paramref name="count"/> particles now, as many as fit under <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        var room = Math.Max(MaxParticles, 0) - _count;
        count = Math.Min(count, room);
        if (count <= 0)
        {
            return;
        }

        EnsureCapacity(_count + count);
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var localToWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        var random = Random;
        for (var i = 0; i < count; i++)
        {
            var (position, direction) = Spawn(random);
            var speed = StartSpeed.Pick(random);
            var size = StartSize.Pick(random);
            var colour = StartColor.Pick(random);
            ref var p = ref _particles[_count++];
            p.Position = world ? Vector3.Transform(position, localToWorld) : position;
            p.Velocity = (world ? Vector3.Transform(direction, rotation) : direction) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(StartLifetime.Pick(random), 1e-3f);
            p.StartSize = size;
            p.StartColor = colour;
            p.Size = size * SizeOverLifetime.Evaluate(0f);
            p.Color = colour * ColorOverLifetime.Evaluate(0f);
        }

        UpdateBounds();
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: emission, motion, ageing and death.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        Age(deltaTime);
        if (IsPlaying)
        {
            EmitOverTime(deltaTime);
        }

        UpdateBounds();
        if (DestroyWhenFinished && _hasPlayed && !IsPlaying && _count == 0)
        {
            Destroy(GameObject);
        }
    }

    private void Age(float deltaTime)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * deltaTime, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(Transform.Rotation));
        }

        var keep = MathF.Max(0f, 1f - (Drag * deltaTime));
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to drawing, so the last particle fills the gap.
                p = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * deltaTime;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * SizeOverLifetime.Evaluate(t);
            p.Color = p.StartColor * ColorOverLifetime.Evaluate(t);
            i++;
        }
    }

    private void EmitOverTime(float deltaTime)
    {
        var emitting = deltaTime;
        if (!Looping)
        {
            emitting = MathF.Min(deltaTime, MathF.Max(Duration - _elapsed, 0f));
        }

        _elapsed += deltaTime;
        _emitDebt += MathF.Max(EmissionRate, 0f) * emitting;
        var whole = (int)_emitDebt;
        if (whole > 0)
        {
            _emitDebt -= whole;
            Emit(whole);
        }

        if (!Looping && _elapsed >= Duration)
        {
            IsPlaying = false;
        }
    }

    private (Vector3 Position, Vector3 Direction) Spawn(RandomSource random)
    {
        if (Shape == ParticleShape.Sphere)
        {
            var direction = random.OnUnitSphere;
            return (direction * (ShapeRadius * MathF.Cbrt(random.Value)), direction);
        }

        var disc = random.InsideUnitCircle;
        var position = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);

        // Uniform over the cap of directions within the cone, not bunched at its axis.
        var cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        var cos = 1f - (random.Value * (1f - cosMax));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var (s, c) = MathF.SinCos(random.Value * MathF.Tau);
        return (position, new Vector3(sin * c, sin * s, cos));
    }

    private void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed)
        {
            return;
        }

        var size = Math.Min(Math.Max(needed, Math.Max(_particles.Length * 2, 16)), Math.Max(MaxParticles, needed));
        Array.Resize(ref _particles, size);
    }

    private void UpdateBounds()
    {
        if (_count == 0)
        {
            Bounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var biggest = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            biggest = MathF.Max(biggest, p.Size);
        }

        var half = new Vector3(biggest * 0.5f);
        var box = Bounds.FromMinMax(min - half, max + half);
        Bounds = SimulationSpace == ParticleSimulationSpace.World ? box : box.Transform(Transform.LocalToWorld);
    }
}
