namespace Fieldstrike.Engine.Rendering;

/// <summary>One particle system that passed culling, with its distance from the camera.</summary>
public readonly record struct ParticleItem(ParticleSystem System, float Distance);
