using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Fieldstrike.Engine.Physics;

/// <summary>
/// A ball-and-socket tie for ragdoll limbs: the limb may swing up to <see cref="SwingLimit"/> degrees
/// away from <see cref="TwistAxis"/> and twist about it between the two twist limits.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 _twistAxis = Vector3.UnitX;
    private float _lowTwistLimit = -20f;
    private float _highTwistLimit = 70f;
    private float _swingLimit = 40f;

    /// <summary>The limb's axis in this object's local space.</summary>
    public Vector3 TwistAxis
    {
        get => _twistAxis;
        set
        {
            _twistAxis = value;
            SettingsChanged();
        }
    }

    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = Math.Clamp(value, -180f, 180f);
            SettingsChanged();
        }
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = Math.Clamp(value, -180f, 180f);
            SettingsChanged();
        }
    }

    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = Math.Clamp(value, 0f, 180f);
            SettingsChanged();
        }
    }

    internal override void CreateConstraints(World world, RigidBody own, RigidBody other, Vector3 anchor, List<Constraint> into)
    {
        var axis = WorldAxis(_twistAxis).ToJ();
        var socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);

        // The library refuses a cone that allows no swing at all; a tenth of a degree is as good as none.
        var cone = world.CreateConstraint<ConeLimit>(own, other);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(_swingLimit, 0.1f, 179.9f)));
        into.Add(cone);

        var twist = world.CreateConstraint<TwistAngle>(own, other);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Min(_lowTwistLimit, _highTwistLimit), MathF.Max(_lowTwistLimit, _highTwistLimit)));
        into.Add(twist);
    }
}
