using System.Numerics;
using Fieldstrike.Engine.Mathematics;

namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>
/// The player's movement rules as plain functions of (state, command, body, collision queries,
/// time): <see cref="Frame"/> runs every frame (postures, jumps, water, lean, camera height) and
/// <see cref="Physics"/> every physics step (ground, sprint, input, speeds, steering, gravity,
/// falls); <see cref="Shove"/> when a blast goes off near the player. None touches the scene; the
/// walker applies what they return.
/// </summary>
public static class MovementStep
{
    private const float LeanSpeed = 3f;
    private const float DrownInterval = 1.75f;
    private const float ObstacleReach = 0.1f;

    // How far below its resting height the eased camera counts as still crouched (or prone).
    private const float CamRestTolerance = 0.05f;

    public static MovementResult Frame(MovementTuning t, MovementState s, in MoveCommand c, in BodySample body, IMovementQueries queries, MoveTime time)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(queries);
        var events = default(MovementEvents);
        var now = time.Now;
        PostureRules.Crouch(t, ref s, c, body, queries, now, ref events);
        PostureRules.Prone(t, ref s, c, body, queries, now, ref events);

        s.moving = MathF.Abs(s.inputX) > 0.15f || MathF.Abs(s.inputY) > 0.15f;
        s.proneMove = s.prone && s.moving;
        if (s.jumping && s.grounded && now - s.jumpTimer > 0.1f)
        {
            events.JumpLanded = true;
            s.jumping = false;
        }

        var jump = Jump(t, ref s, c, body, now, ref events);
        if (!c.JumpHold && now - s.landStartTime > t.antiBunnyHopFactor)
        {
            s.jumpBtn = true;
        }

        Water(t, ref s, body, time, ref events);
        Lean(t, ref s, c, body, queries, time.DeltaTime);
        var target = s.prone ? t.proneCamHeight : s.crouched ? t.crouchingCamHeight : t.standingCamHeight;
        if (time.DeltaTime > 0f)
        {
            s.camHeight = MathUtil.SmoothDamp(s.camHeight, target, ref s.camVelocity, s.camDampSpeed, time.DeltaTime);
        }

