using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fieldstrike.Engine.Physics;

/// <summary>A primitive placed in its body's frame (centre, rotation and scale), remembering which collider made it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix linear)
        : base(shape, in translation, in linear)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
