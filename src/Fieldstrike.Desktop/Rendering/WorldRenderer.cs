using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Draws the live scene through the current camera: the sun's shadow map, every visible opaque
/// renderer near to far (lit by the sun, the nearest point and spot lights and its own emission,
/// fogged), the decals, the sky behind them, the see-through renderers far to near, then particles
/// and tracers. Call it inside the window's drawing, after the background (colour and depth) is
/// cleared; it leaves 2D drawing as it found it. On disposal it logs the frame rate it kept.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>How far towards the sun from the shadowed area casters are still caught (tall trees, hills).</summary>
    private const float ShadowDepth = 150f;

    private readonly RenderQueue _queue = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly Stopwatch _clock = new();
    private LitShader? _lit;
    private SkyShader? _sky;
    private ShadowMap? _shadows;
    private EffectRenderer? _effects;
    private bool _shadersFailed;
    private bool _shadowsTried;
    private Log? _log;
    private long _frames;
    private double _slowestFrame;
    private double _lastFrameAt;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        CountFrame(runtime.Log);
        var system = RenderingSystem.For(runtime);
        system.Screen.SetSize(width, height);
        var camera = Camera.Current(runtime);
        if (camera is null || !EnsureShaders(runtime.Log))
        {
            return;
        }

        var settings = system.Settings;
        var sun = system.Sun;
        _queue.Build(system, camera);
        var shadowView = RenderShadows(system, camera, sun, runtime.Log);

        Rlgl.DrawRenderBatchActive();
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            var (r, g, b, a) = camera.ClearColor.ToRgba();
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        }

        BeginWorld(camera);
        _lit!.SetFrame(settings, sun, camera.Transform.Position);
        _lit.SetShadow(shadowView is null ? null : _shadows, shadowView ?? default, settings.ShadowStrength);
        _lit.SetLights(_queue.Lights);
        DrawItems(_queue.Opaque, runtime.Log);
        if (runtime.GetSystem<DecalSystem>() is { } decals)
        {
            _effects!.DrawDecals(decals.Decals, camera);
        }

        if (camera.ClearFlags == CameraClearFlags.Sky)
        {
            // After the opaque world, so the sky is shaded only where nothing stands in front of it.
            EndWorld();
            _sky!.Draw(camera, settings, sun, width, height);
            BeginWorld(camera);
        }

        if (_queue.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawItems(_queue.Transparent, runtime.Log);
            Rlgl.EnableDepthMask();
        }

        _effects!.DrawParticles(_queue.Particles, camera, settings);
        if (runtime.GetSystem<TracerSystem>() is { } tracers)
        {
            _effects.DrawTracers(tracers.Tracers, camera);
        }

        EndWorld();
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        LogFrameRate();
        _meshes.Dispose();
        _lit?.Dispose();
        _sky?.Dispose();
        _shadows?.Dispose();
        _effects?.Dispose();
        _lit = null;
        _sky = null;
        _shadows = null;
        _effects = null;
    }

    private ShadowView? RenderShadows(RenderingSystem system, Camera camera, SunLight sun, Log log)
    {
        var settings = system.Settings;
        if (!sun.CastShadows || settings.ShadowDistance <= 0f || settings.ShadowStrength <= 0f || sun.Direction.LengthSquared() < 1e-12f)
        {
            return null;
        }

        if (!_shadowsTried)
        {
            _shadowsTried = true;
            _shadows = ShadowMap.TryCreate(log);
        }

        if (_shadows is null)
        {
            return null;
        }

        // Most of what the player looks at lies ahead, so the square reaches further forward than back.
        var radius = settings.ShadowDistance;
        var ahead = camera.Transform.Forward;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
        var focus = camera.Transform.Position + (ahead * (radius * 0.4f));
        var view = ShadowView.Fit(focus, sun.Direction, radius, ShadowDepth, ShadowMap.Resolution);
        _queue.BuildShadowCasters(system, view);
        _shadows.Render(_queue.ShadowCasters, view, _meshes, log);
        return view;
    }

    private bool EnsureShaders(Log log)
    {
        if (_lit is not null && _sky is not null)
        {
            return true;
        }

        if (_shadersFailed)
        {
            return false;
        }

        _lit ??= LitShader.TryLoad();
        _sky ??= SkyShader.TryLoad();
        if (_lit is null || _sky is null)
        {
            // Without its shaders the world cannot be drawn; the UI still is.
            _shadersFailed = true;
            log.Error("renderer: the world shaders did not compile; the world is not drawn");
            return false;
        }

        _effects ??= new EffectRenderer();
        return true;
    }

    private static void BeginWorld(Camera camera)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlConventions.ToRaylib(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlConventions.ToRaylib(camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConventions.CullWorldBackFaces);
    }

    private static void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(GlConventions.CullOverlayBackFaces);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void DrawItems(List<RenderItem> items, Log log)
    {
        var material = _lit!.Material;
        foreach (var item in items)
        {
            var upload = _meshes.Get(item.Mesh, log);
            var chunks = upload.Chunks;
            if (chunks.Length == 0)
            {
                continue;
            }

            var renderer = item.Renderer;
            _lit.SetObject(renderer.Color, renderer.Unlit, renderer.Emission);
            var transform = GlConventions.ToRaylib(item.LocalToWorld);
            foreach (var chunk in chunks)
            {
                Raylib.DrawMesh(chunk, material, transform);
            }
        }
    }

    private void CountFrame(Log log)
    {
        _log = log;
        if (!_clock.IsRunning)
        {
            _clock.Start();
            return;
        }

        var now = _clock.Elapsed.TotalSeconds;
        _slowestFrame = Math.Max(_slowestFrame, now - _lastFrameAt);
        _lastFrameAt = now;
        _frames++;
    }

    private void LogFrameRate()
    {
        var seconds = _lastFrameAt;
        if (_log is null || _frames == 0 || seconds <= 0)
        {
            return;
        }

        _log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"renderer: {_frames} frames in {seconds:F1} s, {_frames / seconds:F1} fps on average, slowest frame {_slowestFrame * 1000:F0} ms"));
    }
}
