/*
 * Describes one sphere by a local centre and radius, from which it builds both the physics shape
 * and a coarse world-space mesh.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fieldstrike.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SettingsChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            // The sign is dropped, so -2 reads back as 2.
            _radius = MathF.Abs(value);
            SettingsChanged();
        }
    }

    /// <summary>
    /// The centre offset multiplies on the left, so it applies before the object's own transform.
    /// </summary>
    public override void AppendWorldTriangles(List<Vector3> vertices, List<int> indices) =>
        PrimitiveSurface.AppendCapsule(Matrix4x4.CreateTranslation(_center) * Transform.LocalToWorld, _radius, 0f, vertices, indices);

    /// <summary>
    /// A radius of 0 still yields a 0.001 shape, though Radius keeps reading 0.
    /// </summary>
    internal override void CreateShapes(Matrix4x4 localToBody, List<RigidBodyShape> into) =>
        into.Add(Place(new SphereShape(MathF.Max(_radius, 1e-3f)), Matrix4x4.CreateTranslation(_center) * localToBody));
}
