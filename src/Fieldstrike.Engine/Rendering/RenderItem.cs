using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>One renderer that passed culling, with what the draw needs.</summary>
public readonly record struct RenderItem(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 LocalToWorld, float Distance);
