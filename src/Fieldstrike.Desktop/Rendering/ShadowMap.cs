using System.Runtime.CompilerServices;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The sun's depth map, which the lit shader reads with a small filter. What never moves is drawn
/// into a map of its own only when the shadowed square, the sun or the set of static casters
/// changes; that map is copied and the moving casters (characters, bodies) drawn over the copy only
/// in frames where one of them moved: on a software renderer each copy is a pass of its own over
/// every texel. Its size is a trade between crisp edges and fill cost on software GL.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly DepthTarget _static;
    private readonly DepthTarget _live;
    private readonly Material _material;
    private (ShadowView View, int Count, int Signature)? _staticDrawn;
    private int? _liveDrawn;
    private bool _showsLive;

    private ShadowMap(int resolution, DepthTarget stationary, DepthTarget live, Shader shader)
    {
        Resolution = resolution;
        _static = stationary;
        _live = live;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public int Resolution { get; }

    /// <summary>The map to sample this frame.</summary>
    public Texture2D Texture => _showsLive ? _live.Depth : _static.Depth;

    /// <summary>How many times the static casters were drawn since the map was made.</summary>
    public int StaticRedraws { get; private set; }

    /// <summary>A ready map, or null (with the reason logged) when the driver cannot render to a depth texture.</summary>
    public static ShadowMap? TryCreate(int resolution, Log log)
    {
        if (!ShaderLoader.TryLoad(ShaderSources.DepthVertex, ShaderSources.DepthFragment, out var shader))
        {
            log.Warning("renderer: the shadow shader did not compile; drawing without shadows");
            return null;
        }

        var stationary = DepthTarget.TryCreate(resolution, log);
        var live = stationary is null ? null : DepthTarget.TryCreate(resolution, log);
        if (stationary is null || live is null)
        {
            stationary?.Dispose();
            Raylib.UnloadShader(shader);
            return null;
        }

        return new ShadowMap(resolution, stationary, live, shader);
    }

    /// <summary>
    /// Brings the map up to date for this frame, drawing only what changed: the static map when the
    /// square, the sun or the static casters changed, the moving casters over a copy of it when any
    /// of them moved. Leaves the screen framebuffer, viewport and matrices as it found them. Returns
    /// the triangles it drew.
    /// </summary>
    public long Render(List<RenderItem> stationary, List<RenderItem> moving, ShadowView view, GpuMeshCache meshes, FramebufferTraffic traffic, Log log)
    {
        var staticNow = (view, stationary.Count, Signature(stationary, wholeMatrix: false));
        var staticChanged = _staticDrawn != staticNow;
        _showsLive = moving.Count > 0;
        int? liveNow = _showsLive ? Signature(moving, wholeMatrix: true) : null;
        var liveChanged = _showsLive && (staticChanged || _liveDrawn != liveNow);
        if (!staticChanged && !liveChanged)
        {
            return 0;
        }

        var triangles = 0L;

        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        var viewport = GlExtras.Viewport() ?? (0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlConventions.ToRaylib(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlConventions.ToRaylib(view.View));
        Rlgl.EnableDepthTest();

        // Both sides cast: thin walls and single-sided ground would leak light otherwise.
        Rlgl.DisableBackfaceCulling();
        if (staticChanged)
        {
            _staticDrawn = staticNow;
            StaticRedraws++;
            traffic.DrawInto(_static.Framebuffer);
            Rlgl.ClearScreenBuffers();
            triangles += Draw(stationary, meshes, log);
        }

        if (liveChanged)
        {
            _liveDrawn = liveNow;
            traffic.CopyDepth(_static.Framebuffer, _live.Framebuffer, Resolution);
            triangles += Draw(moving, meshes, log);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        traffic.DrawInto(previous);
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        return triangles;
    }

    public void Dispose()
    {
        _static.Dispose();
        _live.Dispose();

        // The material takes the shader with it.
        Raylib.UnloadMaterial(_material);
    }

    /// <summary>Which meshes stand where, in what shape: a set that changed (a scene load, a batch removed, a body that moved or bent) must be drawn again.</summary>
    private static int Signature(List<RenderItem> items, bool wholeMatrix)
    {
        var hash = new HashCode();
        foreach (var item in items)
        {
            hash.Add(RuntimeHelpers.GetHashCode(item.Mesh));
            hash.Add(item.Mesh.Version);
            if (wholeMatrix)
            {
                hash.Add(item.LocalToWorld);
            }
            else
            {
                hash.Add(item.LocalToWorld.Translation);
            }
        }

        return hash.ToHashCode();
    }

    private long Draw(List<RenderItem> casters, GpuMeshCache meshes, Log log)
    {
        var triangles = 0L;
        foreach (var item in casters)
        {
            triangles += item.Mesh.TriangleCount;
            var transform = GlConventions.ToRaylib(item.LocalToWorld);
            foreach (var chunk in meshes.Get(item.Mesh, log).Chunks)
            {
                Raylib.DrawMesh(chunk, _material, transform);
            }
        }

        Rlgl.DrawRenderBatchActive();
        return triangles;
    }
}
