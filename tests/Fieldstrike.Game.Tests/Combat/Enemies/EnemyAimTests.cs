using System.Numerics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;
using static Fieldstrike.Game.Tests.Combat.Player.ScriptedPlayer;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

/// <summary>
/// Where a guard's bullets go when he fires at a player in the open, on level ground in the real
/// mission scene: the point he aims at lies on the player whatever his stance, so a shot without
/// spread lands in him (a standing man is aimed at the top of his capsule, as high as he can be hit).
/// </summary>
public sealed class EnemyAimTests
{
    // Ten units: inside the reach at which a guard picks out a man lying down.
    [Theory]
    [InlineData(LowCoverTests.Stance.Standing)]
    [InlineData(LowCoverTests.Stance.Crouching)]
    [InlineData(LowCoverTests.Stance.Prone)]
    public void A_shot_aimed_true_hits_the_player_in_every_stance(LowCoverTests.Stance stance)
    {
        var shots = Duel(stance, distance: 10f, inaccuracy: 0f, shots: 6);

        Assert.All(shots, static shot => Assert.True(shot.Hit, $"a shot aimed true passed {shot.AboveTop:F2} above his capsule's top"));
    }

    /// <summary>
    /// One guard with the given spread, that far off, fires at the player until he has fired that
    /// many shots: whether each cost the player hit points, and how far above the top of the
    /// player's capsule its line passed where it came nearest him.
    /// </summary>
    private static List<(bool Hit, float AboveTop)> Duel(LowCoverTests.Stance stance, float distance, float inaccuracy, int shots)
    {
        using var host = GameHost.Mission(4);
        host.Step(2);
        var player = host.Runtime.FindWithTag(Tags.Player)!;
        var vitals = player.GetComponent<FPSPlayer>()!;
        // The mission's own enemies are sent away: this is one guard and one player.
        foreach (var enemy in host.Runtime.FindObjectsOfType<AI>())
        {
            enemy.GameObject.SetActive(false);
        }

        var (spot, post) = OpenGround.Find(host.Runtime, player.Transform.Position, distance);
        Teleport(host, player, spot + new Vector3(0f, 0.2f, 0f));
        if (stance != LowCoverTests.Stance.Standing)
        {
            host.Input.Tap(stance == LowCoverTests.Stance.Crouching ? InputNames.Crouch : InputNames.Prone);
        }

        host.StepSeconds(1.5f);
        var walker = player.GetComponent<FPSRigidBodyWalker>()!;
        Assert.Equal(stance == LowCoverTests.Stance.Crouching, walker.crouched);
        Assert.Equal(stance == LowCoverTests.Stance.Prone, walker.prone);
        vitals.hitPoints = vitals.maximumHitPoints = 1e6f;
        var capsule = player.GetComponent<CapsuleCollider>()!;

        var templates = new EnemyTemplates(host.Runtime, GameSounds.Bank);
        var toPlayer = Vector3.Normalize((spot - post) with { Y = 0f });
        var guard = host.Runtime.Instantiate(templates.For(EnemyKind.Soldier), post, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toPlayer.X, toPlayer.Z)));
        guard.GetComponent<AI>()!.standWatch = true;
        var gun = guard.GetComponent<NPCAttack>()!;
        gun.inaccuracy = inaccuracy;
        host.Step();

        var fired = new List<(bool Hit, float AboveTop)>();
        var lastShot = gun.shootStartTime;
        for (var frame = 0; frame < 120 * 30 && fired.Count < shots; frame++)
        {
            var before = vitals.hitPoints;
            host.Step();
            if (gun.shootStartTime == lastShot)
            {
                continue;
            }

            lastShot = gun.shootStartTime;
            var axis = player.Transform.TransformPoint(capsule.Center);
            var top = axis.Y + (capsule.Height / 2f);
            var reach = Vector3.Distance(gun.rayOrigin, gun.targetPos);
            var flat = gun.targetDir with { Y = 0f };
            var along = Math.Clamp(Vector3.Dot((axis - gun.rayOrigin) with { Y = 0f }, flat) / flat.LengthSquared(), 0f, reach);
            var nearest = gun.rayOrigin + (gun.targetDir * along);
            fired.Add((vitals.hitPoints < before, nearest.Y - top));
        }

        Assert.Equal(shots, fired.Count);
        return fired;
    }
}
