/*
 * Turns the held crouch and prone inputs into posture changes on the shared MovementState. Crouch
 * and Prone each remember in a flag that the present press was used, ask Fits for headroom before
 * the capsule grows, and leave the change itself to Set, which stamps the delays and raises
 * PostureChanged. Crouch also reads canRun, which SprintRules.Step works out, to bring a crouched
 * runner to his feet.
 */
using System.Numerics;

namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>
/// Standing, crouched and prone: each toggle acts once per press, not again within its delay,
/// and only when the taller capsule fits; a posture that does not fit is kept until the next press.
/// </summary>
internal static class PostureRules
{
    public static void Crouch(MovementTuning t, ref MovementState s, in MoveCommand c, in BodySample body, IMovementQueries q, float now, ref MovementEvents events)
    {
        if (!t.allowCrouch)
        {
            return;
        }

        // Holding crouch while swimming or climbing reaches neither branch, so crouchState keeps
        // its value and a press begun there can still act afterwards.
        if (c.CrouchHold && !s.swimming && !s.climbing)
        {
            if (!s.crouchState && now - s.lastCrouchTime > t.crouchDelay)
            {
                // Going down from standing needs no Fits test, since the capsule only shrinks; the
                // two rising cases below do.
                if (!s.crouched && !s.prone && s.crouchRisen)
                {
                    Set(ref s, crouchedNow: true, proneNow: false, now, 0.1f, ref events);
                }
                else if (s.prone && Fits(q, body, t.crouchingCapsuleHeight))
                {
                    Set(ref s, crouchedNow: true, proneNow: false, now, 0.15f, ref events);
                }
                else if (s.crouched && Fits(q, body, t.standingCapsuleheight))
                {
                    Set(ref s, crouchedNow: false, proneNow: false, now, 0.2f, ref events);
                }
            }

            // The press is spent even when the delay or a low ceiling refused it: with a delay of
            // 0.57, a press 0.3 s after the last change does nothing, however long it is held.
            s.crouchState = true;
        }
        else if (!c.CrouchHold)
        {
            s.crouchState = false;
        }

        // This rise needs no press and is tried again on every step until there is room.
        if (s.crouched && (s.canRun || s.climbing || s.swimming) && Fits(q, body, t.standingCapsuleheight))
        {
            Set(ref s, crouchedNow: false, proneNow: false, now, 0.2f, ref events);
        }
    }

    public static void Prone(MovementTuning t, ref MovementState s, in MoveCommand c, in BodySample body, IMovementQueries q, float now, ref MovementEvents events)
    {
        if (!t.allowProne || !s.grounded || s.swimming || s.climbing)
        {
            return;
        }

        if (c.ProneHold)
        {
            if (!s.proneState && now - s.lastProneTime > t.proneDelay)
            {
                if (!s.prone)
                {
                    Set(ref s, crouchedNow: false, proneNow: true, now, 0.15f, ref events);
                    s.dropTime = now;
                }
                else if (Fits(q, body, t.standingCapsuleheight))
                {
                    // Prone rises straight to standing; where only a crouch fits, the crouch input
                    // is the way up.
                    Set(ref s, crouchedNow: false, proneNow: false, now, 0.2f, ref events);
                }
            }

            s.proneState = true;
        }
        else
        {
            s.proneState = false;
        }
    }

    private static void Set(ref MovementState s, bool crouchedNow, bool proneNow, float now, float damping, ref MovementEvents events)
    {
        // Each time moves only when its own flag changes. Crouched to prone changes both, so both
        // delays start again.
        if (crouchedNow != s.crouched)
        {
            s.lastCrouchTime = now;
        }

        if (proneNow != s.prone)
        {
            s.lastProneTime = now;
        }

        s.crouched = crouchedNow;
        s.prone = proneNow;
        s.camDampSpeed = damping;
        if (s.crouched || s.prone)
        {
            // canRun does not test crouched, so a sprint flag left on could make Crouch stand him
            // up again.
            s.sprintActive = false;
        }

        events.PostureChanged = true;
    }

    /// <summary>Whether a capsule of that height fits where the player stands.</summary>
    private static bool Fits(IMovementQueries q, in BodySample body, float height)
    {
        var r = body.CapsuleRadius;
        // The raised ends and the radius cut to 90% keep the floor and touching walls from
        // counting. For radius 0.4 and height 2 the centres lie 0.45 and 1.6 above Feet, and the
        // test spans 0.09 to 1.96.
        var bottom = body.Feet + (Vector3.UnitY * (r + 0.05f));
        var top = body.Feet + (Vector3.UnitY * MathF.Max(height - r, r + 0.05f));
        return !q.CheckCapsule(bottom, top, r * 0.9f);
    }
}
