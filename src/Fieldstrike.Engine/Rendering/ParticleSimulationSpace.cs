namespace Fieldstrike.Engine.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter (a flame on a torch).</summary>
    Local,

    /// <summary>Particles stay where they were born when the emitter moves (smoke trailing behind).</summary>
    World,
}
