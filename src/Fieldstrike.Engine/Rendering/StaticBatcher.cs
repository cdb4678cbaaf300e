using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// Merges the meshes of scenery that never moves, so thousands of props cost a few draws. Under a
/// root, the enabled renderers that look the same (layer, tint, emission, lighting, transparency,
/// shadows) and stand in the same square cell of the ground are baked into one mesh in the root's
/// space; cells keep the batches small enough to be culled, and a batch never grows past what one
/// draw can index. The merged renderers are disabled, their objects (and colliders) stay.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Most vertices in one batch, so it is drawn without being split.</summary>
    public const int MaxBatchVertices = 65535;

    /// <summary>Batches every enabled renderer under <paramref name="root"/>, active objects only, in cells of <paramref name="cellSize"/> metres.</summary>
    public static StaticBatchResult Combine(GameObject root, float cellSize = 64f)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(cellSize, 0f);
        var worldToRoot = root.Transform.WorldToLocal;
        var groups = new Dictionary<BatchKey, List<(MeshRenderer Renderer, Matrix4x4 ToRoot)>>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh;
            if (!renderer.Enabled || mesh is null || mesh.TriangleCount == 0 || mesh.FindProblem() is not null
                || mesh.VertexCount > MaxBatchVertices)
            {
                continue;
            }

            var localToWorld = renderer.Transform.LocalToWorld;
            var center = mesh.Bounds.Transform(localToWorld).Center;
            var key = new BatchKey(
                renderer.GameObject.Layer,
                renderer.Color,
                renderer.Emission,
                renderer.Unlit,
                renderer.Transparent,
                renderer.CastShadows,
                (int)MathF.Floor(center.X / cellSize),
                (int)MathF.Floor(center.Z / cellSize));
            if (!groups.TryGetValue(key, out var members))
            {
                members = [];
                groups.Add(key, members);
            }

            members.Add((renderer, localToWorld * worldToRoot));
        }

        var batches = 0;
        var merged = 0;
        var vertices = 0;
        foreach (var (key, members) in groups)
        {
            if (members.Count < 2)
            {
                continue;
            }

            var builder = new MeshBuilder();
            foreach (var (renderer, toRoot) in members)
            {
                if (builder.VertexCount + renderer.Mesh!.VertexCount > MaxBatchVertices)
                {
                    Emit(root, key, builder, ++batches);
                    builder = new MeshBuilder();
                }

                builder.Transform = toRoot;
                builder.AddMesh(renderer.Mesh);
                vertices += renderer.Mesh.VertexCount;
                renderer.Enabled = false;
                merged++;
            }

            Emit(root, key, builder, ++batches);
        }

        return new StaticBatchResult(merged, batches, vertices);
    }

    private static void Emit(GameObject root, BatchKey key, MeshBuilder builder, int number)
    {
        var batch = root.Runtime.CreateObject($"Static Batch {number}", root.Transform);
        batch.Layer = key.Layer;
        var renderer = batch.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh(batch.Name);
        renderer.Color = key.Color;
        renderer.Emission = key.Emission;
        renderer.Unlit = key.Unlit;
        renderer.Transparent = key.Transparent;
        renderer.CastShadows = key.CastShadows;
    }

    private readonly record struct BatchKey(
        int Layer,
        Color Color,
        Color Emission,
        bool Unlit,
        bool Transparent,
        bool CastShadows,
        int CellX,
        int CellZ);
}
