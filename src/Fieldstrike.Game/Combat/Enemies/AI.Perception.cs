using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Game.Combat.Enemies;

// Sight and hearing: one ray per test, run at most once per pass of a loop.
public sealed partial class AI
{
    /// <summary>Below this dot product with the facing, a target stands behind the character (about 117 degrees off).</summary>
    public const float FieldOfViewDot = -0.45f;

    /// <summary>A shot or a target's fire counts as heard this long after it went off.</summary>
    private const float HeardShotSeconds = 2f;

    /// <summary>Landing noise masks gunfire this long.</summary>
    private const float LandingMaskSeconds = 2.5f;

    /// <summary>Within this distance a leaning player is seen as a whole, not by the head round the corner.</summary>
    private const float LeanSightDistance = 2f;

    private const float LeanThreshold = 0.1f;

    /// <summary>The eyes: the character's origin raised by <see cref="eyeHeight"/>.</summary>
    public Vector3 EyePoint => Transform.Position + (upVec * eyeHeight);

    /// <summary>The player's head while it leans round a corner.</summary>
    public Transform? LeanObject => FPSWalker?.leanCollider?.Transform;

    private CapsuleCollider? PlayerCapsule => playerObj?.GetComponent<CapsuleCollider>();

    /// <summary>Updates <see cref="target"/>, <see cref="targetVisible"/> and what goes with them.</summary>
    public void CanSeeTarget()
    {
        var now = Now;
        if (now < spawnTime + 1f)
        {
            return;
        }

        if (TargetAIComponent is { Enabled: false } || target is { GameObject.ActiveInHierarchy: false })
        {
            target = null;
            TargetAIComponent = null;
            heardTarget = false;
            targetVisible = false;
            return;
        }

        if ((factionNum != 1 || playerAttacked) && PlayerCapsule is { } capsule && playerTransform is { } player)
        {
            if (ApplyPlayerRules(player, capsule, now))
            {
                return;
            }
        }

        if (target is null || (!IsPlayerOrLean(target) && TargetAIComponent is not { Enabled: true }))
        {
            targetVisible = false;
            return;
        }

        var eye = EyePoint;
        targetPos = TargetPoint(target);
        targetDistance = Vector3.Distance(targetPos, eye);
        targetDirection = targetDistance > 0f ? (targetPos - eye) / targetDistance : Transform.Forward;
        if (targetDistance > attackRangeAmt)
        {
            targetVisible = false;
            sightBlocked = true;
            return;
        }

        PhysicsWorld.For(Runtime).RaycastAll(eye, targetDirection, hits, targetDistance, searchMask);
        sightBlocked = false;
        if (!huntPlayer && now > timeout && now > attackedTime + AlarmSeconds && target == playerTransform && !heardPlayer
            && FPSWalker is not { sprintActive: true } && Vector3.Dot(targetDirection, Transform.Forward) < FieldOfViewDot)
        {
            sightBlocked = true;
            playerIsBehind = true;
            targetVisible = false;
            return;
        }

        playerIsBehind = false;
        if (!SightBlockedByHits(target))
        {
            targetVisible = true;
            pursueTarget = target == LeanObject;
            return;
        }

        if (TargetAIComponent is { } other && !huntPlayer && now < other.attackTime && targetDistance < listenRange)
        {
            heardTarget = true;
            timeout = now + PursuitSeconds;
        }

        targetVisible = false;
    }

    /// <summary>Hearing the player's gunfire and switching between the player and its leaning head; true when the test ends here.</summary>
    private bool ApplyPlayerRules(Transform player, CapsuleCollider capsule, float now)
    {
        var playerPoint = BodyCentre(player) + (player.Up * 0.25f * capsule.Height);
        var pd = Vector3.Distance(EyePoint, playerPoint);
        var lean = LeanObject;
        var targetIsPlayerSide = target is null || target == player || (lean is not null && target == lean);
        if (!heardPlayer && !huntPlayer && now > (FPSWalker?.dropTime ?? 0f) + LandingMaskSeconds && pd < listenRange
            && targetIsPlayerSide && HeardGunfire(now))
        {
            if (lean is not null && target == lean)
            {
                targetEyeHeight = 0f;
                pursueTarget = true;
            }
            else
            {
                target = player;
                TargetAIComponent = null;
                targetEyeHeight = 0.25f * capsule.Height;
            }

            heardPlayer = true;
            timeout = now + PursuitSeconds;
            return true;
        }

        if (huntPlayer)
        {
            target = player;
        }

        if (pd < attackRangeAmt && lean is not null)
        {
            var leaning = MathF.Abs(FPSWalker?.leanAmt ?? 0f) > LeanThreshold;
            if (pd > LeanSightDistance && leaning && target == player && (now < attackedTime + AlarmSeconds || heardPlayer))
            {
                target = lean;
                targetEyeHeight = 0f;
            }
            else if ((pd < LeanSightDistance || !leaning) && target == lean)
            {
                target = player;
                targetEyeHeight = 0.25f * capsule.Height;
            }
        }

        return false;
    }

    /// <summary>The player's weapon in hand went off lately and loudly.</summary>
    private bool HeardGunfire(float now)
    {
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        return WeaponBehaviorComponent is { silentShots: false } weapon
            && weapon.shootStartTime >= 0f && now - weapon.shootStartTime < HeardShotSeconds;
    }

    /// <summary>
    /// Walks the sight ray's hits: anything that is neither the target's nor the character's own
    /// blocks it. The player's capsule between two characters blocks too, so a friendly character
    /// never fires through the player.
    /// </summary>
    private bool SightBlockedByHits(Transform seen)
    {
        foreach (var hit in hits)
        {
            var struck = hit.Collider.Transform;
            if (struck.IsChildOf(seen))
            {
                attackHit = hit;
                return false;
            }

            if (!struck.IsChildOf(Transform))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The player or the player's leaning head: the targets without a behaviour of their own.</summary>
    public bool IsPlayerOrLean(Transform? candidate) =>
        candidate is not null && (candidate == playerTransform || candidate == LeanObject);

    /// <summary>How far above the player's <see cref="BodyCentre"/> a character looks: a quarter of his capsule's height.</summary>
    public float PlayerEyeHeight() => 0.25f * (PlayerCapsule?.Height ?? 0f);

    /// <summary>
    /// Where heights on a target are measured from. The player's origin is at his feet, so for him
    /// it is the centre of his capsule, which sinks with it as he crouches or lies down: a quarter
    /// of the capsule above it is his chest standing and lies below a crate's top crouching. A
    /// character's own origin is where its eye height is measured from.
    /// </summary>
    public Vector3 BodyCentre(Transform seen) =>
        seen == playerTransform && PlayerCapsule is { } capsule ? seen.TransformPoint(capsule.Center) : seen.Position;

    /// <summary>The point on <paramref name="seen"/> that sight tests end at and shots start from: <see cref="targetEyeHeight"/> above its <see cref="BodyCentre"/>.</summary>
    public Vector3 TargetPoint(Transform seen) => BodyCentre(seen) + (seen.Up * targetEyeHeight);
}
