namespace Fieldstrike.Desktop.Rendering;

/// <summary>A piece of a mesh small enough for 16-bit indices, laid out as the graphics card keeps it.</summary>
internal sealed record MeshChunk(PackedVertex[] Vertices, ushort[] Indices)
{
    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;
}
