/*
 * Pins the player's movement rules by passing hand-built values to three static calls and checking
 * what comes back. Frame is used for posture, jumping, breath and leaning, Physics for ground
 * contact, landing, stamina, steering, walls and speed shares, and Shove for blasts. A test takes
 * a tuning, derives a standing state from it, overrides the fields its rule reads, and lets a
 * FlatWorld answer the collision queries. Frame and Physics return the next state beside events,
 * and Physics also a velocity change or force that the caller must apply. The lean and
 * shove-travel tests feed each returned state into the next call.
 */
using System.Numerics;
using Fieldstrike.Game.Combat.Player.Movement;

namespace Fieldstrike.Game.Tests.Combat.Player.Movement;

/// <summary>The movement rules as tables of (state, command) with no scene: every case is one call of the step.</summary>
public sealed class MovementStepTests
{
    private const float Dt = 0.02f;
    /// <summary>
    /// Can be shared between tests because a FlatWorld's properties are set only at creation; a
    /// case needing a wall, ceiling or slope builds its own.
    /// </summary>
    private static readonly FlatWorld Floor = new();
    private static readonly BodySample OnFloor = new() { EyeY = 1.9f };

    /// <summary>
    /// Built anew for each test, since the steering test writes to its tuning. The jumpSpeed here
    /// comes to about 3.57, so a jump should rise at sqrt(2 * 3.57 * 9.81), about 8.37.
    /// </summary>
    private static MovementTuning Tuning() => new() { jumpSpeed = 4f * 2f / 2.24f };

    // On the ground and walking: a fresh state counts as running until its first physics step.
    private static MovementState Standing(MovementTuning t) => MovementState.Standing(t) with { grounded = true, canRun = false };

    /// <summary>
    /// With room, one press takes standing to crouched, crouched to standing and prone to crouched.
    /// Without room a crouched or prone player keeps the posture. A button already held, or a
    /// toggle only 0.5 seconds ago, changes nothing.
    /// </summary>
    [Theory]
    // crouched, prone, held last frame, seconds since the last toggle, room overhead -> crouched, prone
    [InlineData(false, false, false, 1f, true, true, false)]
    [InlineData(false, false, true, 1f, true, false, false)]
    [InlineData(false, false, false, 0.5f, true, false, false)]
    [InlineData(true, false, false, 1f, true, false, false)]
    [InlineData(true, false, false, 1f, false, true, false)]
    [InlineData(false, true, false, 1f, true, true, false)]
    [InlineData(false, true, false, 1f, false, false, true)]
    public void Crouch_acts_once_per_press_after_its_delay_and_only_where_the_taller_capsule_fits(
        bool crouched, bool prone, bool heldBefore, float sinceLast, bool room, bool crouchedAfter, bool proneAfter)
    {
        var t = Tuning();
        var now = 10f;
        // The prone toggle is placed far in the past, so only the time since the last crouch
        // toggle varies between cases.
        var state = Standing(t) with { crouched = crouched, prone = prone, crouchState = heldBefore, lastCrouchTime = now - sinceLast, lastProneTime = -999f };
        var world = new FlatWorld { LowCeiling = !room };
        var result = MovementStep.Frame(t, state, new MoveCommand { CrouchHold = true }, OnFloor, world, new MoveTime(now, Dt));
        Assert.Equal(crouchedAfter, result.State.crouched);
        Assert.Equal(proneAfter, result.State.prone);
        Assert.Equal(crouchedAfter != crouched || proneAfter != prone, result.Events.PostureChanged);
        // The button is remembered as held even when the press was refused, so holding it cannot
        // act on a later frame; a new press is needed.
        Assert.True(result.State.crouchState);
    }

