/*
 * Builds the library's hinge from a world-space anchor and axis; each setter unties a live joint,
 * and Refresh in the base class ties it again before the next step, from the poses the bodies have
 * by then, which become the new zero for the limits.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using LibraryHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Fieldstrike.Engine.Physics;

/// <summary>A hinge about <see cref="Axis"/> (local); with <see cref="UseLimits"/> it turns only between the two limits, in degrees from the starting pose.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private float _minLimit = -45f;
    private float _maxLimit = 45f;

    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            SettingsChanged();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            SettingsChanged();
        }
    }

    public float MinLimit
    {
        get => _minLimit;
        set
        {
            _minLimit = Math.Clamp(value, -180f, 180f);
            SettingsChanged();
        }
    }

    public float MaxLimit
    {
        get => _maxLimit;
        set
        {
            _maxLimit = Math.Clamp(value, -180f, 180f);
            SettingsChanged();
        }
    }

    internal override void CreateConstraints(World world, RigidBody own, RigidBody other, Vector3 anchor, List<Constraint> into)
    {
        // Limits given in reverse order are swapped: a minimum of 30 and a maximum of -10 allow
        // -10 to 30.
        var limit = _useLimits
            ? AngularLimit.FromDegree(MathF.Min(_minLimit, _maxLimit), MathF.Max(_minLimit, _maxLimit))
            : AngularLimit.Full;
        var hinge = new LibraryHinge(world, own, other, anchor.ToJ(), WorldAxis(_axis).ToJ(), limit, JointDrive.None);
        // The base class checks and removes the tie through this list, so each constraint of the
        // hinge has to be in it.
        foreach (var constraint in hinge.Constraints)
        {
            into.Add(constraint);
        }
    }
}
