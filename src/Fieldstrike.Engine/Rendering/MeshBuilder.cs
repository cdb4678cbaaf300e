/*
 * Builds meshes out of simple shapes, heightfields and copies of other meshes. Each shape computes
 * its points in local terms and hands them to AddVertex, which applies the current Transform and
 * stores the result, so Transform must be set before a shape is added and stay put until it is
 * finished. Triangles are indices into the shared vertex lists, which is why shapes note the
 * vertex count before they start. ToMesh copies the lists out, and Clear readies the builder for
 * another model. The static shape methods each run a fresh builder.
 */
using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// Collects coloured parts into one mesh for procedural art. Every part is placed through
/// <see cref="Transform"/> (identity unless set), so a model can be assembled from shapes moved,
/// turned and scaled into place. Faces are wound clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Positions, normals and colours are parallel: entry i of each describes vertex i, so they
    /// must grow together. Positions and normals are stored already transformed.
    /// </summary>
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];
    private Matrix4x4 _transform = Matrix4x4.Identity;
    /// <summary>
    /// Inverse transpose of the transform, kept in step by the Transform setter; assigning
    /// _transform alone would leave normals wrong.
    /// </summary>
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;

    /// <summary>Applied to every vertex added from now on (row-vector convention, like the engine's transforms).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            // The inverse transpose keeps normals perpendicular to their surface under uneven
            // scale: with scale (2, 1, 1) the normal (1, 1, 0) becomes (0.5, 1, 0) before
            // normalising. A matrix without an inverse, such as one with a zero scale, leaves
            // normals as given.
            _normalTransform = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>A placement matrix from a position, a rotation and a scale.</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation) => Pose(position, rotation, Vector3.One);

    /// <summary>Adds a vertex (through <see cref="Transform"/>) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        // Later changes to Transform do not move this vertex, since only the transformed position
        // is kept.
        _vertices.Add(Vector3.Transform(position, _transform));
        var n = Vector3.TransformNormal(normal, _normalTransform);
        // A normal too short to normalise becomes straight up, which avoids NaN in the mesh.
        _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, wound clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // Indices count from the builder's first vertex, not the current shape's, and are stored
        // without a range check.
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Adds a triangle whose front faces <paramref name="outward"/> (in local terms), whatever order the corners come in.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        // The cross product points to the front of a clockwise triangle here: (0,0,0), (0,0,1),
        // (1,0,1) gives (0,1,0). The corners are already transformed, so the local outward
        // direction has to be transformed too before the two are compared. This also gets the
        // order right under a mirroring transform, as long as Transform is unchanged since the
        // corners were added.
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        var worldOutward = Vector3.TransformNormal(outward, _normalTransform);
        if (Vector3.Dot(face, worldOutward) < 0f)
        {
            (b, c) = (c, b);
        }

        AddTriangle(a, b, c);
    }

    /// <summary>A flat quad of four corners given in order around its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
    {
        var a = AddVertex(p0, normal, color);
        var b = AddVertex(p1, normal, color);
        var c = AddVertex(p2, normal, color);
        var d = AddVertex(p3, normal, color);
        // The two triangles share the diagonal from p0 to p2, so the corners must run around the
        // edge; in a crossed order the triangles would overlap instead of filling the quad.
        AddTriangleFacing(a, b, c, normal);
        AddTriangleFacing(a, c, d, normal);
    }

    /// <summary>An axis-aligned box with flat faces: 24 vertices, 12 triangles.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            // The two other axes, taken cyclically, span the face: for X they are Y and Z. A size
            // of (2, 4, 6) puts the X faces at ±1 from the centre, reaching ±2 in Y and ±3 in Z.
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            var hn = Vector3.Dot(h, n);
            var hu = u * Vector3.Dot(h, u);
            var hv = v * Vector3.Dot(h, v);
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // The corner order is the same for both signs, so it winds the wrong way for one
                // of them; AddQuad sorts that out from the normal.
                var normal = n * sign;
                var c = center + (normal * hn);
                AddQuad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, normal, color);
            }
        }
    }

    /// <summary>A smooth sphere from a subdivided icosahedron: 20·4^n faces.</summary>
    public void AddSphere(Vector3 center, float radius, Color color, int subdivisions = 2)
    {
        // The clamp bounds the cost, as each level makes four times the faces: 2 gives 320, and 6
        // already gives 81,920.
        var (directions, faces) = Icosphere(Math.Clamp(subdivisions, 0, 6));
        // Icosphere numbers its points from 0, so its indices are shifted by the vertices already
        // in the builder.
        var first = _vertices.Count;
        foreach (var d in directions)
        {
            AddVertex(center + (d * radius), d, color);
        }

        for (var i = 0; i < faces.Count; i += 3)
        {
            var a = faces[i];
            // The first corner's direction from the centre is close enough to the face's own to
            // tell outside from inside.
            AddTriangleFacing(first + a, first + faces[i + 1], first + faces[i + 2], directions[a]);
        }
    }

    /// <summary>A capsule along Y; <paramref name="height"/> includes both rounded ends.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, Color color, int segments = 16)
    {
        segments = Math.Max(segments, 4);
        // Half the length of the straight part: radius 0.5 and height 2 give 0.5. A height below
        // twice the radius gives 0, and the capsule becomes a sphere taller than asked for.
        var half = MathF.Max(height * 0.5f - radius, 0f);
        var capRings = Math.Max(segments / 4, 2);

        // Rings from the top pole down; each hemisphere is offset by half the straight part.
        var rings = new List<(float Y, float Radius, float NormalY, float NormalR)>();
        // Latitudes run down to the equator and leave out the pole, which is a single vertex added
        // separately. With 16 segments there are 4 rings, at 67.5, 45, 22.5 and 0 degrees.
        for (var k = 1; k <= capRings; k++)
        {
            var lat = MathF.PI / 2f * (1f - ((float)k / capRings));
            rings.Add((half + (MathF.Sin(lat) * radius), MathF.Cos(lat) * radius, MathF.Sin(lat), MathF.Cos(lat)));
        }

        // Starts at the equator again, so there are two equator rings, one at each end of the
        // straight wall. Without a straight part they coincide and the band between them has no
        // area.
        for (var k = 0; k < capRings; k++)
        {
            var lat = -MathF.PI / 2f * ((float)k / capRings);
            rings.Add((-half + (MathF.Sin(lat) * radius), MathF.Cos(lat) * radius, MathF.Sin(lat), MathF.Cos(lat)));
        }

        var top = AddVertex(center + new Vector3(0f, half + radius, 0f), Vector3.UnitY, color);
        // First vertex index of each ring; vertex s of ring r is ringStart[r] + s.
        var ringStart = new int[rings.Count];
        for (var r = 0; r < rings.Count; r++)
        {
            ringStart[r] = _vertices.Count;
            var (y, ringRadius, ny, nr) = rings[r];
            for (var s = 0; s < segments; s++)
            {
                var angle = MathF.Tau * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                AddVertex(center + new Vector3(cos * ringRadius, y, sin * ringRadius), new Vector3(cos * nr, ny, sin * nr), color);
            }
        }

        var bottom = AddVertex(center - new Vector3(0f, half + radius, 0f), -Vector3.UnitY, color);
        for (var s = 0; s < segments; s++)
        {
            // Wraps the last segment round to the first vertex, as no ring repeats its starting
            // point.
            var next = (s + 1) % segments;
            AddTriangleFacing(top, ringStart[0] + s, ringStart[0] + next, Vector3.UnitY);
            for (var r = 0; r + 1 < rings.Count; r++)
            {
                var a = ringStart[r] + s;
                var b = ringStart[r] + next;
                var c = ringStart[r + 1] + next;
                var d = ringStart[r + 1] + s;
                // Stored normals are already in output space, so the World variant is needed here;
                // AddTriangleFacing would transform them a second time.
                var outward = _normals[a] + _normals[c];
                AddTriangleFacingWorld(a, b, c, outward);
                AddTriangleFacingWorld(a, c, d, outward);
            }

            var last = ringStart[^1];
            AddTriangleFacing(bottom, last + s, last + next, -Vector3.UnitY);
        }
    }

    /// <summary>A capped cylinder along Y, centred on <paramref name="center"/>.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, Color color, int segments = 16) =>
        AddFrustum(center - new Vector3(0f, height * 0.5f, 0f), radius, radius, height, color, segments);

    /// <summary>A cone along +Y standing on its base centre.</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, Color color, int segments = 16) =>
        AddFrustum(baseCenter, radius, 0f, height, color, segments);

    /// <summary>A capped truncated cone along +Y from its base centre; a top radius of 0 makes a cone.</summary>
    public void AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, Color color, int segments = 16)
    {
        segments = Math.Max(segments, 3);
        // Tilts the side normals to stand square on the slant: bottom radius 1, top 0 and height 2
        // give 0.5, and (1, 0.5) is perpendicular to the slant (−1, 2). A height of zero or less
        // leaves them horizontal.
        var slope = height > 0f ? (bottomRadius - topRadius) / height : 0f;
        var topY = baseCenter.Y + height;
        var side = _vertices.Count;
        for (var s = 0; s < segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            var normal = Vector3.Normalize(new Vector3(cos, slope, sin));
            // Vertices go in as pairs, bottom then top, so segment s has its bottom at side + 2s
            // and its top one after. The index sums below depend on this order.
            AddVertex(baseCenter + new Vector3(cos * bottomRadius, 0f, sin * bottomRadius), normal, color);
            // A cone gets one apex vertex per segment, all in the same place, because each carries
            // its own side's normal.
            AddVertex(new Vector3(baseCenter.X + (cos * topRadius), topY, baseCenter.Z + (sin * topRadius)), normal, color);
        }

        for (var s = 0; s < segments; s++)
        {
            var n = (s + 1) % segments;
            int b0 = side + (2 * s), t0 = b0 + 1, b1 = side + (2 * n), t1 = b1 + 1;
            var outward = _normals[b0] + _normals[b1];
            AddTriangleFacingWorld(b0, t0, b1, outward);
            // With a top radius of 0 both top corners meet at the apex, so this second triangle
            // would have no area.
            if (topRadius > 0f)
            {
                AddTriangleFacingWorld(b1, t0, t1, outward);
            }
        }

        // Caps have their own vertices with flat normals, which keeps the rim a hard edge instead
        // of shading it into the side.
        AddDisc(baseCenter, bottomRadius, -Vector3.UnitY, color, segments);
        if (topRadius > 0f)
        {
            AddDisc(baseCenter with { Y = topY }, topRadius, Vector3.UnitY, color, segments);
        }
    }

    /// <summary>A flat plane in XZ facing +Y.</summary>
    public void AddPlane(Vector3 center, Vector2 size, Color color) => AddGrid(center, size, 1, 1, color);

    /// <summary>A flat plane in XZ facing +Y, split into cells (finer vertex colouring and fog).</summary>
    public void AddGrid(Vector3 center, Vector2 size, int cellsX, int cellsZ, Color color)
    {
        var origin = center - new Vector3(size.X * 0.5f, 0f, size.Y * 0.5f);
        // AddTerrain ignores the origin's Y, so the height function supplies it.
        AddTerrain(origin, size, cellsX, cellsZ, (_, _) => center.Y, (_, _) => color);
    }

    /// <summary>
    /// A heightfield over the rectangle from <paramref name="origin"/> (its Y is ignored) spanning
    /// <paramref name="size"/> in X and Z. Heights and colours are asked for in the builder's own
    /// coordinates; colour gets the surface point and its normal. Flat shading gives every triangle
    /// its own vertices, normal and colour, for a faceted look.
    /// </summary>
    public void AddTerrain(
        Vector3 origin,
        Vector2 size,
        int cellsX,
        int cellsZ,
        Func<float, float, float> height,
        Func<Vector3, Vector3, Color> color,
        bool flatShaded = false)
    {
        cellsX = Math.Max(cellsX, 1);
        cellsZ = Math.Max(cellsZ, 1);
        var dx = size.X / cellsX;
        var dz = size.Y / cellsZ;
        var columns = cellsX + 1;
        // Grid points row by row, X running fastest: cells need one more point than their number
        // each way, and the neighbour in +Z is columns further on.
        var points = new Vector3[columns * (cellsZ + 1)];
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var px = origin.X + (x * dx);
                var pz = origin.Z + (z * dz);
                // Height is asked for before Transform applies; AddVertex transforms the finished
                // point.
                points[(z * columns) + x] = new Vector3(px, height(px, pz), pz);
            }
        }

        if (flatShaded)
        {
            for (var z = 0; z < cellsZ; z++)
            {
                for (var x = 0; x < cellsX; x++)
                {
                    var i = (z * columns) + x;
                    var (p00, p10, p01, p11) = (points[i], points[i + 1], points[i + columns], points[i + columns + 1]);
                    // Both triangles share the diagonal from p00 to p11, the same split as in the
                    // smooth case.
                    AddFlatTriangle(p00, p01, p11, color);
                    AddFlatTriangle(p00, p11, p10, color);
                }
            }

            return;
        }

        var first = _vertices.Count;
        // A lower limit on the sampling step keeps the slope divisions below from dividing by zero
        // when the size is zero.
        var ex = MathF.Max(dx, 1e-4f);
        var ez = MathF.Max(dz, 1e-4f);
        foreach (var p in points)
        {
            // Central differences of the height function give normals that match across tiles.
            var slopeX = (height(p.X + ex, p.Z) - height(p.X - ex, p.Z)) / (2f * ex);
            var slopeZ = (height(p.X, p.Z + ez) - height(p.X, p.Z - ez)) / (2f * ez);
            // Normal of a height surface: rising by 1 per unit along X, it is (−1, 1, 0)
            // normalised. Sampling at the border reaches one step outside the rectangle, so the
            // height function must answer there too.
            var normal = Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
            AddVertex(p, normal, color(p, normal));
        }

        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var i = first + (z * columns) + x;
                AddTriangleFacing(i, i + columns, i + columns + 1, Vector3.UnitY);
                AddTriangleFacing(i, i + columns + 1, i + 1, Vector3.UnitY);
            }
        }
    }

    /// <summary>Copies a mesh in through <see cref="Transform"/>, multiplying its colours by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, Color tint)
    {
        var vertices = mesh.Vertices;
        // Normals that do not match the vertices one for one are replaced by smooth ones computed
        // from the faces, before Transform is applied.
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : Mesh.ComputeNormals(vertices, mesh.Triangles);
        var colors = mesh.Colors;
        var first = _vertices.Count;
        for (var i = 0; i < vertices.Length; i++)
        {
            AddVertex(vertices[i], normals[i], (i < colors.Length ? colors[i] : Color.White) * tint);
        }

        // The triangles keep their source winding without any facing test, so a mirror, such as a
        // scale of (−1, 1, 1) with determinant −1, has to be caught here.
        var flips = _transform.GetDeterminant() < 0f;
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            // A mirroring transform turns the winding inside out; swap to keep faces outward.
            if (flips)
            {
                AddTriangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
            }
            else
            {
                AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
            }
        }
    }

    public void AddMesh(Mesh mesh) => AddMesh(mesh, Color.White);

    /// <summary>Paints every vertex added so far whose index is at least <paramref name="fromVertex"/>.</summary>
    public void Paint(int fromVertex, Func<Vector3, Vector3, Color, Color> paint)
    {
        // Taking VertexCount before adding a part and passing it here paints just that part and
        // whatever followed it. The callback sees transformed positions and normals, and its
        // result replaces the colour.
        for (var i = Math.Max(fromVertex, 0); i < _colors.Count; i++)
        {
            _colors[i] = paint(_vertices[i], _normals[i], _colors[i]);
        }
    }

    public Mesh ToMesh(string name = "")
    {
        // The arrays are fresh copies, so the builder can go on growing or be cleared without
        // touching the mesh.
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Colors = [.. _colors],
            Triangles = [.. _triangles],
        };
        return mesh;
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _triangles.Clear();
        // Goes through the property so that the normal matrix is reset as well.
        Transform = Matrix4x4.Identity;
    }

    /// <summary>A copy in which every triangle has its own vertices and its face normal, for a faceted look.</summary>
    public static Mesh FlatShaded(Mesh mesh)
    {
        var builder = new MeshBuilder();
        var v = mesh.Vertices;
        var colors = mesh.Colors;
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            // The normal follows the source winding, so corners must already run clockwise seen
            // from the front. Indices must lie within the vertices, or the lookup throws;
            // Mesh.FindProblem reports such data beforehand.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normal = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            var first = builder.VertexCount;
            for (var k = 0; k < 3; k++)
            {
                var index = t[i + k];
                builder.AddVertex(v[index], normal, index < colors.Length ? colors[index] : Color.White);
            }

            builder.AddTriangle(first, first + 1, first + 2);
        }

        return builder.ToMesh(mesh.Name);
    }

    /// <summary>
    /// A box centred on the origin, as are the other ready-made shapes below.
    /// </summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, size, color);
        return builder.ToMesh("box");
    }

    public static Mesh Sphere(float radius, Color color, int subdivisions = 2)
    {
        var builder = new MeshBuilder();
        builder.AddSphere(Vector3.Zero, radius, color, subdivisions);
        return builder.ToMesh("sphere");
    }

    public static Mesh Capsule(float radius, float height, Color color, int segments = 16)
    {
        var builder = new MeshBuilder();
        builder.AddCapsule(Vector3.Zero, radius, height, color, segments);
        return builder.ToMesh("capsule");
    }

    public static Mesh Cylinder(float radius, float height, Color color, int segments = 16)
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(Vector3.Zero, radius, height, color, segments);
        return builder.ToMesh("cylinder");
    }

    public static Mesh Plane(Vector2 size, Color color)
    {
        var builder = new MeshBuilder();
        builder.AddPlane(Vector3.Zero, size, color);
        return builder.ToMesh("plane");
    }

    private void AddDisc(Vector3 center, float radius, Vector3 normal, Color color, int segments)
    {
        // Returns before adding the hub, so an empty disc leaves no stray vertex behind.
        if (radius <= 0f)
        {
            return;
        }

        var hub = AddVertex(center, normal, color);
        for (var s = 0; s < segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            AddVertex(center + new Vector3(cos * radius, 0f, sin * radius), normal, color);
        }

        for (var s = 0; s < segments; s++)
        {
            // Ring vertices follow the hub directly; the remainder brings the last segment back to
            // hub + 1.
            AddTriangleFacing(hub, hub + 1 + s, hub + 1 + ((s + 1) % segments), normal);
        }
    }

    private void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Func<Vector3, Vector3, Color> color)
    {
        var face = Vector3.Cross(b - a, c - a);
        // A heightfield's surface faces up, so the normal is turned upward whatever order the
        // corners came in.
        if (face.Y < 0f)
        {
            face = -face;
        }

        var normal = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
        // Colour is asked for once, at the triangle's centre, so the whole facet has a single
        // tint.
        var tint = color((a + b + c) / 3f, normal);
        var first = AddVertex(a, normal, tint);
        AddVertex(b, normal, tint);
        AddVertex(c, normal, tint);
        AddTriangleFacing(first, first + 1, first + 2, normal);
    }

    // Orientation check against a direction already in the builder's output space.
    private void AddTriangleFacingWorld(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        AddTriangle(a, b, c);
    }

    private static (List<Vector3> Directions, List<int> Faces) Icosphere(int subdivisions)
    {
        // The golden ratio, about 1.618, places the twelve points below at the corners of a
        // regular icosahedron.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var directions = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < directions.Count; i++)
        {
            directions[i] = Vector3.Normalize(directions[i]);
        }

        List<int> faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (var level = 0; level < subdivisions; level++)
        {
            // Remembers the midpoint of each split edge for this level, so the two faces sharing
            // an edge get the same new point. That keeps the sphere free of duplicate vertices:
            // one level takes 12 points to 42.
            var midpoints = new Dictionary<long, int>();
            var next = new List<int>(faces.Count * 4);
            int Midpoint(int a, int b)
            {
                // The smaller index goes in the high half, so an edge has one key from either
                // side: (7, 3) and (3, 7) both give 3 above 7.
                var key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
                if (!midpoints.TryGetValue(key, out var index))
                {
                    index = directions.Count;
                    // Normalising pushes the midpoint out from the flat edge onto the unit sphere.
                    directions.Add(Vector3.Normalize(directions[a] + directions[b]));
                    midpoints[key] = index;
                }

                return index;
            }

            for (var i = 0; i < faces.Count; i += 3)
            {
                int a = faces[i], b = faces[i + 1], c = faces[i + 2];
                int ab = Midpoint(a, b), bc = Midpoint(b, c), ca = Midpoint(c, a);
                // Three corner triangles and the middle one, each wound like the face they
                // replace.
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }

            faces = next;
        }

        return (directions, faces);
    }
}