    [Fact]
    public void Crouching_ends_a_sprint_and_a_crouched_sprinter_stands_up_where_there_is_room()
    {
        var t = Tuning();
        var crouching = MovementStep.Frame(t, Standing(t) with { sprintActive = true }, new MoveCommand { CrouchHold = true }, OnFloor, Floor, new MoveTime(10f, Dt));
        Assert.True(crouching.State.crouched);
        Assert.False(crouching.State.sprintActive);

        // No button is pressed here: the ability to run is enough to raise a crouched player, and
        // the low ceiling in the second call is the only thing that prevents it.
        var running = Standing(t) with { crouched = true, canRun = true };
        Assert.False(MovementStep.Frame(t, running, new MoveCommand(), OnFloor, Floor, new MoveTime(10f, Dt)).State.crouched);
        Assert.True(MovementStep.Frame(t, running, new MoveCommand(), OnFloor, new FlatWorld { LowCeiling = true }, new MoveTime(10f, Dt)).State.crouched);
    }

    /// <summary>
    /// The two times lie on either side of the limit: 0.2 seconds after landing is too soon and 0.5
    /// is enough. Aiming blocks the jump unless the weapon allows it, and crouching blocks it
    /// outright.
    /// </summary>
    [Theory]
    // seconds since landing, crouched, aiming, weapon lets the player jump aiming, jump held since the last jump -> jumps
    [InlineData(0.5f, false, false, false, true, true)]
    [InlineData(0.2f, false, false, false, true, false)]
    [InlineData(0.5f, true, false, false, true, false)]
    [InlineData(0.5f, false, true, false, true, false)]
    [InlineData(0.5f, false, true, true, true, true)]
    [InlineData(0.5f, false, false, false, false, false)]
    public void A_jump_needs_the_ground_a_released_button_and_0_35_seconds_since_landing(
        float sinceLanding, bool crouched, bool aiming, bool canJumpAiming, bool released, bool jumps)
    {
        var t = Tuning();
        var now = 10f;
        // A true jumpBtn means the button has been let go since the last jump, which is why the
        // last case, with false, stays down. The risen flag and camera height are made to agree
        // with the posture, so that no case describes a player halfway through standing up.
        var state = Standing(t) with { landStartTime = now - sinceLanding, crouched = crouched, jumpBtn = released, crouchRisen = !crouched, camHeight = crouched ? t.crouchingCamHeight : t.standingCamHeight };
        var command = new MoveCommand { JumpPress = true, JumpHold = true, Aiming = aiming, CanJumpAiming = canJumpAiming };
        var result = MovementStep.Frame(t, state, command, OnFloor, Floor, new MoveTime(now, Dt));
        Assert.Equal(jumps, result.Events.Jumped);
        Assert.Equal(jumps, result.State.jumping);
        // The rise is the square root of twice the jump figure times gravity.
        Assert.Equal(jumps ? MathF.Sqrt(2f * t.jumpSpeed * 9.81f) : 0f, result.VelocityChange.Y, 3);
    }

    /// <summary>
    /// Past the threshold the damage is twice the whole fall, not twice the excess: 8 units cost
    /// 16, while 5 cost nothing. A fall can be hard without hurting, as 5 units shows. Touching
    /// down in water clears the fall but reports no landing, height or damage.
    /// </summary>
    [Theory]
    // take-off height, in water -> landed, hard landing, damage
    [InlineData(8f, false, true, true, 16f)]
    [InlineData(5f, false, true, true, 0f)]
    [InlineData(1f, false, true, false, 0f)]
    [InlineData(8f, true, false, false, 0f)]
    public void A_landing_reports_its_fall_and_deals_twice_the_height_beyond_5_5_units(float height, bool inWater, bool landed, bool hard, float damage)
    {
        var t = Tuning();
        // Starts from the plain factory state rather than the helper above, which would mark the
        // player as grounded before the step has found the floor.
        var state = MovementState.Standing(t) with { falling = true, fallStartLevel = height, inWater = inWater, jumpfxstate = false };
        var result = MovementStep.Physics(t, state, new MoveCommand(), OnFloor, Floor, new MoveTime(10f, Dt));
        Assert.True(result.State.grounded);
        Assert.False(result.State.falling);
        Assert.True(result.State.jumpfxstate);
        Assert.Equal(landed, result.Events.Landed);
        Assert.Equal(landed ? height : 0f, result.Events.FallHeight, 3);
        Assert.Equal(hard, result.Events.HardLanding);
        Assert.Equal(damage, result.Events.FallDamage, 3);
        // Only a reported landing stamps the time, and the delay before the next jump is counted
        // from that stamp.
        Assert.Equal(landed ? 10f : 0f, result.State.landStartTime);
    }

