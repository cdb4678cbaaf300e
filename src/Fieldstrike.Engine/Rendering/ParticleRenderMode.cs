namespace Fieldstrike.Engine.Rendering;

public enum ParticleRenderMode
{
    /// <summary>A square that always faces the camera.</summary>
    Billboard,

    /// <summary>Drawn along the particle's velocity, longer the faster it flies (sparks, streaks).</summary>
    Stretched,
}
