using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// Triangle geometry in local space: positions, normals, vertex colours and indices. Front faces
/// wind clockwise seen from the front, as suits the left-handed world. Assigning an array bumps
/// <see cref="Version"/> so the renderer uploads it again; after editing arrays in place, call
/// <see cref="MarkChanged"/>. A mesh marked <see cref="DrawOnly"/> may lose its arrays to the
/// graphics card once drawn: its counts and bounds stay, and reading an array then is a fault.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private Bounds _bounds;
    private bool _boundsDirty;
    private int _vertexCount;
    private int _triangleCount;

    public Mesh(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => Kept(_vertices);
        set
        {
            _vertices = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>One unit normal per vertex; when missing the renderer derives smooth ones.</summary>
    public Vector3[] Normals
    {
        get => Kept(_normals);
        set
        {
            _normals = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>One colour per vertex; when missing every vertex is white.</summary>
    public Color[] Colors
    {
        get => Kept(_colors);
        set
        {
            _colors = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => Kept(_triangles);
        set
        {
            _triangles = value ?? [];
            MarkChanged();
        }
    }

    public int VertexCount => HasArrays ? _vertices.Length : _vertexCount;

    public int TriangleCount => HasArrays ? _triangles.Length / 3 : _triangleCount;

    /// <summary>
    /// Nothing reads this mesh's arrays once it is first drawn (merged scenery), so the renderer
    /// may keep the only copy on the graphics card and <see cref="ReleaseArrays"/> the mesh's own.
    /// </summary>
    public bool DrawOnly { get; set; }

    /// <summary>False once <see cref="ReleaseArrays"/> has given the arrays up; assigning one brings them back.</summary>
    public bool HasArrays { get; private set; } = true;

    /// <summary>Changes on every edit; renderers compare it to know when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The local-space box around every vertex.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty)
            {
                RecalculateBounds();
            }

            return _bounds;
        }
    }

    /// <summary>
    /// A slot the host's renderer owns: its uploaded copy of this mesh, found without a lookup
    /// table. The engine never reads it; <see cref="Version"/> tells the renderer when to upload again.
    /// </summary>
    public object? RendererData { get; set; }

    public void MarkChanged()
    {
        Version++;
        _boundsDirty = true;
        HasArrays = true;
    }

    /// <summary>
    /// Drops the arrays of a <see cref="DrawOnly"/> mesh whose data the graphics card now holds,
    /// keeping its counts, bounds and version, so the same geometry is not held twice.
    /// </summary>
    public void ReleaseArrays()
    {
        if (!DrawOnly)
        {
            throw new InvalidOperationException($"mesh '{Name}' is read after drawing; only a draw-only mesh gives its arrays up");
        }

        if (!HasArrays)
        {
            return;
        }

        _ = Bounds;
        _vertexCount = _vertices.Length;
        _triangleCount = _triangles.Length / 3;
        _vertices = [];
        _normals = [];
        _colors = [];
        _triangles = [];
        HasArrays = false;
    }

    private T[] Kept<T>(T[] array) =>
        HasArrays ? array : throw new InvalidOperationException($"mesh '{Name}' gave its arrays to the graphics card; it is draw-only");

    public void RecalculateBounds()
    {
        if (!HasArrays)
        {
            _boundsDirty = false;
            return;
        }

        if (_vertices.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            var min = _vertices[0];
            var max = min;
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            _bounds = Bounds.FromMinMax(min, max);
        }

        _boundsDirty = false;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces that share it.</summary>
    public void RecalculateNormals()
    {
        _normals = ComputeNormals(Vertices, Triangles);
        MarkChanged();
    }

    /// <summary>A description of what is wrong with the data, or null when it can be drawn.</summary>
    public string? FindProblem()
    {
        if (!HasArrays)
        {
            // It was checked when it was uploaded.
            return null;
        }

        if (_triangles.Length % 3 != 0)
        {
            return $"mesh '{Name}' has {_triangles.Length} indices, not a multiple of 3";
        }

        foreach (var index in _triangles)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                return $"mesh '{Name}' has index {index} but only {_vertices.Length} vertices";
            }
        }

        return null;
    }

    /// <summary>Smooth vertex normals: each vertex the normalised sum of the area-weighted normals of its triangles.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                continue;
            }

            // Unnormalised, so bigger faces weigh more.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }

        return normals;
    }
}
