namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// What the last frame of the world cost, pass by pass, in milliseconds, and how many triangles each
/// pass drew, and how often the frame's work was cut up. The times are only meaningful when the renderer was asked to wait for each pass.
/// </summary>
public sealed class RenderPhases
{
    public double Shadow { get; internal set; }

    public double Opaque { get; internal set; }

    public double Sky { get; internal set; }

    public double Effects { get; internal set; }

    /// <summary>Putting a smaller or multisampled picture on the window.</summary>
    public double Present { get; internal set; }

    public long OpaqueTriangles { get; internal set; }

    public long ShadowTriangles { get; internal set; }

    public int Draws { get; internal set; }

    /// <summary>Changes of the framebuffer drawn into.</summary>
    public int Switches { get; internal set; }

    /// <summary>Copies between framebuffers.</summary>
    public int Copies { get; internal set; }

    /// <summary>Hand-overs of queued work to the driver's threads without a change of framebuffer.</summary>
    public int Flushes { get; internal set; }
}
