using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Draws the live scene through the current camera: the sky, then every visible renderer lit by
/// the sun and fogged, opaque ones near to far and see-through ones far to near. Call it inside
/// the window's drawing, after the background is cleared; it leaves 2D drawing as it found it.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly RenderQueue _queue = new();
    private readonly GpuMeshCache _meshes = new();
    private LitShader? _lit;
    private SkyShader? _sky;
    private bool _shadersFailed;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        var system = RenderingSystem.For(runtime);
        system.Screen.SetSize(width, height);
        var camera = Camera.Current(runtime);
        if (camera is null || !EnsureShaders(runtime.Log))
        {
            return;
        }

        var settings = system.Settings;
        var sun = system.Sun;
        Rlgl.DrawRenderBatchActive();
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Sky:
                _sky!.Draw(camera, settings, sun, width, height);
                break;
            case CameraClearFlags.SolidColor:
                var (r, g, b, a) = camera.ClearColor.ToRgba();
                Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
                break;
        }

        _queue.Build(system, camera);
        BeginWorld(camera);
        _lit!.SetFrame(settings, sun, camera.Transform.Position);
        DrawItems(_queue.Opaque, runtime.Log);
        if (_queue.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawItems(_queue.Transparent, runtime.Log);
            Rlgl.EnableDepthMask();
        }

        EndWorld();
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _lit?.Dispose();
        _sky?.Dispose();
        _lit = null;
        _sky = null;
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
            _lit.SetObject(renderer.Color, renderer.Unlit);
            var transform = GlConventions.ToRaylib(item.LocalToWorld);
            foreach (var chunk in chunks)
            {
                Raylib.DrawMesh(chunk, material, transform);
            }
        }
    }
}
