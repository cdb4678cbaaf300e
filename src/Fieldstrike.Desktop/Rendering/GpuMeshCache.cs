using Fieldstrike.Engine.Diagnostics;
using EngineMesh = Fieldstrike.Engine.Rendering.Mesh;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Uploads each mesh once per version, and lets a draw-only mesh drop its arrays once they are up.
/// The upload hangs off the mesh itself, so finding it costs
/// nothing; meshes the game has dropped are noticed by a periodic sweep and freed on this thread,
/// the one that owns the GL context.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int SweepInterval = 300;

    private readonly List<GpuMesh> _uploads = [];
    private int _framesUntilSweep = SweepInterval;

    public int Count => _uploads.Count;

    public GpuMesh Get(EngineMesh mesh, Log log)
    {
        if (mesh.RendererData is GpuMesh known && known.Cache == this)
        {
            if (known.Version != mesh.Version)
            {
                Upload(known, mesh, log);
            }

            return known;
        }

        var upload = new GpuMesh(this, mesh);
        Upload(upload, mesh, log);
        mesh.RendererData = upload;
        _uploads.Add(upload);
        return upload;
    }

    /// <summary>Sends the mesh's data up; a draw-only mesh then gives its own arrays up, since the card holds the only copy anyone needs.</summary>
    private static void Upload(GpuMesh upload, EngineMesh mesh, Log log)
    {
        Report(upload.Upload(mesh), log);
        if (mesh.DrawOnly)
        {
            mesh.ReleaseArrays();
        }
    }

    public void EndFrame()
    {
        if (--_framesUntilSweep > 0)
        {
            return;
        }

        _framesUntilSweep = SweepInterval;
        for (var i = _uploads.Count - 1; i >= 0; i--)
        {
            if (!_uploads[i].Source.TryGetTarget(out _))
            {
                _uploads[i].Release();
                _uploads[i] = _uploads[^1];
                _uploads.RemoveAt(_uploads.Count - 1);
            }
        }
    }

    public void Dispose()
    {
        foreach (var upload in _uploads)
        {
            upload.Release();
            if (upload.Source.TryGetTarget(out var mesh) && mesh.RendererData == upload)
            {
                mesh.RendererData = null;
            }
        }

        _uploads.Clear();
    }

    private static void Report(string? problem, Log log)
    {
        if (problem is not null)
        {
            log.Warning($"renderer: {problem}; it is not drawn");
        }
    }
}
