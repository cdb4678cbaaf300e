namespace Fieldstrike.Engine.Rendering;

public enum ParticleBlendMode
{
    /// <summary>Covers what is behind by the particle's alpha (smoke, dust, blood).</summary>
    Alpha,

    /// <summary>Adds its light to what is behind (fire, flashes, sparks).</summary>
    Additive,
}