    [Fact]
    public void Leaving_the_ground_marks_the_take_off_height()
    {
        // With the feet 3 units up there is no floor within reach. The step records that height as
        // the start of the fall, which a later landing measures from, and supplies gravity itself
        // as a downward force.
        var t = Tuning();
        var air = OnFloor with { Feet = new Vector3(0f, 3f, 0f) };
        var result = MovementStep.Physics(t, Standing(t), new MoveCommand(), air, Floor, new MoveTime(10f, Dt));
        Assert.False(result.State.grounded);
        Assert.True(result.State.falling);
        Assert.Equal(3f, result.State.fallStartLevel);
        Assert.Equal(Dt, result.State.airTime, 5);
        Assert.Equal(-9.81f, result.Force.Y, 3);
    }

    /// <summary>
    /// One step costs its own length in stamina, so 1 becomes 0.98. With only 0.01 left the result
    /// stops at 0 instead of going negative, and the player is marked as depleted. The breath event
    /// then fires only if it has not been played already.
    /// </summary>
    [Theory]
    // stamina left, catch breath already played -> stamina after, depleted after, catch breath
    [InlineData(1f, false, 1f - Dt, false, false)]
    [InlineData(Dt * 0.5f, false, 0f, true, true)]
    [InlineData(Dt * 0.5f, true, 0f, true, false)]
    public void Running_drains_stamina_and_an_empty_one_catches_breath_once(float stamina, bool breathed, float after, bool depletedAfter, bool breath)
    {
        var t = Tuning();
        // The press of the sprint input starts the sprint.
        var state = Standing(t) with { staminaForSprintAmt = stamina, breathFxState = breathed };
        var command = new MoveCommand { MoveY = 1f, SprintHold = true };
        var result = MovementStep.Physics(t, state, command, OnFloor, Floor, new MoveTime(10f, Dt));
        Assert.True(result.State.canRun);
        Assert.True(result.Events.StopAiming);
        Assert.Equal(after, result.State.staminaForSprintAmt, 5);
        Assert.Equal(depletedAfter, result.State.staminaDepleted);
        Assert.Equal(breath, result.Events.CatchBreath);
    }

    /// <summary>
    /// Partly used stamina grows by the step length, 2 to 2.02. Emptied stamina does not trickle
    /// back: it is still 0 after 2.9 seconds and jumps to 5 in a single step after 3.1.
    /// </summary>
    [Theory]
    // stamina, depleted, seconds since the sprint stopped -> stamina after
    [InlineData(2f, false, 0.5f, 2f + Dt)]
    [InlineData(0f, true, 2.9f, 0f)]
    [InlineData(0f, true, 3.1f, 5f)]
    public void Walking_refills_stamina_and_an_emptied_one_refills_at_once_3_seconds_after_the_sprint(float stamina, bool depleted, float sinceStop, float after)
    {
        var t = Tuning();
        var now = 10f;
        // With wasRunning false the sprint is already over before this step, so the wait is
        // measured from the given stop time.
        var state = Standing(t) with { staminaForSprintAmt = stamina, staminaDepleted = depleted, sprintStopTime = now - sinceStop, wasRunning = false };
        var result = MovementStep.Physics(t, state, new MoveCommand { MoveY = 1f }, OnFloor, Floor, new MoveTime(now, Dt));
        Assert.False(result.State.canRun);
        Assert.Equal(after, result.State.staminaForSprintAmt, 5);
    }

    /// <summary>
    /// Each of the first four cases has one reason to refuse the sprint; the last has none and
    /// runs, which shows that the shared setup does not block it.
    /// </summary>
    [Theory]
    // cancels a sprint: aiming while firing, moving backwards, melee swing, holding aim with a weapon that aims
    [InlineData(true, true, 1f, false, false, false)]
    [InlineData(false, false, -1f, false, false, false)]
    [InlineData(false, false, 1f, true, false, false)]
    [InlineData(false, false, 1f, false, true, false)]
    [InlineData(false, false, 1f, false, false, true)]
    public void Sprinting_is_cancelled_by_aimed_fire_backing_up_melee_and_aiming(bool aiming, bool firing, float moveY, bool melee, bool aimHold, bool runs)
    {
        var t = Tuning();
        var state = Standing(t);
        var command = new MoveCommand { MoveY = moveY, SprintHold = true, Aiming = aiming, FireHold = firing, MeleeActive = melee, ZoomHold = aimHold, WeaponCanAim = aimHold };
        var result = MovementStep.Physics(t, state, command, OnFloor, Floor, new MoveTime(10f, Dt));
        Assert.Equal(runs, result.State.canRun);
        Assert.Equal(!runs, result.State.cancelSprint);
    }

