using Fieldstrike.Engine.Diagnostics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>A framebuffer with a square depth texture and nothing else, to draw shadow casters into.</summary>
internal sealed class DepthTarget : IDisposable
{
    private DepthTarget(uint framebuffer, Texture2D depth)
    {
        Framebuffer = framebuffer;
        Depth = depth;
    }

    public uint Framebuffer { get; }

    public Texture2D Depth { get; }

    /// <summary>A ready target, or null (with the reason logged) when the driver cannot render to a depth texture.</summary>
    public static DepthTarget? TryCreate(int resolution, Log log)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var depthId = GlExtras.DepthTexture16(resolution);
        if (depthId == 0)
        {
            depthId = Rlgl.LoadTextureDepth(resolution, resolution, false);
        }

        if (framebuffer == 0 || depthId == 0)
        {
            log.Warning("renderer: no depth texture for shadows; drawing without them");
            if (framebuffer != 0)
            {
                Rlgl.UnloadFramebuffer(framebuffer);
            }

            if (depthId != 0)
            {
                Rlgl.UnloadTexture(depthId);
            }

            return null;
        }

        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            log.Warning("renderer: the shadow framebuffer is incomplete on this driver; drawing without shadows");

            // Unloading a framebuffer frees the texture attached to it.
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }

        return new DepthTarget(framebuffer, new Texture2D { Id = depthId, Width = resolution, Height = resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR32 });
    }

    /// <summary>The framebuffer takes its depth texture with it.</summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(Framebuffer);
}
