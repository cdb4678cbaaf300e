using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The sun's depth map: each frame the shadow casters around the camera are drawn from the sun
/// into a depth-only texture, which the lit shader then reads with a 3×3 filter. One map covers a
/// square around the camera; its size is a trade between crisp edges and fill cost on software GL.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Resolution = 2048;

    private readonly uint _framebuffer;
    private readonly Texture2D _depth;
    private readonly Material _material;

    private ShadowMap(uint framebuffer, Texture2D depth, Shader shader)
    {
        _framebuffer = framebuffer;
        _depth = depth;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Texture2D Texture => _depth;

    /// <summary>A ready map, or null (with the reason logged) when the driver cannot render to a depth texture.</summary>
    public static ShadowMap? TryCreate(Log log)
    {
        if (!ShaderLoader.TryLoad(ShaderSources.DepthVertex, ShaderSources.DepthFragment, out var shader))
        {
            log.Warning("renderer: the shadow shader did not compile; drawing without shadows");
            return null;
        }

        var framebuffer = Rlgl.LoadFramebuffer();
        var depthId = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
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

            Raylib.UnloadShader(shader);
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
            Raylib.UnloadShader(shader);
            return null;
        }

        var depth = new Texture2D { Id = depthId, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        return new ShadowMap(framebuffer, depth, shader);
    }

    /// <summary>Draws the casters from the sun. Leaves the screen framebuffer, viewport and matrices as it found them.</summary>
    public void Render(List<RenderItem> casters, ShadowView view, GpuMeshCache meshes, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        var width = Rlgl.GetFramebufferWidth();
        var height = Rlgl.GetFramebufferHeight();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlConventions.ToRaylib(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlConventions.ToRaylib(view.View));
        Rlgl.EnableDepthTest();

        // Both sides cast: thin walls and single-sided ground would leak light otherwise.
        Rlgl.DisableBackfaceCulling();
        foreach (var item in casters)
        {
            var transform = GlConventions.ToRaylib(item.LocalToWorld);
            foreach (var chunk in meshes.Get(item.Mesh, log).Chunks)
            {
                Raylib.DrawMesh(chunk, _material, transform);
            }
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (previous == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(previous);
        }

        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        // The framebuffer takes its depth texture with it; the material takes the shader.
        Rlgl.UnloadFramebuffer(_framebuffer);
        Raylib.UnloadMaterial(_material);
    }
}
