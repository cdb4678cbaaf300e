using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Content.Effects;

/// <summary>
/// The looks of all the game's particle effects, each set on a particle system: weapons, impacts,
/// blasts, fire and smoke. Emitters point along their object's forward: for impacts, turn the
/// object so its forward is the surface normal. Sizes are in metres, speeds in metres per second.
/// Impacts and blasts are one-shot bursts; <see cref="Smoke"/>, <see cref="Flames"/> and
/// <see cref="Embers"/> keep going while they play; the weapons' are emitted shot by shot.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A short bright burst of fire out of a rifle seen from afar, emitted with <c>Emit</c> on every shot.</summary>
    public static void MuzzleFlash(ParticleSystem s)
    {
        s.PlayOnAwake = false;
        s.EmissionRate = 0f;
        s.MaxParticles = 64;
        s.StartLifetime = new FloatRange(0.04f, 0.07f);
        s.StartSpeed = new FloatRange(1f, 4f);
        s.StartSize = new FloatRange(0.12f, 0.28f);
        s.StartColor = new ColorRange(Color.FromRgba(255, 236, 170), Color.FromRgba(255, 170, 70));
        s.SizeOverLifetime = new LinearCurve(1f, 1.8f);
        s.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 12f;
        s.SimulationSpace = ParticleSimulationSpace.Local;
        s.BlendMode = ParticleBlendMode.Additive;
    }

    /// <summary>Grey smoke that swells, rises slowly and thins out (barrel smoke, burning wrecks).</summary>
    public static void Smoke(ParticleSystem s)
    {
        s.Looping = true;
        s.EmissionRate = 6f;
        s.MaxParticles = 80;
        s.StartLifetime = new FloatRange(2.5f, 4f);
        s.StartSpeed = new FloatRange(0.3f, 0.8f);
        s.StartSize = new FloatRange(0.4f, 0.8f);
        s.StartColor = new ColorRange(Color.FromRgba(120, 120, 118, 150), Color.FromRgba(90, 90, 92, 120));
        s.GravityModifier = -0.03f;
        s.Drag = 0.4f;
        s.SizeOverLifetime = new LinearCurve(1f, 3.5f);
        s.ColorOverLifetime = new ColorGradient(Color.White.WithAlpha(0.6f), Color.White, Color.White.WithAlpha(0f));
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 15f;
        s.ShapeRadius = 0.15f;
        s.SimulationSpace = ParticleSimulationSpace.World;
        s.BlendMode = ParticleBlendMode.Alpha;
    }

    /// <summary>Hot sparks thrown off metal and stone, falling in arcs as streaks.</summary>
    public static void Sparks(ParticleSystem s)
    {
        OneShot(s, burst: 18, duration: 0.1f);
        s.MaxParticles = 40;
        s.StartLifetime = new FloatRange(0.25f, 0.6f);
        s.StartSpeed = new FloatRange(3f, 9f);
        s.StartSize = new FloatRange(0.02f, 0.045f);
        s.StartColor = new ColorRange(Color.FromRgba(255, 230, 150), Color.FromRgba(255, 150, 50));
        s.GravityModifier = 1f;
        s.Drag = 0.8f;
        s.ColorOverLifetime = new ColorGradient(Color.White, Color.White, Color.FromRgba(255, 90, 20, 0));
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 50f;
        s.BlendMode = ParticleBlendMode.Additive;
        s.RenderMode = ParticleRenderMode.Stretched;
        s.VelocityStretch = 0.04f;
    }

    /// <summary>A dark red spray from a body hit that drops quickly.</summary>
    public static void Blood(ParticleSystem s)
    {
        OneShot(s, burst: 14, duration: 0.1f);
        s.MaxParticles = 30;
        s.StartLifetime = new FloatRange(0.3f, 0.6f);
        s.StartSpeed = new FloatRange(1f, 3.5f);
        s.StartSize = new FloatRange(0.05f, 0.14f);
        s.StartColor = new ColorRange(Color.FromRgba(120, 8, 8, 230), Color.FromRgba(80, 0, 0, 210));
        s.GravityModifier = 0.9f;
        s.SizeOverLifetime = new LinearCurve(0.8f, 1.6f);
        s.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 35f;
        s.BlendMode = ParticleBlendMode.Alpha;
    }

    /// <summary>A puff of earth from a bullet striking dirt, wood or stone.</summary>
    public static void Dust(ParticleSystem s)
    {
        OneShot(s, burst: 10, duration: 0.1f);
        s.MaxParticles = 24;
        s.StartLifetime = new FloatRange(0.6f, 1.2f);
        s.StartSpeed = new FloatRange(0.5f, 2.2f);
        s.StartSize = new FloatRange(0.12f, 0.3f);
        s.StartColor = new ColorRange(Color.FromRgba(150, 130, 100, 170), Color.FromRgba(120, 105, 82, 140));
        s.GravityModifier = 0.15f;
        s.Drag = 2f;
        s.SizeOverLifetime = new LinearCurve(1f, 2.6f);
        s.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 30f;
        s.BlendMode = ParticleBlendMode.Alpha;
    }

    /// <summary>The fireball of a blast: a ball of flame that swells and burns from white through orange to dark.</summary>
    public static void Explosion(ParticleSystem s)
    {
        OneShot(s, burst: 40, duration: 0.15f);
        s.MaxParticles = 60;
        s.StartLifetime = new FloatRange(0.4f, 0.9f);
        s.StartSpeed = new FloatRange(2f, 7f);
        s.StartSize = new FloatRange(0.8f, 1.8f);
        s.StartColor = new ColorRange(Color.FromRgba(255, 240, 200), Color.FromRgba(255, 190, 90));
        s.GravityModifier = -0.1f;
        s.Drag = 3f;
        s.SizeOverLifetime = new LinearCurve(0.7f, 2.4f);
        s.ColorOverLifetime = new ColorGradient(Color.White, Color.FromRgba(255, 120, 40, 200), Color.FromRgba(60, 30, 20, 0));
        s.Shape = ParticleShape.Sphere;
        s.ShapeRadius = 0.6f;
        s.BlendMode = ParticleBlendMode.Additive;
    }

    /// <summary>The dark smoke column left after a blast.</summary>
    public static void ExplosionSmoke(ParticleSystem s)
    {
        OneShot(s, burst: 24, duration: 0.2f);
        s.MaxParticles = 40;
        s.StartLifetime = new FloatRange(2f, 3.5f);
        s.StartSpeed = new FloatRange(1f, 3.5f);
        s.StartSize = new FloatRange(1.2f, 2.2f);
        s.StartColor = new ColorRange(Color.FromRgba(60, 56, 52, 200), Color.FromRgba(40, 38, 36, 180));
        s.GravityModifier = -0.06f;
        s.Drag = 1.2f;
        s.SizeOverLifetime = new LinearCurve(1f, 3f);
        s.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        s.Shape = ParticleShape.Sphere;
        s.ShapeRadius = 1f;
        s.BlendMode = ParticleBlendMode.Alpha;
    }

    /// <summary>A crown of white water thrown up where a bullet or body hits the surface.</summary>
    public static void WaterSplash(ParticleSystem s)
    {
        OneShot(s, burst: 22, duration: 0.1f);
        s.MaxParticles = 40;
        s.StartLifetime = new FloatRange(0.4f, 0.8f);
        s.StartSpeed = new FloatRange(2f, 5f);
        s.StartSize = new FloatRange(0.06f, 0.16f);
        s.StartColor = new ColorRange(Color.FromRgba(235, 245, 255, 220), Color.FromRgba(190, 215, 235, 180));
        s.GravityModifier = 1.1f;
        s.SizeOverLifetime = new LinearCurve(1f, 1.5f);
        s.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 20f;
        s.ShapeRadius = 0.1f;
        s.BlendMode = ParticleBlendMode.Alpha;
    }

    /// <summary>
    /// A tight glow hugging the muzzle, a few centimetres across. The weapon is held half a metre
    /// from the eye, so a flash of the size a distant rifle shows would cover the target in a burst.
    /// </summary>
    public static void HeldMuzzleFlash(ParticleSystem s)
    {
        s.PlayOnAwake = false;
        s.Looping = false;
        s.EmissionRate = 0f;
        s.MaxParticles = 6;
        s.StartLifetime = new FloatRange(0.03f, 0.05f);
        s.StartSpeed = new FloatRange(0.1f, 0.4f);
        s.StartSize = new FloatRange(0.03f, 0.05f);
        s.StartColor = new ColorRange(Color.FromRgba(255, 236, 170, 220), Color.FromRgba(255, 170, 70, 200));
        s.SizeOverLifetime = new LinearCurve(1f, 1.3f);
        s.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 10f;
        s.SimulationSpace = ParticleSimulationSpace.Local;
        s.BlendMode = ParticleBlendMode.Additive;
    }

    /// <summary>Cases flung out to the right and falling away; emitted one per shot.</summary>
    public static void Shells(ParticleSystem s)
    {
        s.PlayOnAwake = false;
        s.Looping = false;
        s.EmissionRate = 0f;
        s.MaxParticles = 24;
        s.StartLifetime = new FloatRange(0.5f, 0.7f);
        s.StartSpeed = new FloatRange(1.6f, 2.4f);
        s.StartSize = new FloatRange(0.014f, 0.018f);
        s.StartColor = new ColorRange(Color.FromRgba(214, 170, 80), Color.FromRgba(180, 136, 60));
        s.GravityModifier = 1f;
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 15f;
        s.SimulationSpace = ParticleSimulationSpace.World;
        s.RenderMode = ParticleRenderMode.Stretched;
        s.VelocityStretch = 0.012f;
    }

    /// <summary>Thin grey wisps curling up from the muzzle after a few shots.</summary>
    public static void BarrelSmoke(ParticleSystem s)
    {
        s.PlayOnAwake = false;
        s.Looping = false;
        s.EmissionRate = 0f;
        s.MaxParticles = 20;
        s.StartLifetime = new FloatRange(0.8f, 1.4f);
        s.StartSpeed = new FloatRange(0.1f, 0.3f);
        s.StartSize = new FloatRange(0.04f, 0.08f);
        s.StartColor = new ColorRange(Color.FromRgba(200, 200, 200, 70), Color.FromRgba(170, 170, 175, 50));
        s.GravityModifier = -0.05f;
        s.SizeOverLifetime = new LinearCurve(1f, 3f);
        s.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 25f;
        s.SimulationSpace = ParticleSimulationSpace.World;
    }

    /// <summary>
    /// Tongues of flame licking up from a fire <paramref name="radius"/> metres across, bright where
    /// they overlap: a campfire's logs or a burning wreck. A wider fire burns taller and thicker.
    /// </summary>
    public static void Flames(ParticleSystem s, float radius)
    {
        ArgumentNullException.ThrowIfNull(s);
        var tongue = 0.3f + (0.5f * radius);
        s.Looping = true;
        s.EmissionRate = 25f + (12f * radius);
        s.MaxParticles = (int)(2f * s.EmissionRate);
        s.StartLifetime = new FloatRange(0.35f + (0.1f * radius), 0.7f + (0.3f * radius));
        s.StartSpeed = new FloatRange(0.6f + (0.5f * radius), 1.3f + (1.1f * radius));
        s.StartSize = new FloatRange(0.65f * tongue, 1.15f * tongue);
        s.StartColor = new ColorRange(Color.FromRgba(255, 215, 115), Color.FromRgba(255, 130, 45));
        s.GravityModifier = -0.05f - (0.12f * radius);
        s.SizeOverLifetime = new LinearCurve(1f, 0.3f);
        s.ColorOverLifetime = new ColorGradient(Color.White, Color.FromRgba(255, 130, 45, 190), Color.FromRgba(90, 35, 20, 0));
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 12f + (2.5f * radius);
        s.ShapeRadius = radius;
        s.SimulationSpace = ParticleSimulationSpace.World;
        s.BlendMode = ParticleBlendMode.Additive;
    }

    /// <summary>The sparks' look, thrown upwards without end and drifting on the heat of a fire.</summary>
    public static void Embers(ParticleSystem s)
    {
        Sparks(s);
        s.PlayOnAwake = true;
        s.Looping = true;
        s.DestroyWhenFinished = false;
        s.BurstCount = 0;
        s.EmissionRate = 7f;
        s.StartSpeed = new FloatRange(0.8f, 2.2f);
        s.StartLifetime = new FloatRange(0.8f, 1.6f);
        s.GravityModifier = -0.08f;
        s.Drag = 0.6f;
        s.ShapeAngle = 25f;
    }

    // A burst as play starts, and the object goes once its last particle has died.
    private static void OneShot(ParticleSystem s, int burst, float duration)
    {
        s.PlayOnAwake = true;
        s.Looping = false;
        s.Duration = duration;
        s.EmissionRate = 0f;
        s.BurstCount = burst;
        s.SimulationSpace = ParticleSimulationSpace.World;
        s.DestroyWhenFinished = true;
    }
}
