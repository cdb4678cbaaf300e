namespace Fieldstrike.Engine.Rendering;

/// <summary>What a static batching pass did: how many renderers it merged into how many batches.</summary>
public readonly record struct StaticBatchResult(int RenderersMerged, int BatchesCreated, int VerticesMerged);