    /// <summary>
    /// The change is the wanted velocity minus the current one, held to 5. A speed of 9 from rest
    /// therefore gives only 5, and no input at a velocity of 9 gives -5. Diagonal input is scaled
    /// to keep its total at 4, or 2.83 on each axis, and releasing the stick brakes.
    /// </summary>
    [Theory]
    // smoothed input x, y, speed, velocity x, z -> velocity change x, z
    [InlineData(0f, 1f, 4f, 0f, 0f, 0f, 4f)]
    [InlineData(0f, 1f, 9f, 0f, 0f, 0f, 5f)]
    [InlineData(1f, 1f, 4f, 0f, 0f, 2.8284f, 2.8284f)]
    [InlineData(0f, 0f, 4f, 3f, -2f, -3f, 2f)]
    [InlineData(0f, 0f, 4f, 9f, 0f, -5f, 0f)]
    public void Steering_changes_the_velocity_towards_the_wanted_one_by_at_most_5_per_step(float x, float y, float speed, float vx, float vz, float dx, float dz)
    {
        var t = Tuning();
        // Inputs equal to their smoothed values stay put through the step's smoothing.
        var state = Standing(t) with { inputX = x, inputY = y, inputXSmoothed = x, inputYSmoothed = y, speed = speed };
        var command = new MoveCommand { MoveX = x, MoveY = y };
        // The walking speed is matched to the state's current speed, so that easing between the
        // two cannot shift the expected numbers.
        t.walkSpeed = speed;
        var body = OnFloor with { Velocity = new Vector3(vx, 0f, vz) };
        var result = MovementStep.Physics(t, state, command, body, Floor, new MoveTime(10f, Dt));
        Assert.Equal(dx, result.VelocityChange.X, 2);
        Assert.Equal(dz, result.VelocityChange.Z, 2);
        Assert.Equal(0f, result.VelocityChange.Y);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_dead_or_restarting_player_gets_no_steering(bool dead, bool restarting)
    {
        var t = Tuning();
        // The same input and speed give a change of 4 along Z in the steering cases, so a zero
        // here can only come from the dead or restarting flag.
        var state = Standing(t) with { inputY = 1f, inputYSmoothed = 1f, speed = 4f };
        var command = new MoveCommand { MoveY = 1f, Dead = dead, Restarting = restarting };
        var result = MovementStep.Physics(t, state, command, OnFloor, Floor, new MoveTime(10f, Dt));
        Assert.Equal(Vector3.Zero, result.VelocityChange);
    }

    [Theory]
    // ground slope in degrees -> grounded
    [InlineData(0f, true)]
    [InlineData(35f, true)]
    [InlineData(45f, false)]
    public void Ground_steeper_than_the_slope_limit_does_not_hold_the_player(float slope, bool grounded)
    {
        var t = Tuning();
        var rad = slope * MathF.PI / 180f;
        // Tilting the normal by the slope makes its angle from straight up equal to the slope. The
        // floor itself stays at y = 0, so the distance to the ground is the same in each case and
        // only the angle decides.
        var world = new FlatWorld { FloorNormal = new Vector3(0f, MathF.Cos(rad), -MathF.Sin(rad)) };
        var result = MovementStep.Physics(t, Standing(t), new MoveCommand(), OnFloor, world, new MoveTime(10f, Dt));
        Assert.Equal(grounded, result.State.grounded);
        Assert.Equal(slope, result.State.groundAngle, 1);
    }

    /// <summary>
    /// Drowning starts before it hurts: at 11 seconds the flag is set, yet no damage falls although
    /// the last tick was 5 seconds ago. At 16 seconds a tick deals 7, unless the previous one was
    /// only 1 second ago.
    /// </summary>
    [Theory]
    // seconds under water, seconds since the last tick -> drowning, damage this frame
    [InlineData(5f, 5f, false, 0f)]
    [InlineData(11f, 5f, true, 0f)]
    [InlineData(16f, 5f, true, 7f)]
    [InlineData(16f, 1f, true, 0f)]
    public void Under_water_the_breath_runs_out_and_drowning_ticks_every_1_75_seconds(float under, float sinceTick, bool drowning, float damage)
    {
        var t = Tuning();
        var now = 100f;
        var state = Standing(t) with { inWater = true, underWaterTime = under, lastDrownTime = now - sinceTick };
        // The surface at 5 is above the eyes at 1.9, which puts the head under water.
        var body = OnFloor with { WaterSurface = 5f };
        var result = MovementStep.Frame(t, state, new MoveCommand(), body, Floor, new MoveTime(now, Dt));
        Assert.True(result.State.belowWater && result.State.swimming && result.State.holdingBreath);
        Assert.Equal(drowning, result.State.drowning);
        Assert.Equal(damage, result.Events.DrownDamage);
    }

    [Fact]
    public void A_wall_beside_the_head_limits_the_lean()
    {
        var t = Tuning();
        // The quarter turn points the player's right side along +Z, the only direction in which
        // FlatWorld can place a wall.
        var lean = new MoveCommand { LeanRightHold = true, Yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f) };
        var open = Standing(t);
        var walled = new FlatWorld { WallZ = 0.45f };
        // The lean eases in, so the state is carried through 50 steps, one second in all, before
        // it is compared with its final value.
        for (var i = 0; i < 50; i++)
        {
            open = MovementStep.Frame(t, open, lean, OnFloor, Floor, new MoveTime(10f + (i * Dt), Dt)).State;
        }

        Assert.Equal(t.leanDistance, open.leanAmt, 3);
        var limited = Standing(t);
        for (var i = 0; i < 50; i++)
        {
            limited = MovementStep.Frame(t, limited, lean, OnFloor, walled, new MoveTime(10f + (i * Dt), Dt)).State;
        }

        Assert.Equal(0.45f - 0.2f - 0.05f, limited.leanAmt, 3);
    }

