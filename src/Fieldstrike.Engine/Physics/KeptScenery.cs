using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// The library bodies of static triangle colliders (terrain) that a scene change leaves in the
/// world for the next scene: putting tens of thousands of triangles into the library's tree is the
/// largest cost of building a mission, and the next mission builds the same terrain again. A
/// collider of the new scene takes a body up only when it was set from the same, unchanged mesh
/// and stands at exactly the same pose and scale; what is not taken up is removed after the build.
/// </summary>
internal sealed class KeptScenery
{
    private readonly Dictionary<(Mesh Mesh, int Version), Kept> _bodies = [];

    public int Count => _bodies.Count;

    /// <summary>Takes the collider's body over, its links cleared; false (links untouched) when it cannot be kept.</summary>
    public bool Keep(Collider collider)
    {
        if (collider is not MeshCollider { Source: { } source } || collider.IsTrigger || collider.Attached is not null || collider.Body is not { } body
            || _bodies.ContainsKey(source))
        {
            return false;
        }

        var transform = collider.Transform;
        _bodies[source] = new Kept(body, [.. collider.Shapes], transform.Position, transform.Rotation, transform.LossyScale);
        collider.Shapes.Clear();
        collider.Body = null;
        return true;
    }

    /// <summary>Hands the collider the body a scene before it left, when it matches exactly.</summary>
    public bool TryTakeUp(Collider collider, Transform transform)
    {
        if (collider is not MeshCollider { Source: { } source } || collider.IsTrigger || !_bodies.TryGetValue(source, out var kept)
            || kept.Position != transform.Position || kept.Rotation != transform.Rotation || kept.Scale != transform.LossyScale)
        {
            return false;
        }

        _bodies.Remove(source);
        kept.Body.Tag = collider;
        foreach (var shape in kept.Shapes)
        {
            ((MeshTriangleShape)shape).Owner = collider;
        }

        collider.Body = kept.Body;
        collider.Shapes.AddRange(kept.Shapes);
        collider.ShapeFrame = Matrix4x4.CreateScale(transform.LossyScale);
        return true;
    }

    /// <summary>The bodies nobody took up, forgotten here.</summary>
    public List<RigidBody> Drain()
    {
        var left = _bodies.Values.Select(static kept => kept.Body).ToList();
        _bodies.Clear();
        return left;
    }

    private sealed record Kept(RigidBody Body, List<RigidBodyShape> Shapes, Vector3 Position, Quaternion Rotation, Vector3 Scale);
}
