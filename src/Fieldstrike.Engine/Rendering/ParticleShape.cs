namespace Fieldstrike.Engine.Rendering;

/// <summary>Where particles are born and which way they set off.</summary>
public enum ParticleShape
{
    /// <summary>From a disc across the emitter, outward within a cone around its forward.</summary>
    Cone,

    /// <summary>From inside a ball, straight outward from its centre.</summary>
    Sphere,
}