    /// <summary>
    /// A wall counts only when it is near and tall: at 0.45 it stops walking and sprinting alike,
    /// at 2 it is out of reach. With its top at 0.5, casts passing above that height miss it, so
    /// the player may go on and climb.
    /// </summary>
    [Theory]
    // wall distance ahead of the feet (none: no wall), wall height, sprinting -> forward input after the step
    [InlineData(null, 10f, false, true)]
    [InlineData(0.45f, 10f, false, false)]
    [InlineData(0.45f, 10f, true, false)]
    [InlineData(2f, 10f, false, true)]
    [InlineData(0.45f, 0.5f, false, true)]
    public void A_wall_in_the_move_direction_stops_the_forward_input_but_a_climbable_ledge_does_not(float? wall, float wallTop, bool sprinting, bool goesOn)
    {
        var t = Tuning();
        var state = Standing(t) with { inputY = 1f, inputYSmoothed = 1f, speed = 4f };
        var world = new FlatWorld { WallZ = wall, WallTop = wallTop };
        var result = MovementStep.Physics(t, state, new MoveCommand { MoveY = 1f, SprintHold = sprinting }, OnFloor, world, new MoveTime(10f, Dt));
        // The wall takes away the forward input but does not cancel the sprint.
        Assert.Equal(sprinting, result.State.canRun);
        Assert.Equal(goesOn, result.State.inputY > 0.9f);
        // A blocked input is set to exactly 0 in the same step rather than eased down.
        Assert.Equal(!goesOn, result.State.inputY == 0f);
    }

