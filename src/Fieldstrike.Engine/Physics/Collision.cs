using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Physics;

/// <summary>What a collision callback learns about the other side of a contact.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the other body, or of the other collider when it has none.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    public GameObject GameObject => Collider.GameObject;

    /// <summary>Velocity of the other side relative to this one just before they touched.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The contact points; empty for an exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }
}
