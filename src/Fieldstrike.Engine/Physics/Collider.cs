using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// A solid or trigger volume. A collider with a <see cref="Rigidbody"/> on its own object or on a
/// parent is part of that body; any other collider is static scenery. Disabling the component, or
/// deactivating its object, takes it out of the world until it comes back.
/// </summary>
public abstract class Collider : Component, IOnEnable, IOnDisable
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;
    private FrictionCombine _frictionCombine = FrictionCombine.Average;

    /// <summary>A trigger reports what enters it and stops nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                SettingsChanged();
            }
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _friction = value;
        }
    }

    /// <summary>0 for no bounce, 1 for a fully elastic one; two colliders bounce by the average of theirs.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    public FrictionCombine FrictionCombine
    {
        get => _frictionCombine;
        set => _frictionCombine = value;
    }

    /// <summary>The body this collider moves with, or null for static scenery and colliders out of the world.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>The world-space box around the collider; empty while it is out of the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                return default;
            }

            var box = Shapes[0].WorldBoundingBox;
            var min = box.Min;
            var max = box.Max;
            for (var i = 1; i < Shapes.Count; i++)
            {
                box = Shapes[i].WorldBoundingBox;
                min = JVector.Min(min, box.Min);
                max = JVector.Max(max, box.Max);
            }

            return Bounds.FromMinMax(min.ToEngine(), max.ToEngine());
        }
    }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Stable order of registration, so pair handling and query results do not depend on hashing.</summary>
    internal int Id { get; set; }

    /// <summary>Position in the world's collider list, for removal without a search.</summary>
    internal int Index { get; set; }

    internal Rigidbody? Attached { get; set; }

    /// <summary>The library body holding the shapes: the attached rigid body's, or a static one of its own.</summary>
    internal RigidBody? Body { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The collider's local-to-body matrix the shapes were made with.</summary>
    internal Matrix4x4 ShapeFrame { get; set; }

    internal int SeenVersion { get; set; }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var best = point;
        var bestDistance = float.PositiveInfinity;
        var probe = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var position = point.ToJ();
        foreach (var shape in Shapes)
        {
            if (!shape.Distance(in probe, in identity, in position, out _, out var onShape, out _, out var distance))
            {
                return point;
            }

            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.ToEngine();
            }
        }

        return best;
    }

    /// <summary>Appends the collider's surface in world space: three indices per triangle, into the given vertex list.</summary>
    public abstract void AppendWorldTriangles(List<Vector3> vertices, List<int> indices);

    /// <summary>Makes the library shapes for this collider, given its local-to-body matrix.</summary>
    internal abstract void CreateShapes(Matrix4x4 localToBody, List<RigidBodyShape> into);

    /// <summary>Whether this collider may be part of a moving body; triangle soups are always static.</summary>
    internal virtual bool CanMove => true;

    /// <summary>Shape settings changed: a collider in the world is rebuilt at once, so queries see the change.</summary>
    protected void SettingsChanged() => World?.Rebuild(this);

    /// <summary>Wraps a primitive placed by a local matrix (centre, axis, scale) into a shape of this collider.</summary>
    internal ColliderShape Place(RigidBodyShape primitive, Matrix4x4 placement) =>
        new(this, primitive, placement.Translation.ToJ(), JitterMath.LinearPart(placement));

    void IOnEnable.OnEnable() => PhysicsWorld.For(Runtime).AddCollider(this);

    void IOnDisable.OnDisable() => World?.RemoveCollider(this);
}
