using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Combat;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Bench;

/// <summary>
/// How hard each mission is, played headless in the real mission scene at 30 frames a second:
/// once by a player who stands still in the open and never fires (how long until he is killed),
/// once by a good shot who stands his ground and fires at the nearest enemy he can see with
/// perfect aim through the real look and fire inputs, and walks towards the nearest enemy only
/// while he sees none or it stands beyond the rifle's useful range (whether he clears the mission, how long it takes, the health left). His
/// reserve is topped up after every reload, standing in for the rifles and ammunition a player
/// picks up from the fallen; the rounds he reloaded are shown.
/// Asked for by name, never run with the benchmarks:
/// <code>dotnet run -c Release --project bench/Fieldstrike.Bench -- difficulty [FIRST [LAST [SEED]]]</code>
/// </summary>
public static class DifficultySweep
{
    public const string Command = "difficulty";

    private const float Frame = 1f / 30f;
    private const float StandingLimit = 120f;
    private const float PlayLimit = 300f;

    /// <summary>Seconds without a visible enemy before the good shot goes looking for one.</summary>
    private const float WaitBeforeSeeking = 4f;

    /// <summary>Beyond this the rifle's spread scatters the shots round the body, so he walks closer.</summary>
    private const float ReachableRange = 35f;

    /// <summary>How far off the chest a shot may go and still strike the body.</summary>
    private const float BodyRadius = 0.25f;

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var first = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
        var last = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        if (first < 1 || last > MissionLayouts.All.Count || first > last)
        {
            Console.Error.WriteLine($"usage: {Command} [FIRST [LAST [SEED]]] with 1 <= FIRST <= LAST <= {MissionLayouts.All.Count}");
            return 2;
        }

        output.WriteLine("mission | enemies | standing still in the open | good shot: kills | cleared | time | health left | rounds reloaded");
        for (var level = first; level <= last; level++)
        {
            var standing = StandStill(level, seed);
            var (kills, cleared, seconds, health, reloaded) = PlayWell(level, seed);
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{level,7} | {MissionLayouts.For(level).Quota,7} | {(standing is { } s ? $"killed at {s:F0} s" : $"survived {StandingLimit:F0} s"),-26} | {kills,16} | {(cleared ? "yes" : "no"),-7} | {seconds,4:F0} s | {health,3:F0} % | {reloaded,15}"));
        }

