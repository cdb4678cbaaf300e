using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Physics;

/// <summary>Where a ray or a swept shape first touched a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the hit body, or of the collider when it has none.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}
