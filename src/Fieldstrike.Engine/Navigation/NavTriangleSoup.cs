using System.Numerics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// One piece of level geometry in world space, as indexed triangles. A closed convex piece (a box,
/// a rock) is baked as a solid, so the ground it stands on is not walkable underneath it; anything
/// else is baked as open, two-sided surfaces.
/// </summary>
public readonly record struct NavTriangleSoup(List<Vector3> Vertices, List<int> Indices, bool IsConvexSolid = false);
