using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Content.Weapons;

/// <summary>
/// Particles of the first-person weapons: the flash at the muzzle, brass thrown out of the action
/// and wisps of smoke from a hot barrel.
/// </summary>
public static class WeaponParticles
{
    /// <summary>
    /// A tight glow hugging the muzzle, a few centimetres across. The weapon is held half a metre
    /// from the eye, so a flash of the size a distant rifle shows would cover the target in a burst.
    /// </summary>
    public static void MuzzleFlash(ParticleSystem s)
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
}
