using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> is the full length from tip to tip
/// (never less than two radii), along local X, Y or Z for a <see cref="Direction"/> of 0, 1 or 2.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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
            _radius = MathF.Abs(value);
            SettingsChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Abs(value);
            SettingsChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            _direction = value;
            SettingsChanged();
        }
    }

    /// <summary>Half the length of the straight part between the two half-spheres.</summary>
    private float HalfLength => MathF.Max(0f, (_height * 0.5f) - _radius);

    public override void AppendWorldTriangles(List<Vector3> vertices, List<int> indices) =>
        PrimitiveSurface.AppendCapsule(Placement() * Transform.LocalToWorld, _radius, HalfLength, vertices, indices);

    internal override void CreateShapes(Matrix4x4 localToBody, List<RigidBodyShape> into) =>
        into.Add(Place(new CapsuleShape(MathF.Max(_radius, 1e-3f), 2f * HalfLength), Placement() * localToBody));

    /// <summary>Turns the library's Y-axis capsule onto the chosen axis and moves it to the centre.</summary>
    private Matrix4x4 Placement()
    {
        var axis = _direction switch
        {
            0 => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        return axis * Matrix4x4.CreateTranslation(_center);
    }
}