        return 0;
    }

    /// <summary>Seconds until a player standing idle at his spawn point is killed, or null if he lives through the limit.</summary>
    private static float? StandStill(int level, int seed)
    {
        using var host = Mission(level, seed);
        for (var t = 0f; t < StandingLimit; t += Frame)
        {
            host.Step();
            if (Keys.PlayerKill.Read(host.Settings) != 0)
            {
                return t;
            }
        }

        return null;
    }

    private static (int Kills, bool Cleared, float Seconds, float HealthLeft, int Reloaded) PlayWell(int level, int seed)
    {
        using var host = Mission(level, seed);
        var player = host.Runtime.FindWithTag(Tags.Player)!;
        var vitals = player.GetComponent<FPSPlayer>()!;
        var look = player.GetComponentInChildren<SmoothMouseLook>()!;
        var eye = host.Runtime.FindWithTag(Tags.MainCamera)!.Transform;
        var physics = PhysicsWorld.For(host.Runtime);
        var unseen = 0f;
        int? full = null;
        var drawn = 0;
        var frame = 0;
        var t = 0f;
        for (; t < PlayLimit; t += Frame, frame++)
        {
            if (Keys.EnemyKilled.Read(host.Settings) >= Keys.TotalEnemies.Read(host.Settings))
            {
                return (Keys.EnemyKilled.Read(host.Settings), true, t, Health(vitals), drawn);
            }

            if (Keys.PlayerKill.Read(host.Settings) != 0)
            {
                return (Keys.EnemyKilled.Read(host.Settings), false, t, 0f, drawn);
            }

            var weapon = player.GetComponentInChildren<PlayerWeapons>(includeInactive: true)?.CurrentWeaponBehaviorComponent
                ?? eye.GameObject.GetComponentInChildren<PlayerWeapons>(includeInactive: true)?.CurrentWeaponBehaviorComponent;
            if (weapon is not null)
            {
                full ??= weapon.ammo;
                drawn += full.Value - weapon.ammo;
                weapon.ammo = full.Value;
            }

            var mask = weapon?.bulletMask ?? Layers.Mask(Layers.Default, Layers.LevelGeometry, Layers.BodyParts);
            var range = weapon?.range ?? 100f;
            var (target, visible) = NearestEnemy(host.Runtime, physics, eye.Position, mask, range);
            unseen = visible ? 0f : unseen + Frame;
            var seeking = target is { } goal && (unseen > WaitBeforeSeeking || Vector3.Distance(goal, eye.Position) > ReachableRange);
            if (target is { } aimPoint && (visible || seeking))
            {
                Aim(look, eye, host.Runtime.Time.Time, visible ? aimPoint : aimPoint with { Y = eye.Position.Y });
            }

            // He squeezes only while the barrel is on the body (the kick throws it off after a
            // shot or two), and a semi-automatic trigger is let go every third frame.
            var pull = visible && target is { } onPoint && OnTarget(eye, onPoint) && (weapon is not { semiAuto: true } || frame % 3 != 0);
            host.Input.SetButton(InputNames.Fire, pull);
            host.Input.SetButton(InputNames.Forward, seeking);
            host.Step();
        }

        return (Keys.EnemyKilled.Read(host.Settings), false, t, Health(vitals), drawn);
    }

    private static float Health(FPSPlayer vitals) => MathF.Max(0f, vitals.hitPoints) * 100f / vitals.maximumHitPoints;

    /// <summary>The aim point on the nearest living enemy the shot can reach, else on the nearest one at all.</summary>
    private static (Vector3? Point, bool Visible) NearestEnemy(EngineRuntime runtime, PhysicsWorld physics, Vector3 from, int mask, float range)
    {
        Vector3? nearest = null;
        var nearestDistance = float.MaxValue;
        Vector3? seen = null;
        var seenDistance = float.MaxValue;
        foreach (var enemy in runtime.FindObjectsOfType<AI>())
        {
            var body = enemy.GetComponent<CharacterDamage>();
            if (!enemy.GameObject.ActiveInHierarchy || body is null || body.hitPoints <= 0f || enemy.factionNum == Factions.PlayerSide)
            {
                continue;
            }

            // The chest, a little under the eyes.
            var point = enemy.Transform.Position + (Vector3.UnitY * enemy.eyeHeight * 0.6f);
            var distance = Vector3.Distance(from, point);
            if (distance < nearestDistance)
            {
                nearest = point;
                nearestDistance = distance;
            }

            if (distance < seenDistance && distance < range
                && physics.Raycast(from, point - from, out var hit, distance + 1f, mask, QueryTriggerInteraction.Ignore)
                && (hit.Transform == enemy.Transform || hit.Transform.IsChildOf(enemy.Transform)))
            {
                seen = point;
                seenDistance = distance;
            }
        }

        return seen is { } visible ? (visible, true) : (nearest, false);
    }

    /// <summary>
    /// Turns the look straight onto the point, the way a perfect mouse hand would: the camera's
    /// own kick and sway (the camera's angles less the look rig's, as of the last frame) are
    /// taken off, so the barrel, not the rig, points at the enemy.
    /// </summary>
    private static void Aim(SmoothMouseLook look, Transform eye, double now, Vector3 point)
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

    /// <summary>Whether the line of sight passes within <see cref="BodyRadius"/> of the point.</summary>
    private static bool OnTarget(Transform eye, Vector3 point)
    {
        var towards = point - eye.Position;
        var along = Vector3.Dot(towards, eye.Forward);
        return along > 0f && (towards - (eye.Forward * along)).Length() < BodyRadius;
    }

    /// <summary>Heading (degrees from +Z towards +X) and pitch (degrees up) of a direction.</summary>
    private static (float Yaw, float Pitch) Angles(Vector3 direction)
    {
        var unit = Vector3.Normalize(direction);
        return (MathF.Atan2(unit.X, unit.Z) * MathUtil.Rad2Deg, MathF.Asin(Math.Clamp(unit.Y, -1f, 1f)) * MathUtil.Rad2Deg);
    }

    private static SteppingHost Mission(int level, int seed)
    {
        var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            FrameTime = Frame,
            Seed = seed,
            Resources = new TextResources(typeof(GameScenes).Assembly),
        });
        Keys.LevelCount.Write(host.Settings, level);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step(3);
        return host;
    }
}
