using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// Merges the meshes of scenery that never moves, so thousands of props cost a few draws. Under a
/// root, the enabled renderers that look the same (layer, tint, emission, lighting, transparency,
/// shadows) and stand in the same square cell of the ground are baked into one mesh in the root's
/// space; cells keep the batches small enough to be culled, and a batch never grows past what one
/// draw can index. Where the merged renderers have low-detail twins, the batch gets a twin merged
/// from them. The batch remembers its parts, so the shadow pass can still cull them one by one. The
/// merged renderers are disabled, their objects (and colliders) stay.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Most vertices in one batch, so it is drawn without being split.</summary>
    public const int MaxBatchVertices = 65535;

    /// <summary>
    /// Batches every enabled renderer under <paramref name="root"/>, active objects only, in cells of
    /// <paramref name="cellSize"/> metres. With a <paramref name="cache"/> filled by an earlier call
    /// for the same scenery (the same level loaded again), the merged meshes are taken from it
    /// instead of being merged again, and with them their uploads to the graphics card.
    /// </summary>
    public static StaticBatchResult Combine(GameObject root, float cellSize = 64f, StaticBatchCache? cache = null)
    {
        var result = default(StaticBatchResult);
        foreach (var sofar in CombineInPieces(root, cellSize, cache))
        {
            result = sofar;
        }

        return result;
    }

    /// <summary>
    /// <see cref="Combine"/> a group of look-alike renderers at a time, pausing after each with the
    /// totals so far, so a caller can spread the merging over frames.
    /// </summary>
    public static IEnumerable<StaticBatchResult> CombineInPieces(GameObject root, float cellSize, StaticBatchCache? cache)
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
                renderer.DetailGroup,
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
        var reuse = cache is { Batches.Count: > 0 };
        foreach (var (key, members) in groups)
        {
            if (members.Count < 2)
            {
                continue;
            }

            var batch = new Batch(merge: !reuse);
            foreach (var (renderer, toRoot) in members)
            {
                if (batch.Vertices + renderer.Mesh!.VertexCount > MaxBatchVertices)
                {
                    Emit(root, key, batch.Result(cache, batches, reuse), ++batches);
                    batch = new Batch(merge: !reuse);
                }

                batch.Add(renderer, toRoot);
                vertices += renderer.Mesh.VertexCount;
                renderer.Enabled = false;
                merged++;
            }

            Emit(root, key, batch.Result(cache, batches, reuse), ++batches);
            yield return new StaticBatchResult(merged, batches, vertices);
        }
    }

    private static void Emit(GameObject root, BatchKey key, MergedBatch batch, int number)
    {
        var gameObject = root.Runtime.CreateObject($"Static Batch {number}", root.Transform);
        gameObject.Layer = key.Layer;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = batch.Full;
        renderer.LowDetailMesh = batch.LowDetail;
        renderer.DetailGroup = key.DetailGroup;
        renderer.Static = true;
        renderer.Parts = batch.Parts;
        renderer.Color = key.Color;
        renderer.Emission = key.Emission;
        renderer.Unlit = key.Unlit;
        renderer.Transparent = key.Transparent;
        renderer.CastShadows = key.CastShadows;
    }

    /// <summary>One batch being merged: the full mesh, its low-detail twin, and the parts; or, reusing a cache, only the count that decides where batches split.</summary>
    private sealed class Batch(bool merge)
    {
        private readonly MeshBuilder _full = new();
        private readonly MeshBuilder _low = new();
        private readonly List<StaticPart> _parts = [];
        private bool _hasTwins;

        public int Vertices { get; private set; }

        public void Add(MeshRenderer renderer, Matrix4x4 toRoot)
        {
            var mesh = renderer.Mesh!;
            Vertices += mesh.VertexCount;
            if (!merge)
            {
                return;
            }

            _full.Transform = toRoot;
            _full.AddMesh(mesh);
            _low.Transform = toRoot;
            _low.AddMesh(renderer.LowDetailMesh ?? mesh);
            _hasTwins |= renderer.LowDetailMesh is not null;
            _parts.Add(new StaticPart(mesh, toRoot, mesh.Bounds.Transform(toRoot)));
        }

        /// <summary>The merged meshes of batch number <paramref name="index"/>: merged here (and kept in the cache), or the cache's.</summary>
        public MergedBatch Result(StaticBatchCache? cache, int index, bool reuse)
        {
            if (reuse)
            {
                return cache!.Batches[index];
            }

            var name = $"Static Batch {index + 1}";
            var result = new MergedBatch(DrawOnly(_full.ToMesh(name)), _hasTwins ? DrawOnly(_low.ToMesh(name + " (low detail)")) : null, _parts);
            cache?.Batches.Add(result);
            return result;
        }
    }

    // A merged mesh is only ever drawn: the parts keep their own meshes for everything else.
    private static Mesh DrawOnly(Mesh mesh)
    {
        mesh.DrawOnly = true;
        return mesh;
    }

    private readonly record struct BatchKey(
        int Layer,
        Color Color,
        Color Emission,
        bool Unlit,
        bool Transparent,
        bool CastShadows,
        DetailGroup DetailGroup,
        int CellX,
        int CellZ);
}
