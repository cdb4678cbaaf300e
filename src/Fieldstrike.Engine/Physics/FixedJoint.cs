using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Fieldstrike.Engine.Physics;

/// <summary>Holds the two bodies in the relative pose they had when the joint was made.</summary>
public sealed class FixedJoint : Joint
{
    internal override void CreateConstraints(World world, RigidBody own, RigidBody other, Vector3 anchor, List<Constraint> into)
    {
        var weld = new WeldJoint(world, own, other, anchor.ToJ());
        foreach (var constraint in weld.Constraints)
        {
            into.Add(constraint);
        }
    }
}
