/*
 * Gathers triangles in their order until the next one might push a chunk past its vertex limit,
 * then packs what it has and starts again. Split renumbers the indices and Pack copies the
 * vertices those numbers refer to, so both must follow the same vertex order. All working state is
 * local to a call, and the mesh's own arrays are only read.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Turns an engine mesh into upload-ready arrays. raylib draws with 16-bit indices, so a mesh of
/// more vertices is cut into chunks along triangle boundaries, each with its own vertex copy.
/// </summary>
internal static class MeshChunker
{
    /// <summary>One below 65536 so no index is the all-ones value some drivers treat specially.</summary>
    public const int MaxChunkVertices = 65535;

    public static List<MeshChunk> Split(Mesh mesh, int maxVertices = MaxChunkVertices)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        // Normals count only when there is one per vertex; otherwise they are computed, so Pack
        // can index them by vertex number.
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : Mesh.ComputeNormals(vertices, triangles);
        var colors = mesh.Colors.Length == vertices.Length ? mesh.Colors : null;
        var chunks = new List<MeshChunk>();
        if (vertices.Length <= maxVertices)
        {
            var indices = new ushort[triangles.Length];
            for (var i = 0; i < triangles.Length; i++)
            {
                indices[i] = (ushort)triangles[i];
            }

            chunks.Add(Pack(vertices, normals, colors, null, indices));
            return chunks;
        }

        // Maps a mesh vertex to its place in the current chunk, -1 while it has none; used is the
        // reverse map.
        var remap = new int[vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>(maxVertices);
        var local = new List<ushort>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                if (remap[triangles[t + k]] < 0)
                {
                    fresh++;
                }
            }

            // With a limit of 4, triangles (0,1,2) and (2,1,3) fill a chunk; (3,4,5) brings two
            // fresh vertices, 4 + 2 > 4, so it opens the next, where vertex 3 is copied again as
            // 0.
            if (used.Count + fresh > maxVertices)
            {
                chunks.Add(Pack(vertices, normals, colors, used, [.. local]));
                // Resetting just the vertices used spares a pass over the whole map for each
                // chunk.
                foreach (var index in used)
                {
                    remap[index] = -1;
                }

                used.Clear();
                local.Clear();
            }

            for (var k = 0; k < 3; k++)
            {
                var index = triangles[t + k];
                if (remap[index] < 0)
                {
                    remap[index] = used.Count;
                    used.Add(index);
                }

                local.Add((ushort)remap[index]);
            }
        }

        // The last chunk rarely fills up, so it is packed here.
        if (local.Count > 0)
        {
            chunks.Add(Pack(vertices, normals, colors, used, [.. local]));
        }

        return chunks;
    }

    // With no subset, every vertex goes in order.
    private static MeshChunk Pack(Vector3[] vertices, Vector3[] normals, Color[]? colors, List<int>? subset, ushort[] indices)
    {
        var count = subset?.Count ?? vertices.Length;
        var packed = new PackedVertex[count];
        for (var i = 0; i < count; i++)
        {
            var source = subset is null ? i : subset[i];
            // Without usable colours each vertex is opaque white.
            packed[i] = new PackedVertex(vertices[source], normals[source], colors is null ? ((byte)255, (byte)255, (byte)255, (byte)255) : colors[source].ToRgba());
        }

        return new MeshChunk(packed, indices);
    }
}
