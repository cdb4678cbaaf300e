using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Bench.Difficulty;

/// <summary>The scripted player's mouse hand: where the look points and whether the barrel is on a body.</summary>
internal static class Aiming
{
    /// <summary>How far off the chest a shot may go and still strike the body.</summary>
    public const float BodyRadius = 0.25f;

    /// <summary>
    /// Turns the look straight onto the point, the way a perfect mouse hand would: the view's own
    /// kick and sway (the eye's angles less the look rig's, as of the last frame) are taken off, so
    /// the eye, along which the shots leave, points at it.
    /// </summary>
    public static void Aim(SmoothMouseLook look, Transform eye, double now, Vector3 point)
    {
        var (wantYaw, wantPitch) = Angles(point - eye.Position);
        var (eyeYaw, eyePitch) = Angles(eye.Forward);
        var (rigYaw, rigPitch) = Angles(look.Transform.Forward);
        var (baseYaw, _) = Angles(Vector3.Transform(Vector3.UnitZ, look.originalRotation));
        look.rotationX = MathUtil.DeltaAngle(baseYaw, wantYaw - MathUtil.DeltaAngle(rigYaw, eyeYaw)) - look.recoilX;
        look.rotationY = wantPitch - (eyePitch - rigPitch) - look.recoilY;
        // A fresh movement turns the rig at once instead of easing towards the new angles.
        look.playerMovedTime = (float)now;
    }

    /// <summary>Whether the shot line, from the eye along the view, passes within <see cref="BodyRadius"/> of the point.</summary>
    public static bool OnTarget(Transform eye, Vector3 point)
    {
        var towards = point - eye.Position;
        var along = Vector3.Dot(towards, eye.Forward);
        return along > 0f && (towards - (eye.Forward * along)).Length() < BodyRadius;
    }

    /// <summary>Heading (degrees from +Z towards +X) and pitch (degrees up) of a direction.</summary>
    public static (float Yaw, float Pitch) Angles(Vector3 direction)
    {
        var unit = Vector3.Normalize(direction);
        return (MathF.Atan2(unit.X, unit.Z) * MathUtil.Rad2Deg, MathF.Asin(Math.Clamp(unit.Y, -1f, 1f)) * MathUtil.Rad2Deg);
    }
}
