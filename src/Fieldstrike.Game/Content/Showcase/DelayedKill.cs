using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>
/// Shoots its character dead once, after a delay: a lethal hit through the usual damage path, a
/// spray of blood where it lands, and a shove of the chest once the ragdoll has gone slack, so the
/// body falls away from the shot. The kill is not counted towards the player's score.
/// </summary>
public sealed class DelayedKill : Component, IStart
{
    private const float Lethal = 10_000f;

    public float Delay { get; set; } = 1.5f;

    /// <summary>Where the shot comes from, in the world.</summary>
    public Vector3 From { get; set; }

    /// <summary>The part hit and pushed: a rigid body of the character.</summary>
    public Rigidbody? HitBody { get; set; }

    /// <summary>The impulse the hit body takes, in newton-seconds.</summary>
    public float Impulse { get; set; } = 60f;

    /// <summary>Placed where the shot lands, facing back along it.</summary>
    public GameObject? HitEffect { get; set; }

    public void Start() => StartRoutine(Kill());

    private IEnumerator Kill()
    {
        yield return new WaitForSeconds(Delay);
        var damage = GetComponent<CharacterDamage>();
        if (damage is null || HitBody is null)
        {
            Log.Warning($"{Name}: nothing to kill (no character damage or no hit body)");
            yield break;
        }

        var point = HitBody.Transform.Position;
        var direction = Vector3.Normalize(point - From);
        if (HitEffect is not null)
        {
            Instantiate(HitEffect, point, MathUtil.LookRotation(-direction));
        }

        damage.once = false;
        damage.removeBody = false;
        damage.ApplyDamage(new Hit(Lethal, Direction: direction, Origin: From, Body: HitBody));

        // The ragdoll takes over on the frame after death; only then does a push move it.
        while (HitBody.IsKinematic)
        {
            yield return null;
        }

        HitBody.AddForce(direction * Impulse, ForceMode.Impulse);
    }
}
