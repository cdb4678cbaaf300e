/*
 * Checks that static scenery merges into fewer meshes without changing how it looks. Tests put
 * boxes under one root, call StaticBatcher.Combine and search the root's children: merged members
 * stay there with their renderers disabled, and the batches appear as new enabled renderers. Boxes
 * merge when they share a tint and a cell. A cache passed to Combine carries merged meshes over to
 * another runtime.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// Position is set after parenting and is in world space, so a moved root does not shift the
    /// box. The mesh is white for all boxes, which leaves the renderer's tint as the only
    /// difference in looks.
    /// </summary>
    private static MeshRenderer AddBox(EngineRuntime runtime, GameObject root, Vector3 position, Color tint)
    {
        var box = runtime.CreateObject("box", root.Transform);
        box.Transform.Position = position;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        renderer.Color = tint;
        return renderer;
    }

    [Fact]
    public void Renderers_that_look_alike_merge_into_one_batch_with_all_their_vertices()
    {
        using var host = TestScene.Create(_ => { });
        var runtime = host.Runtime;
        var root = runtime.CreateObject("scenery");
        // ToList creates the boxes now and once. A lazy query would add them only when read, and
        // again at each reading.
        var boxes = Enumerable.Range(0, 10).Select(i => AddBox(runtime, root, new Vector3(i * 2f, 0f, 3f), Color.Gray)).ToList();
        var odd = AddBox(runtime, root, new Vector3(0f, 5f, 0f), Color.Red);
        var oddToo = AddBox(runtime, root, new Vector3(3f, 5f, 0f), Color.Red);

        var result = StaticBatcher.Combine(root);

        var batches = root.GetComponentsInChildren<MeshRenderer>().Where(static r => r.Enabled).ToList();
        // Twelve renderers merged into two batches, gray and red, with 24 vertices for each box,
        // 288 in all.
        Assert.Equal(new StaticBatchResult(12, 2, 12 * 24), result);
        Assert.Equal(2, batches.Count);
        Assert.Equal(10 * 24, batches.Single(static b => b.Color == Color.Gray).Mesh!.VertexCount);
        Assert.All(boxes.Append(odd).Append(oddToo), static r => Assert.False(r.Enabled));
    }

    [Fact]
    public void A_merged_batch_may_give_its_arrays_up_once_drawn_while_its_members_keep_theirs()
    {
        using var host = TestScene.Create(_ => { });
        var runtime = host.Runtime;
        var root = runtime.CreateObject("scenery");
        var boxes = Enumerable.Range(0, 3).Select(i => AddBox(runtime, root, new Vector3(i * 2f, 0f, 0f), Color.Gray)).ToList();

        StaticBatcher.Combine(root);

        var batch = root.GetComponentsInChildren<MeshRenderer>().Single(static r => r.Enabled);
        // Nothing reads the merged mesh after drawing, so it may release its arrays. The parts and
        // the members keep their own meshes readable.
        Assert.True(batch.Mesh!.DrawOnly);
        Assert.All(batch.Parts!, static part => Assert.False(part.Mesh.DrawOnly));
        Assert.All(boxes, static box => Assert.False(box.Mesh!.DrawOnly));
    }

    [Fact]
    public void Batches_keep_the_meshes_where_they_stood_and_split_by_cell()
    {
        using var host = TestScene.Create(_ => { });
        var runtime = host.Runtime;
        var root = runtime.CreateObject("scenery");
        // Moving the root shows whether the merged vertices allow for its transform. Ignoring it
        // would place the batches 100 off.
        root.Transform.Position = new Vector3(100f, 0f, 0f);
        AddBox(runtime, root, new Vector3(101f, 0f, 1f), Color.Gray);
        AddBox(runtime, root, new Vector3(105f, 0f, 1f), Color.Gray);
        AddBox(runtime, root, new Vector3(300f, 0f, 1f), Color.Gray);
        AddBox(runtime, root, new Vector3(303f, 0f, 1f), Color.Gray);

        // With cells of 50, the boxes at 101 and 105 share one cell and those at 300 and 303
        // another.
        var result = StaticBatcher.Combine(root, cellSize: 50f);

        Assert.Equal(2, result.BatchesCreated);
        var worldBoxes = root.GetComponentsInChildren<MeshRenderer>()
            .Where(static r => r.Enabled)
            .Select(static r => r.Mesh!.Bounds.Transform(r.Transform.LocalToWorld))
            .OrderBy(static b => b.Center.X)
            .ToList();
        // Unit boxes reach 0.5 each way, so the first batch runs from 101 - 0.5 to 105 + 0.5 in x.
        // The second is centred between 300 and 303, at 301.5.
        Assert.Equal(new Vector3(100.5f, -0.5f, 0.5f), worldBoxes[0].Min);
        Assert.Equal(new Vector3(105.5f, 0.5f, 1.5f), worldBoxes[0].Max);
        Assert.Equal(301.5f, worldBoxes[1].Center.X, 3);
    }

    [Fact]
    public void A_batch_of_props_with_low_detail_twins_gets_a_twin_merged_from_theirs_and_remembers_its_parts()
    {
        using var host = TestScene.Create(_ => { });
        var runtime = host.Runtime;
        var root = runtime.CreateObject("scenery");
        var boxes = Enumerable.Range(0, 3).Select(i => AddBox(runtime, root, new Vector3(i * 4f, 0f, 0f), Color.Gray)).ToList();
        var twin = MeshBuilder.Box(new Vector3(1f, 1f, 0f), Color.White);
        boxes[0].LowDetailMesh = twin;
        // The third box gets no twin on purpose.
        boxes[1].LowDetailMesh = twin;

        StaticBatcher.Combine(root);

        var batch = Assert.Single(root.GetComponentsInChildren<MeshRenderer>(), static r => r.Enabled);
        Assert.True(batch.Static);
        // A member without a twin must not vanish at a distance, so its full 24 vertices go into
        // the merged twin beside the two real ones.
        Assert.Equal((2 * twin.VertexCount) + 24, batch.LowDetailMesh!.VertexCount);
        // The parts keep the order of the members, each with its own bounds, which lets shadow
        // casting pick single parts.
        Assert.Equal([0f, 4f, 8f], batch.Parts!.Select(static p => p.Bounds.Center.X));
    }

    [Fact]
    public void Batching_the_same_scenery_again_with_a_cache_reuses_the_merged_meshes_and_still_hides_the_members()
    {
        var cache = new StaticBatchCache();
        // Builds the same scenery in any runtime with the shared cache. It filters by Static and
        // not Enabled, because the lone box stays enabled without being a batch.
        List<MeshRenderer> BatchOnce(EngineRuntime runtime, out List<MeshRenderer> members)
        {
            var root = runtime.CreateObject("scenery");
            // Cells of 64 take the boxes at 0, 30 and 60, then 90 and 120, and leave 150 alone.
            members = Enumerable.Range(0, 6).Select(i => AddBox(runtime, root, new Vector3(i * 30f, 0f, 0f), Color.Gray)).ToList();
            StaticBatcher.Combine(root, cellSize: 64f, cache);
            return root.GetComponentsInChildren<MeshRenderer>().Where(static r => r.Static).ToList();
        }

        using var first = TestScene.Create(_ => { });
        var made = BatchOnce(first.Runtime, out _);
        // The first host is still alive here, so both runtimes use the cached meshes at once.
        using var second = TestScene.Create(_ => { });
        var reused = BatchOnce(second.Runtime, out var members);

        // Two cells of several boxes batch; the lone box in the third keeps its own renderer.
        Assert.Equal(2, made.Count);
        Assert.Equal(made.Select(static r => r.Mesh), reused.Select(static r => r.Mesh));
        Assert.Equal(made.Select(static r => r.Parts), reused.Select(static r => r.Parts));
        // Reusing a mesh must not skip hiding the members: 3 + 2 are disabled and the lone box is
        // not.
        Assert.Equal(5, members.Count(static r => !r.Enabled));
    }
}
