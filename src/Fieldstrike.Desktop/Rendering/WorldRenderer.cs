using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Draws the live scene through the current camera at the quality level the runtime's quality
/// system holds: the sun's shadow map, every visible opaque renderer near to far (lit by the sun,
/// the nearest point and spot lights and its own emission, fogged), the decals, the sky behind
/// them, the see-through renderers far to near, then particles and tracers; into a smaller or
/// edge-smoothed picture when the level asks for one. Call it first inside the window's drawing: it
/// clears the window itself, after the shadow pass and only where the world picture will not cover
/// it, because on a software renderer every switch between pictures waits for all its threads; it
/// leaves 2D drawing as it found it. On disposal it logs the frame rate it kept.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>The shadowed square moves in steps of this share of its half side, so it stands still (and its static casters need no redraw) while the player moves about.</summary>
    private const float ShadowSquareStep = 0.25f;

    /// <summary>
    /// A software renderer shades nothing until its queue is handed over, and then this thread waits
    /// at the swap while its threads shade: a frame's halves run one after the other. Handing the
    /// world over every so many triangles lets the threads shade the near, large meshes while the far
    /// ones are still being queued (measured on the valley, 8 threads, High: 56 fps to 70, Highest
    /// 26 to 38; every 5,000 to 30,000 triangles does about as well).
    /// </summary>
    internal const int FlushTriangles = 15000;

    /// <summary>How long a frame without a camera may spend uploading meshes ahead.</summary>
    private const double UploadAheadMilliseconds = 12.0;

    private readonly RenderQueue _queue = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly Stopwatch _clock = new();
    private readonly Stopwatch _pass = new();
    private readonly WorldTarget _target = new();
    private readonly FramebufferTraffic _traffic = new();
    private LitShader? _lit;
    private SkyShader? _sky;
    private ShadowMap? _shadows;
    private EffectRenderer? _effects;
    private bool _shadersFailed;
    private int _shadowsTriedAt;
    private int _renderersUploaded = -1;
    private Log? _log;
    /// <summary>The stretch at the end of a run its closing log line reports on its own: a run's opening seconds (loading, the chooser settling) say little about the rate it holds.</summary>
    private const double RecentSeconds = 20.0;

    private readonly Queue<double> _recentFrames = new();
    private long _frames;
    private long _worldFrames;
    private long _switches;
    private long _copies;
    private long _flushes;
    private double _slowestFrame;
    private double _lastFrameAt;

    /// <summary>The last frame's cost pass by pass.</summary>
    public RenderPhases Phases { get; } = new();

    /// <summary>Whether the last frame drew the world (there was a camera); screens alone say nothing about the world's cost.</summary>
    public bool DrewWorld { get; private set; }

    /// <summary>The sun's view of the last frame's shadow map, if it drew one.</summary>
    internal ShadowView? LastShadowView { get; private set; }

    /// <summary>Waits for the driver after each pass, so <see cref="Phases"/> holds what each pass took (for benchmarks; it costs frame rate).</summary>
    public bool TimePasses { get; set; }

    /// <summary>Draws the world onto the window of <paramref name="width"/> × <paramref name="height"/>, or clears it to <paramref name="background"/> where there is no world to draw.</summary>
    public void Draw(EngineRuntime runtime, int width, int height, Raylib_cs.Color background)
    {
        CountFrame(runtime.Log);
        _traffic.BeginFrame();
        var system = RenderingSystem.For(runtime);
        var camera = Camera.Current(runtime);
        DrewWorld = camera is not null && EnsureShaders(runtime.Log);
        if (camera is null || !DrewWorld)
        {
            Raylib.ClearBackground(background);
            if (camera is null)
            {
                UploadAhead(system, runtime.Log);
            }

            return;
        }

        var level = QualitySystem.For(runtime).Level;
        var settings = system.Settings;
        var sun = system.Sun;
        _pass.Restart();
        _queue.Build(system, camera, level);
        var shadowView = RenderShadows(system, camera, sun, level, runtime.Log);
        LastShadowView = shadowView;
        Phases.Shadow = Lap();

        Rlgl.DrawRenderBatchActive();
        _target.Begin(width, height, level.RenderScale, level.SmoothEdges, _traffic, runtime.Log);
        var (pictureWidth, pictureHeight) = _target.Active ? (_target.Width, _target.Height) : (width, height);
        if (camera.ClearFlags == CameraClear.SolidColor || _target.Active)
        {
            var (r, g, b, a) = camera.ClearColor.ToRgba();
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        }
        else
        {
            Raylib.ClearBackground(background);
        }

        BeginWorld(camera);
        _lit!.SetFrame(settings, sun, camera.Transform.Position);
        _lit.SetShadow(shadowView is null ? null : _shadows!.Texture, _shadows?.Resolution ?? 0, shadowView ?? default, settings.ShadowStrength, level.SoftShadows);
        _lit.SetLights(_queue.Lights);
        DrawItems(_queue.Opaque, runtime.Log);
        if (runtime.GetSystem<DecalSystem>() is { } decals)
        {
            _effects!.DrawDecals(decals.Decals, camera);
        }

        Rlgl.DrawRenderBatchActive();
        Phases.Opaque = Lap();
        if (camera.ClearFlags == CameraClear.Sky)
        {
            // After the opaque world, so the sky is shaded only where nothing stands in front of it.
            EndWorld();
            _sky!.Draw(camera, settings, sun, level.Sky, pictureWidth, pictureHeight);
            BeginWorld(camera);
        }

        Phases.Sky = Lap();
        if (_queue.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawItems(_queue.Transparent, runtime.Log);
            Rlgl.EnableDepthMask();
        }

        _effects!.DrawParticles(_queue.Particles, camera, settings, level.ParticleBudget);
        if (runtime.GetSystem<TracerSystem>() is { } tracers)
        {
            _effects.DrawTracers(tracers.Tracers, camera);
        }

        EndWorld();
        Phases.Effects = Lap();
        _target.Present(width, height, _traffic);
        Phases.Present = Lap();
        Phases.Switches = _traffic.Switches;
        Phases.Copies = _traffic.Copies;
        Phases.Flushes = _traffic.Flushes;
        _worldFrames++;
        _switches += _traffic.Switches;
        _copies += _traffic.Copies;
        _flushes += _traffic.Flushes;
        Phases.OpaqueTriangles = Triangles(_queue.Opaque) + Triangles(_queue.Transparent);
        Phases.Draws = _queue.Opaque.Count + _queue.Transparent.Count;
        UploadMerged(system, runtime.Log);
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        LogFrameRate();
        _meshes.Dispose();
        _target.Dispose();
        _lit?.Dispose();
        _sky?.Dispose();
        _shadows?.Dispose();
        _effects?.Dispose();
        _lit = null;
        _sky = null;
        _shadows = null;
        _effects = null;
    }

    private ShadowView? RenderShadows(RenderingSystem system, Camera camera, SunLight sun, QualityLevel level, Log log)
    {
        var settings = system.Settings;
        Phases.ShadowTriangles = 0;
        var radius = MathF.Min(settings.ShadowDistance, level.ShadowDistance);
        if (!sun.CastShadows || radius <= 0f || settings.ShadowStrength <= 0f || sun.Direction.LengthSquared() < 1e-12f)
        {
            return null;
        }

        EnsureShadowMap(level, log);
        if (_shadows is null)
        {
            return null;
        }

        // Most of what the player looks at lies ahead, so the square reaches further forward than back.
        var ahead = camera.Transform.Forward;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
        var step = radius * ShadowSquareStep;
        var focus = (camera.Transform.Position + (ahead * (radius * 0.4f))) / step;
        focus = new Vector3(MathF.Round(focus.X), MathF.Round(focus.Y), MathF.Round(focus.Z)) * step;
        var view = ShadowView.Fit(focus, sun.Direction, radius, level.ShadowCasterReach, _shadows.Resolution);
        _queue.BuildShadowCasters(system, view, level);
        Phases.ShadowTriangles = _shadows.Render(_queue.StaticCasters, _queue.DynamicCasters, view, _meshes, _traffic, log);
        return view;
    }

    private static long Triangles(List<RenderItem> items)
    {
        var total = 0L;
        foreach (var item in items)
        {
            total += item.Mesh.TriangleCount;
        }

        return total;
    }

    /// <summary>Milliseconds since the last lap; waits for the driver first when passes are timed.</summary>
    private double Lap()
    {
        if (TimePasses)
        {
            Rlgl.DrawRenderBatchActive();
            GlExtras.Finish();
        }

        var elapsed = _pass.Elapsed.TotalMilliseconds;
        _pass.Restart();
        return elapsed;
    }

    /// <summary>
    /// Compiles the world's shaders and makes the shadow map of the runtime's level ahead of the
    /// first frame that draws the world, so that frame (a mission's first) does not pay for them.
    /// </summary>
    public void WarmUp(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (EnsureShaders(runtime.Log))
        {
            EnsureShadowMap(QualitySystem.For(runtime).Level, runtime.Log);
        }
    }

    /// <summary>
    /// With no camera to draw through (a menu, a loading panel), uploads the meshes of renderers
    /// already in the scene, a few milliseconds a frame: a mission's map built ahead of it is then on
    /// the graphics card before the mission's first frame.
    /// </summary>
    private void UploadAhead(RenderingSystem system, Log log)
    {
        var renderers = system.Renderers;
        _pass.Restart();
        for (var i = 0; i < renderers.Count && _pass.Elapsed.TotalMilliseconds < UploadAheadMilliseconds; i++)
        {
            if (renderers[i].Mesh is { } mesh)
            {
                _meshes.Get(mesh, log);
            }

            if (renderers[i].LowDetailMesh is { } far)
            {
                _meshes.Get(far, log);
            }
        }
    }

    /// <summary>
    /// Sends up every draw-only mesh of the scene, seen or not, whenever renderers come or go: each
    /// then gives up its own arrays at once, before the collection after a load, instead of holding
    /// them until the player first looks its way.
    /// </summary>
    private void UploadMerged(RenderingSystem system, Log log)
    {
        var renderers = system.Renderers;
        if (renderers.Count == _renderersUploaded)
        {
            return;
        }

        _renderersUploaded = renderers.Count;
        foreach (var renderer in renderers)
        {
            foreach (var mesh in (ReadOnlySpan<Fieldstrike.Engine.Rendering.Mesh?>)[renderer.Mesh, renderer.LowDetailMesh])
            {
                if (mesh is { DrawOnly: true, HasArrays: true })
                {
                    _meshes.Get(mesh, log);
                }
            }
        }
    }

    private void EnsureShadowMap(QualityLevel level, Log log)
    {
        if (_shadows?.Resolution != level.ShadowMapSize && _shadowsTriedAt != level.ShadowMapSize)
        {
            _shadowsTriedAt = level.ShadowMapSize;
            _shadows?.Dispose();
            _shadows = ShadowMap.TryCreate(level.ShadowMapSize, log);
        }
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
        var queued = 0;
        foreach (var item in items)
        {
            if ((queued += item.Mesh.TriangleCount) > FlushTriangles)
            {
                _traffic.Flush();
                queued = 0;
            }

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
        _recentFrames.Enqueue(now);
        while (_recentFrames.Peek() < now - RecentSeconds)
        {
            _recentFrames.Dequeue();
        }
    }

    private void LogFrameRate()
    {
        var seconds = _lastFrameAt;
        if (_log is null || _frames == 0 || seconds <= 0)
        {
            return;
        }

        var recent = seconds >= RecentSeconds
            ? string.Create(CultureInfo.InvariantCulture, $", {(_recentFrames.Count - 1) / (_lastFrameAt - _recentFrames.Peek()):F1} fps over the last {RecentSeconds:F0} s")
            : "";
        var traffic = _worldFrames == 0 ? "" : string.Create(
            CultureInfo.InvariantCulture,
            $"; a world frame {(double)_switches / _worldFrames:F1} framebuffer switches, {(double)_copies / _worldFrames:F1} copies, {(double)_flushes / _worldFrames:F1} flushes");
        _log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"renderer: {_frames} frames in {seconds:F1} s, {_frames / seconds:F1} fps on average{recent}, slowest frame {_slowestFrame * 1000:F0} ms{traffic}"));
    }
}
