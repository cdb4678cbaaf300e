namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// The merged meshes of one piece of scenery, kept by <see cref="StaticBatcher.Combine"/> to be used
/// again when the same scenery is batched again. Only for scenery built the same way every time: the
/// cache is matched to it batch by batch, in order.
/// </summary>
public sealed class StaticBatchCache
{
    internal List<MergedBatch> Batches { get; } = [];
}

/// <summary>A batch's merged mesh, its low-detail twin (if its members had twins) and the parts it was merged from.</summary>
internal sealed record MergedBatch(Mesh Full, Mesh? LowDetail, IReadOnlyList<StaticPart> Parts);
