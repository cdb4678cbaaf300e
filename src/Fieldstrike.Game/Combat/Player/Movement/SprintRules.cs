/*
 * Runs once per step in a fixed order: the input sets sprintActive, the cancel conditions may
 * clear it, canRun follows from the result, and stamina then drains or refills according to
 * canRun. The state carries wasRunning and the depletion flags from one step to the next, which is
 * how the end of a run and an emptied stamina are noticed.
 */
namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>
/// Sprinting and its stamina: the sprint flag follows the press-and-release rule, a list of
/// conditions cancels it, running drains stamina by the step's time and walking refills it; an
/// emptied stamina (with the regeneration wait) refills at once, a pause after the run stopped.
/// </summary>
internal static class SprintRules
{
    public static void Step(MovementTuning t, ref MovementState s, in MoveCommand c, MoveTime time, ref MovementEvents events)
    {
        var dt = time.DeltaTime;
        var now = time.Now;
        s.sprintActive = t.allowSprinting && s.sprintPress.Apply(c.SprintHold, s.sprintActive, t.sprintDelay, now, time.TimeScale);
        var cancel = (c.Aiming && c.FireHold)
            || (t.forwardSprintOnly && c.MoveY <= 0f)
            || (t.jumpCancelsSprint && s.jumping)
            || s.swimming || s.climbing
            || c.MeleeActive
            || (c.ReloadStarted && !t.sprintReload)
            || (t.limitedSprint && s.staminaForSprintAmt <= 0f)
            || (c.ZoomHold && c.WeaponCanAim);
        if (cancel)
        {
            // Keeping the input held does not resume a cancelled sprint, because Apply turns the
            // flag on only at a new press.
            s.sprintActive = false;
            s.cancelSprint = true;
        }

        // Zoom held with a weapon that cannot aim does not cancel, but it does keep an earlier
        // cancel in force until it is let go.
        if (!c.ZoomHold && !cancel)
        {
            s.cancelSprint = false;
        }

        // Leaving the ground stops the run but not sprintActive, so a jump that cancels nothing
        // runs on after landing.
        s.canRun = s.sprintActive && !s.prone && !s.cancelSprint && s.grounded;
        if (s.canRun)
        {
            events.StopAiming = true;
            if (t.limitedSprint)
            {
                s.staminaForSprintAmt -= dt;
                if (s.staminaForSprintAmt <= 0f)
                {
                    s.staminaForSprintAmt = 0f;
                    s.staminaDepleted = true;
                    // breathFxState limits the sound to once per emptying; the refill below clears
                    // it.
                    if (t.catchBreathSound && !s.breathFxState)
                    {
                        events.CatchBreath = true;
                        s.breathFxState = true;
                    }
                }
            }
        }
        else
        {
            // wasRunning still holds the previous step's canRun, so the time is taken only on the
            // first step without running.
            if (s.wasRunning)
            {
                s.sprintStopTime = now;
            }

            if (s.staminaDepleted && t.sprintRegenWait)
            {
                // Until the wait is over stamina stays at 0, which also keeps a limited sprint
                // cancelled.
                if (now - s.sprintStopTime > t.sprintRegenTime)
                {
                    s.staminaForSprintAmt = t.staminaForSprint;
                    s.staminaDepleted = false;
                    s.breathFxState = false;
                }
            }
            else
            {
                // Refills one unit per second: from 2 back to 5 takes 3 seconds.
                s.staminaForSprintAmt = MathF.Min(s.staminaForSprintAmt + dt, t.staminaForSprint);
                s.staminaDepleted = false;
                s.breathFxState = false;
            }
        }

        s.sprintStopState = !s.canRun;
        s.wasRunning = s.canRun;
    }
}
