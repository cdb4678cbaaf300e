using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Fieldstrike.Engine.Rendering.Mesh;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>One engine mesh as uploaded to the GPU, in one or more 16-bit-index chunks.</summary>
internal sealed unsafe class GpuMesh
{
    // The attribute locations raylib binds its shaders' inputs to.
    private const uint PositionLocation = 0;
    private const uint NormalLocation = 2;
    private const uint ColorLocation = 3;
    private const int GlByte = 0x1400;
    private const int GlUnsignedByte = 0x1401;
    private const int GlFloat = 0x1406;

    /// <summary>Room for every buffer slot UnloadMesh walks through (zeroed, so the slots we leave empty free nothing).</summary>
    private const int BufferSlots = 16;

    /// <summary>
    /// What every chunk's index pointer points at: raylib draws indexed only when a mesh has indices
    /// in memory, but ours live on the graphics card alone, in the element buffer the vertex array
    /// binds, so one shared word stands for all of them instead of a second copy of every index.
    /// </summary>
    private static readonly ushort* IndicesOnCard = (ushort*)NativeMemory.AllocZeroed(sizeof(ushort));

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
        if (!mesh.HasArrays)
        {
            return $"mesh '{mesh.Name}' gave its arrays to a renderer that has closed";
        }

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
            UnloadChunk(chunk);
        }

        _chunks = [];
    }

    /// <summary>Frees a chunk that <see cref="UploadChunk"/> made: its buffers, vertex array and slots, not the shared index word.</summary>
    internal static void UnloadChunk(Mesh chunk)
    {
        chunk.Indices = null;
        Raylib.UnloadMesh(chunk);
    }

    /// <summary>
    /// One chunk sent to the GPU as one buffer of packed vertices behind a vertex array of our own,
    /// which raylib's DrawMesh binds and <see cref="UnloadChunk"/> frees. Nothing of it stays in memory.
    /// </summary>
    internal static Mesh UploadChunk(MeshChunk part)
    {
        var mesh = new Mesh
        {
            VertexCount = part.VertexCount,
            TriangleCount = part.TriangleCount,
            VboId = (uint*)Raylib.MemAlloc(BufferSlots * sizeof(uint)),
            VaoId = Rlgl.LoadVertexArray(),
        };
        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (PackedVertex* vertices = part.Vertices)
        {
            mesh.VboId[0] = Rlgl.LoadVertexBuffer(vertices, part.Vertices.Length * PackedVertex.Size, false);
        }

        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, PackedVertex.Size, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(NormalLocation, 3, GlByte, true, PackedVertex.Size, PackedVertex.NormalOffset);
        Rlgl.EnableVertexAttribute(NormalLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, PackedVertex.Size, PackedVertex.ColorOffset);
        Rlgl.EnableVertexAttribute(ColorLocation);
        fixed (ushort* indices = part.Indices)
        {
            mesh.VboId[1] = Rlgl.LoadVertexBufferElement(indices, part.Indices.Length * sizeof(ushort), false);
        }

        mesh.Indices = IndicesOnCard;
        Rlgl.DisableVertexArray();
        return mesh;
    }
}
