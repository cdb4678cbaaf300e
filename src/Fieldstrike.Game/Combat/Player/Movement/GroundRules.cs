using System.Numerics;
using Fieldstrike.Engine.Mathematics;

namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>What the player stands on, and climbing onto ledges no higher than a step.</summary>
internal static class GroundRules
{
    private const float Tolerance = 0.08f;
    private const float Reach = 0.3f;
    private const float ProbeLift = 0.3f;

    public static void Detect(MovementTuning t, ref MovementState s, in BodySample body, IMovementQueries q)
    {
        // The probe starts well above the feet, so a body pressed a little into the ground still finds it.
        var radius = body.CapsuleRadius;
        var probe = radius * 0.9f;
        var lift = radius - probe + ProbeLift;
        var origin = body.Feet + (Vector3.UnitY * (radius + ProbeLift));
        s.grounded = false;
        if (q.SphereCast(origin, probe, -Vector3.UnitY, lift + Reach, out var hit))
        {
            s.groundAngle = MathUtil.Angle(hit.Normal, Vector3.UnitY);
            s.grounded = hit.Distance <= lift + Tolerance && s.groundAngle <= t.slopeLimit;
            if (s.grounded)
            {
                s.groundLevel = hit.Point.Y;
            }
        }
    }

    /// <summary>How far to lift the body onto a ledge ahead, a little each step; 0 when there is none.</summary>
    public static float StepUp(MovementTuning t, in BodySample body, IMovementQueries q, Vector3 direction)
    {
        var feet = body.Feet;
        var radius = body.CapsuleRadius;
        var steepest = MathF.Cos(t.slopeLimit * MathUtil.Deg2Rad);
        if (!q.Raycast(feet + (Vector3.UnitY * 0.05f), direction, radius + 0.15f, out var low) || low.Normal.Y > steepest)
        {
            return 0f;
        }

        var probe = feet + (direction * (radius + 0.1f)) + (Vector3.UnitY * (t.maxStepHeight + 0.05f));
        if (!q.Raycast(probe, -Vector3.UnitY, t.maxStepHeight + 0.05f, out var top) || top.Normal.Y < steepest)
        {
            return 0f;
        }

        var rise = top.Point.Y - feet.Y;
        return rise > 0.02f && rise <= t.maxStepHeight ? MathF.Min(t.stepHeight, rise + 0.02f) : 0f;
    }
}
