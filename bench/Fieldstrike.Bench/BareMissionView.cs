using System.Numerics;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Fieldstrike.Engine.Rendering.Mesh;

namespace Fieldstrike.Bench;

/// <summary>
/// The baseline of the mission-view benchmark: what the world renderer drew in one frame, redrawn by
/// a plain raylib loop with the same shaders and the same passes (static shadow casters drawn once,
/// each frame the copy and the moving casters; the lit opaque meshes near to far with their tints;
/// the sky), every mesh uploaded once up front. What it leaves out is the renderer's bookkeeping:
/// culling, sorting, detail choice, the upload cache and the quality level.
/// </summary>
internal sealed class BareMissionView : IDisposable
{
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, MeshRenderer Renderer)> _opaque = [];
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform)> _staticCasters = [];
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform)> _movingCasters = [];
    private readonly List<Raylib_cs.Mesh> _uploads = [];
    private readonly LitShader _lit;
    private readonly SkyShader _sky;
    private readonly DepthTarget? _staticMap;
    private readonly DepthTarget? _liveMap;
    private readonly Material _depthMaterial;
    private readonly Camera _camera;
    private readonly RenderSettings _settings;
    private readonly SunLight _sun;
    private readonly ShadowView? _view;
    private readonly QualityLevel _level;
    private bool _staticDrawn;

    public BareMissionView(RenderingSystem system, Camera camera, QualityLevel level, ShadowView? view, Log log)
    {
        _camera = camera;
        _settings = system.Settings;
        _sun = system.Sun;
        _view = view;
        _level = level;
        _lit = LitShader.TryLoad() ?? throw new InvalidOperationException("the lit shader did not compile");
        _sky = SkyShader.TryLoad() ?? throw new InvalidOperationException("the sky shader did not compile");
        if (!ShaderLoader.TryLoad(ShaderSources.DepthVertex, ShaderSources.DepthFragment, out var depth))
        {
            throw new InvalidOperationException("the depth shader did not compile");
        }

        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = depth;
        var queue = new RenderQueue();
        queue.Build(system, camera, level);
        var uploads = new Dictionary<EngineMesh, Raylib_cs.Mesh[]>();
        foreach (var item in queue.Opaque)
        {
            foreach (var mesh in Upload(item.Mesh, uploads))
            {
                _opaque.Add((mesh, GlConventions.ToRaylib(item.LocalToWorld), item.Renderer));
            }
        }

        if (view is { } shadow)
        {
            _staticMap = DepthTarget.TryCreate(level.ShadowMapSize, log);
            _liveMap = DepthTarget.TryCreate(level.ShadowMapSize, log);
            queue.BuildShadowCasters(system, shadow, level);
            foreach (var item in queue.StaticCasters)
            {
                _staticCasters.AddRange(Upload(item.Mesh, uploads).Select(m => (m, GlConventions.ToRaylib(item.LocalToWorld))));
            }

            foreach (var item in queue.DynamicCasters)
            {
                _movingCasters.AddRange(Upload(item.Mesh, uploads).Select(m => (m, GlConventions.ToRaylib(item.LocalToWorld))));
            }
        }
    }

    public int Draws => _opaque.Count;

    public void Draw(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var shadowMap = DrawShadows(width, height);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlConventions.ToRaylib(_camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlConventions.ToRaylib(_camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConventions.CullWorldBackFaces);
        _lit.SetFrame(_settings, _sun, _camera.Transform.Position);
        _lit.SetShadow(shadowMap, _level.ShadowMapSize, _view ?? default, _settings.ShadowStrength, _level.SoftShadows);
        _lit.SetLights([]);
        foreach (var (mesh, transform, renderer) in _opaque)
        {
            _lit.SetObject(renderer.Color, renderer.Unlit, renderer.Emission);
            Raylib.DrawMesh(mesh, _lit.Material, transform);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(GlConventions.CullOverlayBackFaces);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        _sky.Draw(_camera, _settings, _sun, _level.Sky, width, height);
    }

    public void Dispose()
    {
        foreach (var mesh in _uploads)
        {
            Raylib.UnloadMesh(mesh);
        }

        _staticMap?.Dispose();
        _liveMap?.Dispose();
        Raylib.UnloadMaterial(_depthMaterial);
        _lit.Dispose();
        _sky.Dispose();
    }

    private Texture2D? DrawShadows(int width, int height)
    {
        if (_view is not { } view || _staticMap is null || _liveMap is null)
        {
            return null;
        }

        var size = _level.ShadowMapSize;
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlConventions.ToRaylib(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlConventions.ToRaylib(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (!_staticDrawn)
        {
            _staticDrawn = true;
            Rlgl.EnableFramebuffer(_staticMap.Framebuffer);
            Rlgl.ClearScreenBuffers();
            DrawAll(_staticCasters);
        }

        Rlgl.BindFramebuffer(GlExtras.ReadFramebuffer, _staticMap.Framebuffer);
        Rlgl.BindFramebuffer(GlExtras.DrawFramebuffer, _liveMap.Framebuffer);
        GlExtras.BlitFramebuffer(0, 0, size, size, 0, 0, size, size, GlExtras.DepthBufferBit);
        Rlgl.EnableFramebuffer(_liveMap.Framebuffer);
        DrawAll(_movingCasters);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        return _liveMap.Depth;
    }

    private void DrawAll(List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform)> casters)
    {
        foreach (var (mesh, transform) in casters)
        {
            Raylib.DrawMesh(mesh, _depthMaterial, transform);
        }

        Rlgl.DrawRenderBatchActive();
    }

    private Raylib_cs.Mesh[] Upload(EngineMesh source, Dictionary<EngineMesh, Raylib_cs.Mesh[]> known)
    {
        if (!known.TryGetValue(source, out var meshes))
        {
            meshes = [.. MeshChunker.Split(source).Select(GpuMesh.UploadChunk)];
            known[source] = meshes;
            _uploads.AddRange(meshes);
        }

        return meshes;
    }
}
