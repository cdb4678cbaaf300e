namespace Fieldstrike.Desktop.Rendering;

/// <summary>A piece of a mesh small enough for 16-bit indices, laid out as raylib uploads it.</summary>
internal sealed record MeshChunk(float[] Positions, float[] Normals, byte[] Colors, ushort[] Indices)
{
    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;
}
