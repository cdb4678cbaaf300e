using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// A fixed triangle surface such as terrain. It is always static, even below a rigid body: a
/// triangle soup has no inside, so it cannot be simulated as a moving solid. Only front faces
/// (clockwise, as for meshes) stop bodies and rays.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public int TriangleCount => _indices.Length / 3;

    /// <summary>The mesh (and its version) the triangles were copied from, when they came from one.</summary>
    internal (Mesh Mesh, int Version)? Source { get; private set; }

    internal override bool CanMove => false;

    /// <summary>Takes the mesh's current vertices and triangles; later edits to the mesh need another call.</summary>
    public void SetMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Copy(mesh.Vertices, mesh.Triangles);
        Source = (mesh, mesh.Version);
        SettingsChanged();
    }

    /// <summary>Copies the surface: local-space vertices and three indices per triangle.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        Copy(vertices, indices);
        Source = null;
        SettingsChanged();
    }

    private void Copy(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"{indices.Length} indices is not a whole number of triangles", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"index {index} is outside the {vertices.Length} vertices", nameof(indices));
            }
        }

        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
    }

    public override void AppendWorldTriangles(List<Vector3> vertices, List<int> indices)
    {
        var start = vertices.Count;
        var toWorld = Transform.LocalToWorld;
        foreach (var vertex in _vertices)
        {
            vertices.Add(Vector3.Transform(vertex, toWorld));
        }

        foreach (var index in _indices)
        {
            indices.Add(start + index);
        }
    }

    internal override void CreateShapes(Matrix4x4 localToBody, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0)
        {
            return;
        }

        var placed = new JVector[_vertices.Length];
        for (var i = 0; i < placed.Length; i++)
        {
            placed[i] = Vector3.Transform(_vertices[i], localToBody).ToJ();
        }

        // Slivers from welded or flattened terrain are dropped rather than refused.
        var mesh = TriangleMesh.Create<JVector>(placed, _indices, ignoreDegenerated: true);
        var count = mesh.Indices.Length;
        into.EnsureCapacity(into.Count + count);
        for (var i = 0; i < count; i++)
        {
            into.Add(new MeshTriangleShape(this, mesh, i));
        }
    }
}
