using Jitter2.Collision.Shapes;

namespace Fieldstrike.Engine.Physics;

/// <summary>One triangle of a mesh collider, remembering which collider made it.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Owner = owner;
    }

    /// <summary>Changes when a later scene's collider takes the triangle's body up.</summary>
    public Collider Owner { get; set; }
}
