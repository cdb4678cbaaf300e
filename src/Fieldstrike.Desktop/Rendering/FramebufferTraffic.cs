using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Every change of the framebuffer the world is drawn into and every copy between framebuffers goes
/// through here and is counted frame by frame. A software renderer hands its threads the work
/// queued for one framebuffer when drawing moves to another (the only other hand-over is the
/// frame's swap), and the threads all meet at the end of each such batch, so these counts say how
/// often a frame's work is cut up. A flush hands the threads the work queued so far without any
/// change of framebuffer, and nothing waits on it: they draw while this thread queues the rest.
/// </summary>
internal sealed class FramebufferTraffic
{
    private uint _drawing;

    /// <summary>Changes of the framebuffer drawn into this frame.</summary>
    public int Switches { get; private set; }

    /// <summary>Copies from one framebuffer into another this frame.</summary>
    public int Copies { get; private set; }

    /// <summary>Hand-overs of queued work to the driver's threads with no change of framebuffer this frame.</summary>
    public int Flushes { get; private set; }

    /// <summary>A frame starts drawing into the window.</summary>
    public void BeginFrame()
    {
        _drawing = 0;
        Switches = 0;
        Copies = 0;
        Flushes = 0;
    }

    /// <summary>Hands the work queued so far to the driver's threads, which start on it at once.</summary>
    public void Flush()
    {
        GlExtras.Flush();
        Flushes++;
    }

    /// <summary>Draws from now on into <paramref name="framebuffer"/> (0: the window).</summary>
    public void DrawInto(uint framebuffer)
    {
        if (framebuffer == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(framebuffer);
        }

        Note(framebuffer);
    }

    /// <summary>raylib bound <paramref name="framebuffer"/> itself (a texture mode begun or ended).</summary>
    public void Note(uint framebuffer)
    {
        if (framebuffer != _drawing)
        {
            Switches++;
            _drawing = framebuffer;
        }
    }

    /// <summary>Copies the depth of one square framebuffer into another of the same size; leaves the copy bound for drawing.</summary>
    public void CopyDepth(uint from, uint to, int size)
    {
        Rlgl.BindFramebuffer(GlExtras.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlExtras.DrawFramebuffer, to);
        GlExtras.BlitFramebuffer(0, 0, size, size, 0, 0, size, size, GlExtras.DepthBufferBit);
        Rlgl.EnableFramebuffer(to);
        Copies++;
        Note(to);
    }

    /// <summary>Copies the colour of one framebuffer into another, stretched to its size with smooth filtering; false when the driver lacks the call.</summary>
    public bool StretchColour(uint from, int fromWidth, int fromHeight, uint to, int toWidth, int toHeight)
    {
        Rlgl.BindFramebuffer(GlExtras.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlExtras.DrawFramebuffer, to);
        var copied = GlExtras.StretchColour(fromWidth, fromHeight, toWidth, toHeight);
        Rlgl.BindFramebuffer(GlExtras.Framebuffer, to);
        Note(to);
        Copies += copied ? 1 : 0;
        return copied;
    }
}
