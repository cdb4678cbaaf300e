using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Player;

/// <summary>
/// Puts the player of a mission on the stepping host where a scripted run wants him and turns his
/// look onto a point. Also compiled into the bench, whose pictures stage the same moments.
/// </summary>
internal static class ScriptedPlayer
{
    /// <summary>The flat direction from <paramref name="from"/> towards the player.</summary>
    public static Vector3 Away(GameObject player, Vector3 from)
    {
        var flat = (player.Transform.Position - from) with { Y = 0f };
        return flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }

    /// <summary>The mission's player, made invulnerable so the run can watch what the others do to him.</summary>
    public static GameObject Invulnerable(SteppingHost host)
    {
        var player = host.Runtime.FindWithTag(Tags.Player)!;
        player.GetComponent<FPSPlayer>()!.invulnerable = true;
        return player;
    }

    public static void Teleport(SteppingHost host, GameObject player, Vector3 position)
    {
        player.GetComponent<Rigidbody>()!.Position = position;
        player.Transform.Position = position;
        host.Step(3);
    }

    /// <summary>Turns the player's look onto the point through the look rig's angles, frame by frame, as a steady hand would.</summary>
    public static void LookAt(SteppingHost host, Vector3 point)
    {
        var look = host.Runtime.FindWithTag(Tags.Player)!.GetComponentInChildren<SmoothMouseLook>()!;
        var eye = host.Runtime.FindWithTag(Tags.MainCamera)!.Transform;
        for (var frame = 0; frame < 30; frame++)
        {
            var (wantYaw, wantPitch) = Angles(point - eye.Position);
            var (yaw, pitch) = Angles(eye.Forward);
            look.rotationX += MathUtil.DeltaAngle(yaw, wantYaw);
            look.rotationY += wantPitch - pitch;
            look.playerMovedTime = (float)host.Runtime.Time.Time;
            host.Step();
        }
    }

    private static (float Yaw, float Pitch) Angles(Vector3 direction)
    {
        var unit = Vector3.Normalize(direction);
        return (MathF.Atan2(unit.X, unit.Z) * MathUtil.Rad2Deg, MathF.Asin(Math.Clamp(unit.Y, -1f, 1f)) * MathUtil.Rad2Deg);
    }
}