        s.crouchRisen = !s.crouched && !s.prone && MathF.Abs(s.camHeight - t.standingCamHeight) < CamRestTolerance;
        return new MovementResult(s, events) { VelocityChange = jump };
    }

    /// <summary>
    /// A blast <paramref name="away"/> from the player (from its centre to his body's middle) within
    /// its <paramref name="radius"/>: he is carried along the ground away from it, the harder the
    /// nearer, as if shoved; never lifted. A blast straight under or over him shoves him nowhere.
    /// </summary>
    public static MovementState Shove(MovementTuning t, MovementState s, Vector3 away, float radius)
    {
        ArgumentNullException.ThrowIfNull(t);
        var share = radius > 0f ? Math.Clamp(1f - (away.Length() / radius), 0f, 1f) : 0f;
        var flat = new Vector3(away.X, 0f, away.Z);
        var speed = t.blastShoveSpeed * share;
        if (flat.LengthSquared() < 1e-4f || speed <= ShoveSpeed(t, s).Length())
        {
            return s;
        }

        s.shove = Vector3.Normalize(flat) * speed;
        s.shoveLeft = t.blastShoveTime;
        return s;
    }

    public static MovementResult Physics(MovementTuning t, MovementState s, in MoveCommand c, in BodySample body, IMovementQueries queries, MoveTime time)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(queries);
        var events = default(MovementEvents);
        var dt = time.DeltaTime;
        GroundRules.Detect(t, ref s, body, queries);
        s.velocity = body.Velocity;

        // Sprinting first: it decides whether this step's forward input is forced.
        SprintRules.Step(t, ref s, c, time, ref events);
        SteerInput(t, ref s, c, dt, ObstacleAhead(t, s, c, body, queries));
        Speeds(t, ref s, c, dt);

        var change = Vector3.Zero;
        var stepUp = 0f;
        if ((s.grounded || s.airTime < 0.45f || s.climbing || s.swimming) && !c.Dead && !c.Restarting)
        {
            change = Steer(t, s, c, out var wanted);
            if (s.grounded && (MathF.Abs(wanted.X) > 0.01f || MathF.Abs(wanted.Z) > 0.01f))
            {
                stepUp = GroundRules.StepUp(t, body, queries, Vector3.Normalize(new Vector3(wanted.X, 0f, wanted.Z)));
            }
        }

        // Standing or airborne bodies fall faster than the world's gravity, so jumps feel snappy.
        var force = !s.climbing && !s.swimming && (!(s.crouched || s.prone) || !s.grounded) ? body.Gravity * body.Mass : Vector3.Zero;
        Fall(t, ref s, body, time.Now, ref events);
        s.airTime = s.grounded ? 0f : s.airTime + dt;
        s.shoveLeft = MathF.Max(0f, s.shoveLeft - dt);
        return new MovementResult(s, events) { VelocityChange = change, Force = force, StepUp = stepUp };
    }

    private static Vector3 Jump(MovementTuning t, ref MovementState s, in MoveCommand c, in BodySample body, float now, ref MovementEvents events)
    {
        if (!t.allowJumping || !c.JumpPress || !s.jumpBtn || !(s.grounded || s.inWater))
        {
            return Vector3.Zero;
        }

        var aimBlocks = c.Aiming && !c.CanJumpAiming;
        if (aimBlocks || s.crouched || s.prone || s.belowWater || s.climbing || !s.canWaterJump
            || now - s.landStartTime <= t.antiBunnyHopFactor || (s.groundAngle > t.slopeLimit && !s.inWater))
        {
            return Vector3.Zero;
        }

        s.jumpTimer = now;
        if (s.jumpfxstate)
        {
            events.JumpSound = true;
            s.jumpfxstate = false;
        }

        events.Jumped = true;
        s.jumping = true;
        s.jumpBtn = false;
        if (t.jumpCancelsSprint)
        {
            s.sprintActive = false;
        }

        return Vector3.UnitY * MathF.Sqrt(-2f * t.jumpSpeed * body.Gravity.Y);
    }

    private static void Water(MovementTuning t, ref MovementState s, in BodySample body, MoveTime time, ref MovementEvents events)
    {
        s.belowWater = s.inWater && body.EyeY < body.WaterSurface;
        s.swimming = s.inWater && body.Feet.Y + (t.standingCapsuleheight * 0.5f) < body.WaterSurface;
        s.canWaterJump = !s.belowWater;
        s.hideWeapon = s.climbing;
        s.holdingBreath = s.belowWater;
        if (!s.holdingBreath)
        {
            s.underWaterTime = 0f;
            s.drowning = false;
            return;
        }

        s.underWaterTime += time.DeltaTime;
        s.drowning = s.underWaterTime > t.holdBreathDuration / 1.5f;
        if (s.underWaterTime > t.holdBreathDuration && time.Now - s.lastDrownTime > DrownInterval)
        {
            s.lastDrownTime = time.Now;
            events.DrownDamage = t.drownDamage;
        }
    }

    private static void Lean(MovementTuning t, ref MovementState s, in MoveCommand c, in BodySample body, IMovementQueries q, float dt)
    {
        var target = 0f;
        if (t.allowLeaning && s.grounded && !s.canRun && !s.climbing && !s.swimming)
        {
            target = c.LeanLeftHold && !c.LeanRightHold ? -t.leanDistance
                : c.LeanRightHold && !c.LeanLeftHold ? t.leanDistance : 0f;
        }

        // A wall beside the head limits the lean, so the camera never looks through it.
        if (target != 0f)
        {
            var side = Vector3.Transform(Vector3.UnitX, c.Yaw) * MathF.Sign(target);
            var head = body.Feet + (Vector3.UnitY * ((t.standingCapsuleheight * 0.5f) + s.camHeight));
            if (q.SphereCast(head, 0.2f, side, MathF.Abs(target), out var wall))
            {
                target = MathF.Sign(target) * MathF.Max(0f, wall.Distance - 0.05f);
            }
        }

        s.leanAmt = MathUtil.MoveTowards(s.leanAmt, target, LeanSpeed * dt);
    }

    /// <summary>The move input, smoothed so starts and stops are not instant.</summary>
    private static void SteerInput(MovementTuning t, ref MovementState s, in MoveCommand c, float dt, bool blocked)
    {
        var lookingDownProne = s.prone && c.LookPitch < -25f;
        if (c.Restarting)
        {
            s.inputX = 0f;
            s.inputY = 0f;
        }
        else
        {
            // Walking into a wall only pushes against it; the forward input stops there, sprint or not.
            s.inputY = blocked ? 0f
                : s.canRun ? 1f
                : lookingDownProne ? 0f
                : MathUtil.Lerp(s.inputY, MathF.Sign(c.MoveY), dt * t.InputYLerpSpeed);
            s.inputX = lookingDownProne ? 0f
                : s.canRun ? (MathF.Abs(c.MoveX) > 0.4f ? MathF.Sign(c.MoveX) : 0f)
                : c.MoveX;
        }

        var lerpSpeed = s.swimming ? 3f : t.InputLerpSpeed;
        s.inputXSmoothed = MathUtil.Lerp(s.inputXSmoothed, s.inputX, dt * lerpSpeed);
        s.inputYSmoothed = MathUtil.Lerp(s.inputYSmoothed, s.inputY, dt * lerpSpeed);

        // Diagonal moves are no faster than straight ones.
        s.limitStrafeSpeed = MathF.Abs(s.inputX) >= 0.5f && MathF.Abs(s.inputY) >= 0.5f ? t.diagonalStrafeAmt : 1f;
    }

    /// <summary>
    /// Whether the body, swept a little way in the move direction, runs into something too steep
    /// to walk on. The sweep starts above the highest step, so ledges the player can climb do not count.
    /// </summary>
    private static bool ObstacleAhead(MovementTuning t, in MovementState s, in MoveCommand c, in BodySample body, IMovementQueries q)
    {
        var move = Vector3.Transform(new Vector3(c.MoveX, 0f, c.MoveY), c.Yaw);
        move.Y = 0f;
        if (!s.grounded || move.LengthSquared() < 0.01f)
        {
            return false;
        }

        var r = body.CapsuleRadius;
        var top = body.Feet + (Vector3.UnitY * (t.CapsuleHeight(s, r) - r));
        var bottom = Vector3.Min(body.Feet + (Vector3.UnitY * (r + t.maxStepHeight)), top);
        return q.CapsuleCast(bottom, top, r * 0.9f, Vector3.Normalize(move), ObstacleReach, out var hit)
            && hit.Normal.Y < MathF.Cos(t.slopeLimit * MathUtil.Deg2Rad);
    }

    /// <summary>What is left of the last shove: it fades evenly to nothing over its time.</summary>
    private static Vector3 ShoveSpeed(MovementTuning t, in MovementState s) =>
        t.blastShoveTime > 0f ? s.shove * (s.shoveLeft / t.blastShoveTime) : Vector3.Zero;

    private static void Speeds(MovementTuning t, ref MovementState s, in MoveCommand c, float dt)
    {
        var target = s.canRun ? t.sprintSpeed : s.swimming ? t.swimSpeed : t.walkSpeed * t.moveSpeedMult;
        if (MathF.Abs(s.speed - target) >= 0.1f)
        {
            s.speed = MathUtil.MoveTowards(s.speed, target, (s.canRun ? 12f : 16f) * dt);
        }

        s.zoomSpeed = c.Aiming;
        s.zoomSpeedAmt = MathUtil.MoveTowards(s.zoomSpeedAmt, s.zoomSpeed ? t.zoomSpeedPercentage : 1f, dt);
        // A player still rising keeps the slower share until the camera is up.
        var crouchLow = s.crouched || s.camHeight < t.standingCamHeight - CamRestTolerance;
        var proneLow = s.prone || s.camHeight < t.crouchingCamHeight - CamRestTolerance;
        s.crouchSpeedAmt = MathUtil.MoveTowards(s.crouchSpeedAmt, crouchLow ? t.crouchSpeedPercentage : 1f, dt);
        s.proneSpeedAmt = MathUtil.MoveTowards(s.proneSpeedAmt, proneLow ? t.proneSpeedPercentage : 1f, dt);
        s.speedAmtY = MathUtil.MoveTowards(s.speedAmtY, s.inputY < -0.1f ? t.backwardSpeedPercentage : 1f, dt);
        var strafingOnly = MathF.Abs(s.inputX) > 0.1f && MathF.Abs(s.inputY) <= 0.1f;
        s.speedAmtX = MathUtil.MoveTowards(s.speedAmtX, strafingOnly ? t.strafeSpeedPercentage : 1f, dt);
    }

    /// <summary>Steering, as an immediate change of the velocity towards the wanted one.</summary>
    private static Vector3 Steer(MovementTuning t, in MovementState s, in MoveCommand c, out Vector3 wanted)
    {
        var heading = s.swimming ? c.View : c.Yaw;
        var local = new Vector3(s.inputXSmoothed * s.limitStrafeSpeed, 0f, s.inputYSmoothed * s.limitStrafeSpeed);
        wanted = Vector3.Transform(local, heading) * (s.speed * s.speedAmtX * s.speedAmtY * s.crouchSpeedAmt * s.proneSpeedAmt * s.zoomSpeedAmt);

        // A blast's shove carries the player along whatever he does himself.
        wanted += ShoveSpeed(t, s);
        var change = wanted - s.velocity;
        change.X = Math.Clamp(change.X, -t.maxVelocityChange, t.maxVelocityChange);
        change.Z = Math.Clamp(change.Z, -t.maxVelocityChange, t.maxVelocityChange);
        if (s.climbing)
        {
            var climb = s.inputY != 0f ? s.inputY : c.JumpHold ? 1f : c.CrouchHold ? -1f : 0f;
            change.Y = (climb * t.climbSpeed * 0.75f) - s.velocity.Y;
        }
        else if (s.swimming)
        {
            change.Y = Math.Clamp(wanted.Y - s.velocity.Y, -t.maxVelocityChange, t.maxVelocityChange);
        }
        else
        {
            change.Y = 0f;
        }

        return change;
    }

    private static void Fall(MovementTuning t, ref MovementState s, in BodySample body, float now, ref MovementEvents events)
    {
        if (!s.grounded)
        {
            if (!s.falling)
            {
                s.falling = true;
                s.fallStartLevel = body.Feet.Y;
            }

            return;
        }

        if (!s.falling)
        {
            return;
        }

        s.falling = false;
        s.jumpfxstate = true;
        if (s.inWater)
        {
            return;
        }

        s.landStartTime = now;
        var fallen = s.fallStartLevel - s.groundLevel;
        events.Landed = true;
        events.FallHeight = fallen;
        events.HardLanding = fallen >= 2f;
        if (fallen > t.fallDamageThreshold && t.fallDamageMultiplier > 0f)
        {
            events.FallDamage = t.fallDamageMultiplier * fallen;
        }
    }
}
