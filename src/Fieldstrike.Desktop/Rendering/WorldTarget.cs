using Fieldstrike.Engine.Diagnostics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Where the world picture is drawn when the quality level asks for a smaller or an edge-smoothed
/// one: an off-screen picture of the level's size, put on the window (stretched, or smoothed along
/// its edges) before the interface is painted at full size. At full size without smoothing the
/// world goes straight to the window and this holds nothing.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    private RenderTexture2D _picture;
    private (int Width, int Height) _made;
    private EdgeSmoothing? _smoothing;
    private bool _smoothingFailed;
    private bool _smooth;

    /// <summary>Whether the world is being drawn off-screen this frame.</summary>
    public bool Active { get; private set; }

    public int Width => _made.Width;

    public int Height => _made.Height;

    /// <summary>Starts the frame's world picture: off-screen at <paramref name="scale"/> of the window (smoothed along its edges when asked), or on the window itself.</summary>
    public void Begin(int windowWidth, int windowHeight, float scale, bool smoothEdges, FramebufferTraffic traffic, Log log)
    {
        var width = Math.Max(1, (int)MathF.Round(windowWidth * Math.Clamp(scale, 0.25f, 1f)));
        var height = Math.Max(1, (int)MathF.Round(windowHeight * Math.Clamp(scale, 0.25f, 1f)));
        _smooth = smoothEdges && EnsureSmoothing(log);
        Active = _smooth || width != windowWidth || height != windowHeight;
        if (!Active)
        {
            Release();
            return;
        }

        if (_made != (width, height))
        {
            Release();
            _picture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
            _made = (width, height);
        }

        Raylib.BeginTextureMode(_picture);
        traffic.Note(_picture.Id);
    }

    /// <summary>Ends the world picture and puts it on the window, smoothed or stretched to its size.</summary>
    public void Present(int windowWidth, int windowHeight, FramebufferTraffic traffic)
    {
        if (!Active)
        {
            return;
        }

        Raylib.EndTextureMode();
        traffic.Note(0);
        if (_smooth)
        {
            _smoothing!.Draw(_picture.Texture, windowWidth, windowHeight);
            return;
        }

        if (!traffic.StretchColour(_picture.Id, Width, Height, 0, windowWidth, windowHeight))
        {
            // Render textures are upside down to the window. The picture covers it: nothing to blend with.
            var source = new Rectangle(0, 0, Width, -Height);
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_picture.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), default, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    public void Dispose()
    {
        Release();
        _smoothing?.Dispose();
        _smoothing = null;
    }

    private bool EnsureSmoothing(Log log)
    {
        if (_smoothing is null && !_smoothingFailed)
        {
            _smoothing = EdgeSmoothing.TryLoad();
            if (_smoothing is null)
            {
                _smoothingFailed = true;
                log.Warning("renderer: the edge-smoothing shader did not compile; drawing without it");
            }
        }

        return _smoothing is not null;
    }

    private void Release()
    {
        if (_picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_picture);
            _picture = default;
        }

        _made = default;
    }
}
