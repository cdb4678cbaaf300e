/*
 * Draws one fixed view again and again. The constructor lets the renderer's queue choose once what
 * the camera sees, then keeps the result as flat lists of uploaded meshes and converted matrices.
 * Draw walks those lists: shadows first, then the opaque, sky and see-through passes into the
 * off-screen target, and last the copy to the window. The static shadow map is filled on the first
 * Draw and reused, so an instance serves a single view and quality level. It needs a live graphics
 * context from construction to Dispose.
 */
using System.Numerics;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Fieldstrike.Engine.Rendering.Mesh;

namespace Fieldstrike.Bench;

/// <summary>
/// The baseline of the mission-view benchmark: the pixels the world renderer drew in one frame,
/// redrawn by a plain raylib loop with the same shaders and the same passes at the level's picture
/// size and edge smoothing: static shadow casters drawn once, each frame the copy and the moving
/// casters where any stand in the shadowed square; the lit opaque meshes near to far with their
/// tints and the frame's lights; the decals; the sky; the see-through meshes; particles and
/// tracers; the picture put on the window. Every mesh is uploaded once up front. What it leaves
/// out is the renderer's bookkeeping: culling, sorting, detail choice, the upload cache, telling
/// what changed, and reading the quality level.
/// </summary>
internal sealed class BareMissionView : IDisposable
{
    /// <summary>
    /// One engine mesh can give several entries, one for each chunk. The queue's order is kept, and
    /// the renderer is held so that its tint is read at each draw.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, MeshRenderer Renderer)> _opaque = [];
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, MeshRenderer Renderer)> _transparent = [];
    private readonly List<Light> _lights;
    private readonly List<ParticleItem> _particles;
    private readonly IReadOnlyList<Decal> _decals;
    private readonly IReadOnlyList<Tracer> _tracers;
    private readonly EffectRenderer _effects = new();
    private readonly WorldTarget _target = new();
    private readonly FramebufferTraffic _traffic = new();
    private readonly Log _log;
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform)> _staticCasters = [];
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform)> _movingCasters = [];
    /// <summary>
    /// Holds only the meshes this class uploaded itself. Chunks borrowed from the renderer stay
    /// out, or Dispose would free them under their owner.
    /// </summary>
    private readonly List<Raylib_cs.Mesh> _uploads = [];
    private readonly LitShader _lit;
    private readonly SkyShader _sky;
    /// <summary>
    /// Both maps are null without a shadow view, and either can be null if its creation failed;
    /// DrawShadows then gives no shadow at all.
    /// </summary>
    private readonly DepthTarget? _staticMap;
    private readonly DepthTarget? _liveMap;
    private readonly Material _depthMaterial;
    private readonly Camera _camera;
    private readonly RenderSettings _settings;
    private readonly SunLight _sun;
    private readonly ShadowView? _view;
    private readonly QualityLevel _level;
    private bool _staticDrawn;

    public BareMissionView(EngineRuntime runtime, Camera camera, QualityLevel level, ShadowView? view, Log log)
    {
        var system = RenderingSystem.For(runtime);
        _log = log;
        _camera = camera;
        _settings = system.Settings;
        _sun = system.Sun;
        _view = view;
        _level = level;
        // Construction stops without a shader, so a frame lacking a pass is never measured.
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
        // Shared by the visible lists and the caster lists below, so a mesh that is both seen and
        // casting is uploaded once.
        var uploads = new Dictionary<EngineMesh, Raylib_cs.Mesh[]>();
        foreach (var (items, into) in new[] { (queue.Opaque, _opaque), (queue.Transparent, _transparent) })
        {
            foreach (var item in items)
            {
                foreach (var mesh in Upload(item.Mesh, uploads))
                {
                    into.Add((mesh, GlConventions.ToRaylib(item.LocalToWorld), item.Renderer));
                }
            }
        }

        // Copied before BuildShadowCasters is called on the same queue, so that call cannot change
        // these lists.
        _lights = [.. queue.Lights];
        _particles = [.. queue.Particles];
        _decals = runtime.GetSystem<DecalSystem>()?.Decals ?? [];
        _tracers = runtime.GetSystem<TracerSystem>()?.Tracers ?? [];

        // Without a view the caster lists stay empty and the maps null, and DrawShadows returns at
        // once.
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

    /// <summary>
    /// Counts chunks, not engine meshes: a mesh split in three adds 3. Shadow casters, decals, sky
    /// and effects are not included.
    /// </summary>
    public int Draws => _opaque.Count + _transparent.Count;

    public void Draw(int width, int height)
    {
        _traffic.BeginFrame();
        // Sends out whatever raylib still has batched, before the shadow pass changes the viewport
        // and matrices it was meant for.
        Rlgl.DrawRenderBatchActive();
        // Must run before the target begins, because it ends by binding framebuffer 0 with a
        // viewport of the window's size.
        var shadowMap = DrawShadows(width, height);
        _target.Begin(width, height, _level.RenderScale, _level.SmoothEdges, _traffic, _log);
        // When the target is not active the scene goes straight to the window, so the sky must be
        // given the window's size instead.
        var (pictureWidth, pictureHeight) = _target.Active ? (_target.Width, _target.Height) : (width, height);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        BeginWorld();
        _lit.SetFrame(_settings, _sun, _camera.Transform.Position);
        _lit.SetShadow(shadowMap, _level.ShadowMapSize, _view ?? default, _settings.ShadowStrength, _level.SoftShadows);
        _lit.SetLights(_lights);
        DrawAll(_opaque);
        _effects.DrawDecals(_decals, _camera);
        EndWorld();
        // Drawn between two world blocks, so the camera's matrices are already popped; the sky is
        // handed the camera itself.
        _sky.Draw(_camera, _settings, _sun, _level.Sky, pictureWidth, pictureHeight);
        BeginWorld();
        // The depth test stays on, so solid walls still hide see-through meshes, but these write
        // no depth and so cannot hide one another or the particles. The mask has to come back on,
        // since a depth clear does nothing while it is off.
        Rlgl.DisableDepthMask();
        DrawAll(_transparent);
        Rlgl.EnableDepthMask();
        _effects.DrawParticles(_particles, _camera, _settings, _level.ParticleBudget);
        _effects.DrawTracers(_tracers, _camera);
        EndWorld();
        _target.Present(width, height, _traffic);
    }

    public void Dispose()
    {
        foreach (var mesh in _uploads)
        {
            GpuMesh.UnloadChunk(mesh);
        }

        _staticMap?.Dispose();
        _liveMap?.Dispose();
        _target.Dispose();
        _effects.Dispose();
        // Unloading the material also unloads the depth shader set on it, so the shader has no
        // call of its own.
        Raylib.UnloadMaterial(_depthMaterial);
        _lit.Dispose();
        _sky.Dispose();
    }

    /// <summary>
    /// Returns the depth texture the lit shader should sample, or null for no shadow. It leaves the
    /// window's framebuffer and viewport set.
    /// </summary>
    private Texture2D? DrawShadows(int width, int height)
    {
        if (_view is not { } view || _staticMap is null || _liveMap is null)
        {
            return null;
        }

        var size = _level.ShadowMapSize;
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the projection for the pop at the end. The model view is not saved, only reset to
        // identity.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlConventions.ToRaylib(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlConventions.ToRaylib(view.View));
        Rlgl.EnableDepthTest();
        // Both sides of a caster write depth, so open or single-sided meshes cast a shadow
        // whichever way they face the sun.
        Rlgl.DisableBackfaceCulling();
        if (!_staticDrawn)
        {
            _staticDrawn = true;
            // The clear acts on the bound framebuffer, so the static map must be bound first. The
            // live map needs no clear, as the copy below overwrites it.
            _traffic.DrawInto(_staticMap.Framebuffer);
            Rlgl.ClearScreenBuffers();
            DrawAll(_staticCasters);
        }

        // With nothing moving in the square, the static map is the whole shadow, as in the renderer.
        var map = _movingCasters.Count > 0 ? _liveMap : _staticMap;
        if (map == _liveMap)
        {
            // The fresh copy wipes last frame's moving casters, which would otherwise leave
            // trails. Nothing binds the live map before the draw, so this relies on CopyDepth
            // leaving it bound.
            _traffic.CopyDepth(_staticMap.Framebuffer, _liveMap.Framebuffer, size);
            DrawAll(_movingCasters);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        _traffic.DrawInto(0);
        Rlgl.Viewport(0, 0, width, height);
        return map.Depth;
    }

    /// <summary>
    /// Pushes the projection, so each call needs one EndWorld, which pops it.
    /// </summary>
    private void BeginWorld()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlConventions.ToRaylib(_camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlConventions.ToRaylib(_camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConventions.CullWorldBackFaces);
    }

    private static void EndWorld()
    {
        // Batched geometry must go out before the culling, depth test and matrices change, or it
        // would be drawn with the overlay's state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(GlConventions.CullOverlayBackFaces);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    // Handed to the driver's threads in pieces as the renderer does, so the two differ only in what the renderer adds.
    private void DrawAll(List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, MeshRenderer Renderer)> items)
    {
        var queued = 0;
        foreach (var (mesh, transform, renderer) in items)
        {
            // Flushes before the mesh that would pass the limit and restarts at 0 without counting
            // that mesh. With a limit of 100 and three meshes of 60, the sums are 60, then 120
            // (flush, back to 0), then 60.
            if ((queued += mesh.TriangleCount) > WorldRenderer.FlushTriangles)
            {
                _traffic.Flush();
                queued = 0;
            }

            _lit.SetObject(renderer.Color, renderer.Unlit, renderer.Emission);
            Raylib.DrawMesh(mesh, _lit.Material, transform);
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Casters need only depth, so one material serves them all and no colour or light is set.
    /// </summary>
    private void DrawAll(List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform)> casters)
    {
        foreach (var (mesh, transform) in casters)
        {
            Raylib.DrawMesh(mesh, _depthMaterial, transform);
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Returns the mesh's chunks, uploading them on first sight. A mesh without arrays gives the
    /// renderer's chunks, or an empty list, remembered as such, if the renderer has not uploaded it
    /// yet; it is then not drawn.
    /// </summary>
    private Raylib_cs.Mesh[] Upload(EngineMesh source, Dictionary<EngineMesh, Raylib_cs.Mesh[]> known)
    {
        if (!known.TryGetValue(source, out var meshes) && !source.HasArrays)
        {
            // Merged scenery keeps its only copy on the graphics card, so the bare loop draws the renderer's.
            meshes = source.RendererData is GpuMesh { } drawn ? drawn.Chunks.ToArray() : [];
            known[source] = meshes;
        }
        else if (meshes is null)
        {
            meshes = [.. MeshChunker.Split(source).Select(GpuMesh.UploadChunk)];
            known[source] = meshes;
            _uploads.AddRange(meshes);
        }

        return meshes;
    }
}
