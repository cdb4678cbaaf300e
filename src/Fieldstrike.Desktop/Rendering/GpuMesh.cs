using Raylib_cs;
using EngineMesh = Fieldstrike.Engine.Rendering.Mesh;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>One engine mesh as uploaded to the GPU, in one or more 16-bit-index chunks.</summary>
internal sealed unsafe class GpuMesh
{
    private Mesh[] _chunks = [];

    public GpuMesh(GpuMeshCache cache, EngineMesh source)
    {
        Cache = cache;
        Source = new WeakReference<EngineMesh>(source);
    }

    public GpuMeshCache Cache { get; }

    public WeakReference<EngineMesh> Source { get; }

    /// <summary>The mesh version these chunks were made from.</summary>
    public int Version { get; private set; } = int.MinValue;

    public ReadOnlySpan<Mesh> Chunks => _chunks;

    /// <summary>Replaces the chunks with the mesh's current data; bad data leaves none and says why.</summary>
    public string? Upload(EngineMesh mesh)
    {
        Release();
        Version = mesh.Version;
        var problem = mesh.FindProblem();
        if (problem is not null)
        {
            return problem;
        }

        var parts = MeshChunker.Split(mesh);
        var chunks = new Mesh[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            chunks[i] = UploadChunk(parts[i]);
        }

        _chunks = chunks;
        return null;
    }

    public void Release()
    {
        foreach (var chunk in _chunks)
        {
            Raylib.UnloadMesh(chunk);
        }

        _chunks = [];
    }

    /// <summary>One chunk sent to the GPU; raylib keeps only its indices in memory (UnloadMesh frees them).</summary>
    internal static Mesh UploadChunk(MeshChunk part)
    {
        var mesh = new Mesh
        {
            VertexCount = part.VertexCount,
            TriangleCount = part.TriangleCount,
            Vertices = (float*)Copy(part.Positions),
            Normals = (float*)Copy(part.Normals),
            Colors = (byte*)Copy(part.Colors),
            Indices = (ushort*)Copy(part.Indices),
        };
        Raylib.UploadMesh(ref mesh, false);

        // The GPU has the vertices now. The index pointer stays: raylib draws indexed only when it is set.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        return mesh;
    }

    // raylib's own allocator, because UnloadMesh frees what is left with it.
    private static void* Copy<T>(T[] data)
        where T : unmanaged
    {
        var bytes = (uint)(data.Length * sizeof(T));
        var memory = Raylib.MemAlloc(Math.Max(bytes, 1u));
        data.AsSpan().CopyTo(new Span<T>(memory, data.Length));
        return memory;
    }
}
