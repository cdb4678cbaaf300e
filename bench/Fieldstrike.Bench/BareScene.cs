/*
 * Freezes the view of one camera into a list of raylib meshes with their matrices and replays it
 * with the default material. Upload is the only way to make an instance: it lets a render queue
 * pick the visible items, uploads their meshes and copies the camera's matrices. Draw then repeats
 * exactly that picture, whatever the scene or the camera does later, and Dispose frees the meshes
 * and the material. The GL context must exist throughout.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Fieldstrike.Engine.Rendering.Mesh;

namespace Fieldstrike.Bench;

/// <summary>
/// The baseline of the render benchmark: the meshes the current camera sees, each uploaded once
/// with raylib's plain mesh upload and drawn with one call and raylib's default material, from the
/// camera's own matrices. Nothing else: no culling, sorting, lighting, shadows, sky or effects.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    /// <summary>rlgl's front-face culling: the engine's clockwise fronts reach GL as its back faces.</summary>
    private const int CullEngineBackFaces = 0;

    /// <summary>
    /// rlgl's back-face culling, raylib's usual setting, which Draw puts back for whatever is drawn
    /// next.
    /// </summary>
    private const int CullDefault = 1;

    /// <summary>
    /// Items that share a mesh hold copies of the same struct, with the same GPU handles and memory
    /// pointers.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform)> _draws;
    private readonly Material _material;
    private readonly Matrix4x4 _projection;
    private readonly Matrix4x4 _view;

    private BareScene(List<(Raylib_cs.Mesh, Matrix4x4)> draws, Matrix4x4 projection, Matrix4x4 view)
    {
        _draws = draws;
        _projection = projection;
        _view = view;
        _material = Raylib.LoadMaterialDefault();
    }

    public int Draws => _draws.Count;

    /// <summary>Uploads what the scene's current camera sees now, opaque and see-through alike.</summary>
    public static BareScene Upload(EngineRuntime runtime)
    {
        var system = RenderingSystem.For(runtime);
        var camera = Camera.Current(runtime) ?? throw new InvalidOperationException("the scene has no camera");
        var queue = new RenderQueue();
        // The queue does the choosing at full quality here, once, so its cost stays out of Draw.
        queue.Build(system, camera, QualityLevels.Full);
        var uploads = new Dictionary<EngineMesh, Raylib_cs.Mesh>();
        var draws = new List<(Raylib_cs.Mesh, Matrix4x4)>();
        // Opaque items come first, so see-through ones are drawn over them; within each group the
        // queue's order is kept.
        foreach (var item in queue.Opaque.Concat(queue.Transparent))
        {
            // A mesh used by ten items is uploaded once and drawn ten times.
            if (!uploads.TryGetValue(item.Mesh, out var mesh))
            {
                mesh = ToRaylib(item.Mesh);
                uploads[item.Mesh] = mesh;
            }

            // raylib multiplies column vectors, System.Numerics rows: the same matrix is the transpose.
            draws.Add((mesh, Matrix4x4.Transpose(item.LocalToWorld)));
        }

        return new BareScene(draws, Matrix4x4.Transpose(camera.ProjectionMatrix), Matrix4x4.Transpose(camera.WorldToCameraMatrix));
    }

    public void Draw()
    {
        // Sends pending batched drawing out under the caller's matrices before they are replaced.
        // Nothing is cleared here; that is left to the caller.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        // Picks which side is dropped but does not switch culling on; raylib has it on from
        // start-up.
        Rlgl.SetCullFace(CullEngineBackFaces);
        foreach (var (mesh, transform) in _draws)
        {
            Raylib.DrawMesh(mesh, _material, transform);
        }

        // The flush comes before the old state returns. The projection is popped, but the
        // model-view matrix ends as identity instead of the caller's value.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullDefault);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        // Shared meshes repeat in the list, and unloading one twice would free the same memory
        // twice. The vertex array id tells uploads apart.
        foreach (var mesh in _draws.Select(static d => d.Mesh).DistinctBy(static m => m.VaoId))
        {
            Raylib.UnloadMesh(mesh);
        }

        Raylib.UnloadMaterial(_material);
    }

    /// <summary>The mesh's positions, normals, colours and 16-bit indices in raylib's memory, sent to the GPU.</summary>
    private static Raylib_cs.Mesh ToRaylib(EngineMesh source)
    {
        var vertices = source.Vertices;
        // Indices are cast to 16 bits below, where a larger one would silently wrap to another
        // vertex. A mesh of 65,535 vertices still passes, with 65,534 as its highest index.
        if (vertices.Length > ushort.MaxValue)
        {
            throw new InvalidOperationException($"mesh '{source.Name}' has {vertices.Length} vertices, more than 16-bit indices reach");
        }

        // Stored normals are used only if there is one for each vertex; otherwise they are
        // computed, so the loop below can index them freely.
        var normals = source.Normals.Length == vertices.Length ? source.Normals : EngineMesh.ComputeNormals(vertices, source.Triangles);
        var colors = source.Colors;
        var triangles = source.Triangles;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertices.Length,
            TriangleCount = triangles.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices.Length * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort))),
        };
        for (var i = 0; i < vertices.Length; i++)
        {
            // Three floats a vertex: vertex 2 fills slots 6, 7 and 8, and its colour fills bytes 8
            // to 11.
            mesh.Vertices[i * 3] = vertices[i].X;
            mesh.Vertices[(i * 3) + 1] = vertices[i].Y;
            mesh.Vertices[(i * 3) + 2] = vertices[i].Z;
            mesh.Normals[i * 3] = normals[i].X;
            mesh.Normals[(i * 3) + 1] = normals[i].Y;
            mesh.Normals[(i * 3) + 2] = normals[i].Z;
            // A mesh without one colour for each vertex is drawn opaque white, which leaves the
            // material's colour unchanged.
            var (r, g, b, a) = colors.Length == vertices.Length ? colors[i].ToRgba() : ((byte)255, (byte)255, (byte)255, (byte)255);
            mesh.Colors[i * 4] = r;
            mesh.Colors[(i * 4) + 1] = g;
            mesh.Colors[(i * 4) + 2] = b;
            mesh.Colors[(i * 4) + 3] = a;
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            mesh.Indices[i] = (ushort)triangles[i];
        }

        // Writes the GPU handles into the local struct, so the caller must get the struct as it is
        // after this call.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
