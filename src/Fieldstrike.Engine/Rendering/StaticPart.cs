using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>One of the meshes merged into a static batch, kept so the shadow pass can cull it on its own.</summary>
/// <param name="Mesh">The part's own mesh.</param>
/// <param name="LocalToBatch">Where the part stands in the batch's space.</param>
/// <param name="Bounds">The part's box in the batch's space.</param>
public readonly record struct StaticPart(Mesh Mesh, Matrix4x4 LocalToBatch, Bounds Bounds);
