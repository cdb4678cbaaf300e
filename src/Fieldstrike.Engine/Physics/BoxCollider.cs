using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fieldstrike.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SettingsChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            SettingsChanged();
        }
    }

    public override void AppendWorldTriangles(List<Vector3> vertices, List<int> indices) =>
        PrimitiveSurface.AppendBox(Matrix4x4.CreateTranslation(_center) * Transform.LocalToWorld, _size, vertices, indices);

    internal override void CreateShapes(Matrix4x4 localToBody, List<RigidBodyShape> into)
    {
        // The library refuses flat boxes; a thin slab behaves the same for contacts and rays.
        var size = Vector3.Max(_size, new Vector3(1e-3f));
        into.Add(Place(new BoxShape(size.ToJ()), Matrix4x4.CreateTranslation(_center) * localToBody));
    }
}
