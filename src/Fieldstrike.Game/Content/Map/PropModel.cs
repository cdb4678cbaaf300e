using System.Numerics;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Content.Map;

/// <summary>
/// What one prop looks like and what it is solid as: its mesh, and boxes tagged with the surface a
/// bullet hits. <paramref name="LowDetail"/>, where there is one, is the same shape with far fewer
/// triangles, for when the prop is far away.
/// </summary>
public sealed record PropModel(Mesh Mesh, IReadOnlyList<ColliderBox> Colliders, Mesh? LowDetail = null);

/// <summary>A solid box in the prop's own space, tagged "Wood", "Stone", "Metal"… for hit effects.</summary>
public readonly record struct ColliderBox(Vector3 Center, Vector3 Size, string Tag);