    /// <summary>
    /// The camera height matters as well as the posture: a player who is no longer crouched but
    /// whose camera is at 0.6 still loses crouch share, and at 0.1 prone share too. A falling share
    /// drops by one step length, from 1 to 0.98.
    /// </summary>
    [Theory]
    // crouched, prone, eased camera height -> crouch share falls, prone share falls
    [InlineData(false, false, 0.89f, false, false)]
    [InlineData(false, false, 0.86f, false, false)]
    [InlineData(true, false, 0.45f, true, false)]
    [InlineData(false, false, 0.6f, true, false)]
    [InlineData(false, false, 0.1f, true, true)]
    [InlineData(false, true, -0.2f, true, true)]
    public void A_player_still_rising_keeps_the_slower_share_until_the_camera_is_up(bool crouched, bool prone, float camHeight, bool crouchSlow, bool proneSlow)
    {
        var t = Tuning();
        var state = Standing(t) with { crouched = crouched, prone = prone, camHeight = camHeight };
        var result = MovementStep.Physics(t, state, new MoveCommand(), OnFloor, Floor, new MoveTime(10f, Dt));
        Assert.Equal(crouchSlow ? 1f - Dt : 1f, result.State.crouchSpeedAmt, 5);
        Assert.Equal(proneSlow ? 1f - Dt : 1f, result.State.proneSpeedAmt, 5);
    }

    /// <summary>
    /// Strength fades evenly with the full distance, height included, while the direction is
    /// flattened. At 3 of 7 units it is 7 * 4/7 = 4; for (0, 1, -1.4) the distance is 1.72, giving
    /// 5.28. A blast directly below has no sideways direction and one beyond the radius has no
    /// strength, so neither shoves. Shoves do not add up: the stronger of 2 and 4 stays 4, and 6
    /// replaces 4.
    /// </summary>
    [Theory]
    // blast to the player (x, y, z), radius, speed of a shove already running -> shove speed along x, along z
    [InlineData(3f, 0f, 0f, 7f, 0f, 4f, 0f)]
    [InlineData(0f, 1f, -1.4f, 7f, 0f, 0f, -5.28f)]
    [InlineData(0f, 1.5f, 0f, 7f, 0f, 0f, 0f)]
    [InlineData(7.5f, 0f, 0f, 7f, 0f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 7f, 4f, 4f, 0f)]
    [InlineData(1f, 0f, 0f, 7f, 4f, 6f, 0f)]
    public void A_blast_shoves_the_player_along_the_ground_harder_the_nearer_and_a_weaker_one_leaves_a_stronger_shove(
        float x, float y, float z, float radius, float running, float alongX, float alongZ)
    {
        var t = Tuning();
        var state = Standing(t) with { shove = Vector3.UnitX * running, shoveLeft = running > 0f ? t.blastShoveTime : 0f };

        var shoved = MovementStep.Shove(t, state, new Vector3(x, y, z), radius);

        Assert.Equal(alongX, shoved.shove.X, 2);
        Assert.Equal(0f, shoved.shove.Y);
        Assert.Equal(alongZ, shoved.shove.Z, 2);
    }

    [Fact]
    public void A_shove_carries_a_standing_player_half_its_speed_times_its_time_and_then_stops()
    {
        var t = Tuning();
        var state = MovementStep.Shove(t, Standing(t), new Vector3(0f, 0f, 1f), 7f);
        var position = 0f;
        var velocity = Vector3.Zero;
        for (var step = 0; step < 60; step++)
        {
            // The step moves nothing itself, so the loop plays the physics engine: it passes in
            // the velocity, adds the returned change and advances the position.
            var body = OnFloor with { Velocity = velocity };
            var result = MovementStep.Physics(t, state, new MoveCommand(), body, Floor, new MoveTime(10f + (step * Dt), Dt));
            state = result.State;
            velocity += result.VelocityChange;
            velocity.Y = 0f;
            position += velocity.Z * Dt;
        }

        // The blast is 1 unit away with a radius of 7, which leaves 6/7 of full speed. A speed
        // falling evenly to zero covers half of speed times time, and the 20 percent either way
        // allows for the coarse steps.
        var speed = t.blastShoveSpeed * (6f / 7f);
        Assert.InRange(position, 0.8f * speed * t.blastShoveTime / 2f, 1.2f * speed * t.blastShoveTime / 2f);
        Assert.Equal(0f, velocity.Z, 3);
    }
}
