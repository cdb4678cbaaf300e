using System.Numerics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>
/// Plays the player's side of a mission headless: walks up to an enemy (a teleport to a few metres
/// off), turns the look onto the middle of its body and fires through the named inputs.
/// </summary>
internal sealed class Marksman(SteppingHost host)
{
    public Engine.Core.GameObject Player { get; } = host.Runtime.FindWithTag(Tags.Player)!;

    public FPSPlayer Vitals => Player.GetComponent<FPSPlayer>()!;

    public PlayerWeapons Arsenal => Player.GetComponentInChildren<PlayerWeapons>(includeInactive: true)!;

    public SmoothMouseLook Look => Player.GetComponentInChildren<SmoothMouseLook>()!;

    public Engine.Core.Transform Eye => host.Runtime.FindWithTag(Tags.MainCamera)!.Transform;

    public List<CharacterDamage> Alive() =>
        [.. host.Runtime.FindObjectsOfType<CharacterDamage>().Where(static d => d.hitPoints > 0f && d.GameObject.ActiveInHierarchy)];

    /// <summary>The middle of the enemy's colliders, where a shot is surest to land.</summary>
    public static Vector3 Centre(CharacterDamage enemy)
    {
        var bounds = enemy.GetComponentsInChildren<Collider>().Where(static c => c.Enabled && !c.IsTrigger).Select(static c => c.Bounds).ToList();
        var min = bounds.Aggregate(new Vector3(float.MaxValue), static (m, b) => Vector3.Min(m, b.Min));
        var max = bounds.Aggregate(new Vector3(float.MinValue), static (m, b) => Vector3.Max(m, b.Max));
        return (min + max) / 2f;
    }

    /// <summary>Stands the player <paramref name="distance"/> metres south of the enemy, a little above its feet.</summary>
    public void Approach(CharacterDamage enemy, float distance)
    {
        var at = enemy.Transform.Position + new Vector3(0f, 0.6f, -distance);
        var body = Player.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Velocity = Vector3.Zero;
        Player.Transform.Position = at;
        host.Step(10);
    }

    /// <summary>Turns the look straight onto <paramref name="target"/>, with no smoothing left to run.</summary>
    public void AimAt(Vector3 target)
    {
        var look = Look;
        var toTarget = Vector3.Normalize(target - Eye.Position);
        var local = Vector3.Transform(toTarget, Quaternion.Inverse(look.originalRotation));
        look.rotationX = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        look.rotationY = MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        look.recoilX = 0f;
        look.recoilY = 0f;
        look.playerMovedTime = (float)host.Runtime.Time.Time;
    }

    /// <summary>Walks up to the enemy and shoots it until it dies (pressing fire, or only aiming when the game fires by itself); false if it outlives the time.</summary>
    public bool Kill(CharacterDamage enemy, bool pressFire, float maxSeconds = 20f)
    {
        Approach(enemy, 6f);
        return ShootUntil(enemy, () => enemy.hitPoints <= 0f, pressFire, maxSeconds);
    }

    /// <summary>Keeps aimed at the enemy and firing until <paramref name="done"/>; false if the time runs out first.</summary>
    public bool ShootUntil(CharacterDamage enemy, Func<bool> done, bool pressFire, float maxSeconds)
    {
        var frame = 0;
        var reached = host.StepUntil(() =>
        {
            AimAt(Centre(enemy));
            if (pressFire)
            {
                // Short taps, as a player fires at range: the kick settles between rounds.
                host.Input.SetButton(InputNames.Fire, frame++ % 4 == 0);
            }

            return done();
        }, maxSeconds);
        host.Input.SetButton(InputNames.Fire, false);
        host.Step();
        return reached;
    }
}
