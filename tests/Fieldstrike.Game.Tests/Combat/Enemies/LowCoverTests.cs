using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Core;
using static Fieldstrike.Game.Tests.Combat.Player.ScriptedPlayer;

namespace Fieldstrike.Game.Tests.Combat.Enemies;

/// <summary>
/// A guard fifteen units from the player, across the low cover the valley puts in every mission:
/// the crates of the village and the camp, the sandbags and the fences. Standing, the player's
/// chest shows over each of them; crouching or lying down, he is out of sight behind it.
/// </summary>
public sealed class LowCoverTests
{
    private const float GuardDistance = 15f;

    /// <summary>How far behind the cover's face the player stands: close, as a man using it does.</summary>
    private const float Behind = 0.6f;

    private static readonly int Ground = Layers.Mask(Layers.Default, Layers.LevelGeometry);

    public enum Stance
    {
        Standing,
        Crouching,
        Prone,
    }

    [Theory]
    [InlineData(PropKind.Crate, Stance.Standing, true)]
    [InlineData(PropKind.Sandbags, Stance.Standing, true)]
    [InlineData(PropKind.Fence, Stance.Standing, true)]
    [InlineData(PropKind.Crate, Stance.Crouching, false)]
    [InlineData(PropKind.Sandbags, Stance.Crouching, false)]
    [InlineData(PropKind.Fence, Stance.Crouching, false)]
    [InlineData(PropKind.Crate, Stance.Prone, false)]
    public void A_guard_fifteen_units_off_sees_and_shoots_a_standing_player_over_low_cover_and_not_one_down_behind_it(PropKind cover, Stance stance, bool seen)
    {
        using var host = GameHost.Mission(4);
        host.Step(2);
        var player = host.Runtime.FindWithTag(Tags.Player)!;
        var vitals = player.GetComponent<FPSPlayer>()!;
        vitals.invulnerable = true;
        // The mission's own enemies are sent away: this is one guard and one player.
        foreach (var enemy in host.Runtime.FindObjectsOfType<AI>())
        {
            enemy.GameObject.SetActive(false);
        }

        var (spot, post) = CoverSpot(host.Runtime, cover);
        Teleport(host, player, spot + new Vector3(0f, 0.2f, 0f));
        if (stance != Stance.Standing)
        {
            host.Input.Tap(stance == Stance.Crouching ? InputNames.Crouch : InputNames.Prone);
        }

        host.StepSeconds(1.5f);
        var walker = player.GetComponent<FPSRigidBodyWalker>()!;
        Assert.Equal(stance == Stance.Crouching, walker.crouched);
        Assert.Equal(stance == Stance.Prone, walker.prone);

        var templates = new EnemyTemplates(host.Runtime, GameSounds.Bank);
        var toPlayer = Vector3.Normalize((spot - post) with { Y = 0f });
        var guard = host.Runtime.Instantiate(templates.For(EnemyKind.Soldier), post, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toPlayer.X, toPlayer.Z))).GetComponent<AI>()!;
        guard.factionNum = Factions.Hostile;
        guard.standWatch = true;

        var sawHim = false;
        for (var frame = 0; frame < 6 * 30 && !(sawHim && vitals.lastAttacker == guard.Transform); frame++)
        {
            host.Step();
            sawHim |= guard.targetVisible && guard.target == player.Transform;
        }

        Assert.Equal(seen, sawHim);
        Assert.Equal(seen, vitals.lastAttacker == guard.Transform);
    }

    /// <summary>
    /// A prop of that kind with flat, open ground on both sides of it along one of its faces: the
    /// player's spot just behind it and the guard's fifteen units out in front, on the walkable
    /// surface, where nothing but the prop stands between a man's eyes there and the player.
    /// </summary>
    private static (Vector3 Spot, Vector3 Post) CoverSpot(EngineRuntime runtime, PropKind kind)
    {
        var world = PhysicsWorld.For(runtime);
        var surface = NavigationSystem.For(runtime).Surface!;
        foreach (var prop in runtime.FindObjectsOfType<Transform>().Where(t => t.Name == kind.ToString() && t.Find("Collider") is not null))
        {
            var box = prop.Find("Collider")!.GetComponent<BoxCollider>()!;
            var depth = box.Size.Z * prop.LocalScale.Z * 0.5f;
            var height = box.Size.Y * prop.LocalScale.Y;
            foreach (var side in new[] { 1f, -1f })
            {
                var away = prop.Forward * side;
                if (GroundAt(world, prop.Position + (away * (depth + Behind))) is not { } s
                    || GroundAt(world, s - (away * GuardDistance)) is not { } g
                    || MathF.Abs(s.Y - prop.Position.Y) > 0.15f || MathF.Abs(g.Y - s.Y) > 0.5f
                    || !surface.SamplePosition(g, 1f, out _))
                {
                    continue;
                }

                // A standing man's chest is in plain view from the post; crouching, the prop hides it.
                var eye = g + new Vector3(0f, 1.7f, 0f);
                var chest = s + new Vector3(0f, 1.5f, 0f);
                var low = s + new Vector3(0f, 0.8f, 0f);
                if (world.Raycast(eye, Vector3.Normalize(chest - eye), out _, Vector3.Distance(eye, chest), Ground)
                    || !world.Raycast(eye, Vector3.Normalize(low - eye), out var hit, Vector3.Distance(eye, low), Ground)
                    || !hit.Collider.Transform.IsChildOf(prop)
                    || height > 1.5f)
                {
                    continue;
                }

                return (s, g);
            }
        }

        throw new InvalidOperationException($"no {kind} in the valley has open ground on both sides");
    }

    private static Vector3? GroundAt(PhysicsWorld world, Vector3 at) =>
        world.Raycast(at with { Y = at.Y + 20f }, -Vector3.UnitY, out var hit, 40f, Ground) ? hit.Point : null;
}
