using Fieldstrike.Engine.Diagnostics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Where the world picture is drawn when the quality level asks for a smaller or multisampled one:
/// an off-screen picture of the level's size, resolved and stretched onto the window before the
/// interface is painted at full size. At full size without multisampling the world goes straight
/// to the window and this holds nothing.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    private RenderTexture2D _picture;
    private uint _multisampled;
    private uint _colour;
    private uint _depth;
    private (int Width, int Height, int Samples) _made;
    private bool _multisampleFailed;

    /// <summary>Whether the world is being drawn off-screen this frame.</summary>
    public bool Active { get; private set; }

    public int Width => _made.Width;

    public int Height => _made.Height;

    /// <summary>Starts the frame's world picture: off-screen at <paramref name="scale"/> of the window with <paramref name="samples"/> samples, or on the window itself.</summary>
    public void Begin(int windowWidth, int windowHeight, float scale, int samples, Log log)
    {
        var width = Math.Max(1, (int)MathF.Round(windowWidth * Math.Clamp(scale, 0.25f, 1f)));
        var height = Math.Max(1, (int)MathF.Round(windowHeight * Math.Clamp(scale, 0.25f, 1f)));
        samples = _multisampleFailed ? 0 : samples;
        Active = samples > 0 || width != windowWidth || height != windowHeight;
        if (!Active)
        {
            Release();
            return;
        }

        if (_made != (width, height, samples))
        {
            Make(width, height, samples, log);
        }

        if (_multisampled != 0)
        {
            Raylib.BeginTextureMode(new RenderTexture2D { Id = _multisampled, Texture = new Texture2D { Width = width, Height = height } });
        }
        else
        {
            Raylib.BeginTextureMode(_picture);
        }
    }

    /// <summary>Ends the world picture and puts it on the window, stretched to its size.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        if (!Active)
        {
            return;
        }

        Raylib.EndTextureMode();
        if (_multisampled != 0)
        {
            Rlgl.BindFramebuffer(GlExtras.ReadFramebuffer, _multisampled);
            Rlgl.BindFramebuffer(GlExtras.DrawFramebuffer, _picture.Id);
            GlExtras.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlExtras.ColorBufferBit);
            Rlgl.BindFramebuffer(GlExtras.Framebuffer, 0);
        }

        Rlgl.BindFramebuffer(GlExtras.ReadFramebuffer, _picture.Id);
        Rlgl.BindFramebuffer(GlExtras.DrawFramebuffer, 0);
        var stretched = GlExtras.StretchColour(Width, Height, windowWidth, windowHeight);
        Rlgl.BindFramebuffer(GlExtras.Framebuffer, 0);
        if (!stretched)
        {
            // Render textures are upside down to the window. The picture covers it: nothing to blend with.
            var source = new Rectangle(0, 0, Width, -Height);
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_picture.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), default, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    public void Dispose() => Release();

    private void Make(int width, int height, int samples, Log log)
    {
        Release();
        _picture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        _made = (width, height, samples);
        if (samples > 0 && !MakeMultisampled(width, height, samples))
        {
            _multisampleFailed = true;
            log.Warning("renderer: this driver cannot draw a multisampled picture; drawing without multisampling");
        }
    }

    private bool MakeMultisampled(int width, int height, int samples)
    {
        if (!GlExtras.CanMultisample)
        {
            return false;
        }

        _multisampled = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_multisampled);
        _colour = GlExtras.AttachRenderbuffer(GlExtras.ColorAttachment0, GlExtras.Rgba8, samples, width, height);
        _depth = GlExtras.AttachRenderbuffer(GlExtras.DepthAttachment, GlExtras.DepthComponent24, samples, width, height);
        var complete = Rlgl.FramebufferComplete(_multisampled);
        Rlgl.DisableFramebuffer();
        if (complete)
        {
            return true;
        }

        ReleaseMultisampled();
        return false;
    }

    private void ReleaseMultisampled()
    {
        if (_multisampled != 0)
        {
            // Unloading a framebuffer frees its depth attachment; the colour one is ours to free.
            Rlgl.UnloadFramebuffer(_multisampled);
        }
        else
        {
            GlExtras.DeleteRenderbuffer(_depth);
        }

        GlExtras.DeleteRenderbuffer(_colour);
        _multisampled = 0;
        _colour = 0;
        _depth = 0;
    }

    private void Release()
    {
        ReleaseMultisampled();
        if (_picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_picture);
            _picture = default;
        }

        _made = default;
    }
}
