/*
 * Reads the held buttons into postures, jumps and leans once a frame, and turns movement input
 * into velocity changes on a rigid body once a physics step. The two loops talk through public
 * state: FixedUpdate settles grounded, canRun, inputX and inputY, and Update works with the values
 * of the last step, while the posture, water and zoom state set outside it shapes the next step's
 * speed. Within a physics step the order matters: the ground probe comes first, then sprinting,
 * input, speeds, steering and last the fall, each using the results before it. Start must have
 * found the body, the capsule and the input component, since without input both loops do nothing.
 */
using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Content.Animations;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat;

/// <summary>
/// Moves the player's capsule body: walking, sprinting with stamina, crouching, lying prone,
/// jumping, leaning, climbing and swimming, and measures falls for fall damage. The object's origin
/// is the player's feet; the capsule stands on it and the camera rig rides above it.
/// Postures change every frame from the toggles; speeds and forces are applied every physics step.
/// </summary>
public sealed class FPSRigidBodyWalker : Component, IStart, IUpdate, IFixedUpdate, IOnTriggerEnter, IOnTriggerExit
{
    /// <summary>
    /// Largest gap between the feet and the ground that still counts as standing, which absorbs
    /// small bumps and solver jitter.
    /// </summary>
    private const float GroundTolerance = 0.08f;
    private const float GroundReach = 0.3f;
    private const float GroundProbeLift = 0.3f;
    private const float LeanSpeed = 3f;
    private const float DrownInterval = 1.75f;

    public float walkSpeed = 4f;
    public float sprintSpeed = 9f;
    public float swimSpeed = 4f;
    /// <summary>
    /// Works as a height rather than a speed: TryJump takes off at the speed that would rise this
    /// far under the world's gravity alone. Start rescales it to the body's height.
    /// </summary>
    public float jumpSpeed = 4f;
    public float climbSpeed = 4f;
    public float moveSpeedMult = 1f;
    public float InputLerpSpeed = 12f;
    public float InputYLerpSpeed = 12f;
    public float diagonalStrafeAmt = 0.7071f;
    /// <summary>
    /// The percentages from here on are factors from 0 to 1, clamped in Start. UpdateSpeeds eases
    /// towards them and Steer multiplies them together, so crouching while aiming is slower than
    /// either alone.
    /// </summary>
    public float backwardSpeedPercentage = 0.6f;
    public float crouchSpeedPercentage = 0.55f;
    public float proneSpeedPercentage = 0.45f;
    public float strafeSpeedPercentage = 0.8f;
    public float zoomSpeedPercentage = 0.6f;
    public bool allowSprinting = true;
    public int sprintMode = PressRelease.BothMode;
    public float sprintDelay = 0.4f;
    public bool limitedSprint = true;
    public bool sprintRegenWait = true;
    public float sprintRegenTime = 3f;
    /// <summary>
    /// Counted in seconds of running: a run drains one unit a second, so 5 allows five seconds.
    /// </summary>
    public float staminaForSprint = 5f;
    public bool catchBreathSound = true;
    public bool forwardSprintOnly = true;
    public bool sprintReload;
    public bool jumpCancelsSprint;
    public bool allowProne = true;
    public bool allowJumping = true;
    public bool allowCrouch = true;
    public bool allowLeaning = true;
    public float leanDistance = 0.75f;
    public float holdBreathDuration = 15f;
    public float drownDamage = 7f;
    public float slopeLimit = 40f;
    public float maxStepHeight = 0.8f;
    public float stepHeight = 0.17f;
    public float verticalSpeedLimit = 9f;
    public float fallDamageThreshold = 5.5f;
    public float fallDamageMultiplier = 2f;
    /// <summary>
    /// Seconds, despite the name: the wait after a landing before the jump button is armed again
    /// and another jump is accepted.
    /// </summary>
    public float antiBunnyHopFactor = 0.35f;
    public float crouchDelay = 0.57f;
    public float proneDelay = 0.8f;
    public float standingCamHeight = 0.89f;
    public float crouchingCamHeight = 0.45f;
    public float proneCamHeight = -0.2f;
    public float standingCapsuleheight = 2f;
    public float crouchingCapsuleHeight = 1.25f;
    public float eyeHeight = -0.4f;
    public float maxVelocityChange = 5f;
    public bool lowerMoveFriction = true;

    /// <summary>Seconds the camera takes to settle at a new height.</summary>
    public float camDampSpeed = 0.1f;

    /// <summary>Layers the player stands on and bumps into.</summary>
    public int clipMask = ~Layers.Mask(Layers.IgnoreRaycast, Layers.Player, Layers.BodyParts, Layers.PlayerCollider);

    // Run-time state.
    public bool grounded;
    public bool jumping;
    public float jumpTimer;
    /// <summary>
    /// Armed state of the jump button. A jump clears it, and it returns only once the button is up
    /// and the landing wait is over, so holding the button gives one jump.
    /// </summary>
    public bool jumpBtn = true;
    public bool jumpfxstate = true;
    public float landStartTime;
    public bool falling;
    public float fallStartLevel;
    public float airTime;
    public bool crouched;
    /// <summary>
    /// True once the current press of the crouch button has been dealt with, so one press changes
    /// the posture at most once however long it is held. The prone state works alike.
    /// </summary>
    public bool crouchState;
    public bool crouchRisen = true;
    public float lastCrouchTime = -999f;
    public bool prone;
    public bool proneState;
    public bool proneRisen = true;
    public float lastProneTime = -999f;
    public float dropTime;
    public bool proneMove;
    public bool moving;
    public bool sprintActive;
    public bool canRun = true;
    /// <summary>
    /// Blocks running even while sprintActive is set. Once set by a cancelling condition it stays
    /// until that has passed and the zoom button is up.
    /// </summary>
    public bool cancelSprint;
    public float staminaForSprintAmt;
    public bool staminaDepleted;
    public bool breathFxState;
    public float sprintStopTime;
    public bool sprintStopState = true;
    public float speed;
    public float speedAmtX = 1f;
    public float speedAmtY = 1f;
    public float crouchSpeedAmt = 1f;
    public float proneSpeedAmt = 1f;
    public float zoomSpeedAmt = 1f;
    public bool zoomSpeed;
    public float inputX;
    public float inputY;
    public float inputXSmoothed;
    public float inputYSmoothed;
    public float limitStrafeSpeed = 1f;
    public float leanAmt;
    public bool inWater;
    public bool belowWater;
    public bool swimming;
    public bool canWaterJump = true;
    public bool holdingBreath;
    public bool drowning;
    public bool climbing;
    public bool hideWeapon;
    public Vector3 velocity;
    public float groundAngle;
    public float camHeight;

    public SmoothMouseLook? MouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public Footsteps? FootstepsComponent;
    public CameraControl? CameraControlComponent;
    public Animator? CameraAnimatorComponent;

    /// <summary>Follows the camera's lean, so a head peeking round a corner can be hit; on only while leaning.</summary>
    public Collider? leanCollider;

    private readonly PressRelease _sprintPress = new();
    private Rigidbody? _body;
    private CapsuleCollider? _capsule;
    private Collider? _water;
    private float _camVelocity;
    private float _underWaterTime;
    private float _lastDrownTime;
    private bool _wasRunning;
    /// <summary>
    /// Height of the last ground stood on, which UpdateFall measures a fall against.
    /// </summary>
    private float _groundLevel;

    /// <summary>
    /// References set beforehand are kept; only empty ones are looked up. The sprint delay and the
    /// jump figure are overwritten in place with derived values, so running this a second time
    /// would scale the jump again.
    /// </summary>
    public void Start()
    {
        _body = GetComponent<Rigidbody>();
        _capsule = GetComponent<CapsuleCollider>();
        MouseLookComponent ??= GetComponentInChildren<SmoothMouseLook>();
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        InputComponent ??= GetComponent<InputControl>();
        FootstepsComponent ??= GetComponentInChildren<Footsteps>();
        CameraControlComponent ??= GetComponentInChildren<CameraControl>();
        CameraAnimatorComponent ??= CameraControlComponent?.Transform.Parent?.GetComponent<Animator>();

        backwardSpeedPercentage = Math.Clamp(backwardSpeedPercentage, 0f, 1f);
        crouchSpeedPercentage = Math.Clamp(crouchSpeedPercentage, 0f, 1f);
        proneSpeedPercentage = Math.Clamp(proneSpeedPercentage, 0f, 1f);
        strafeSpeedPercentage = Math.Clamp(strafeSpeedPercentage, 0f, 1f);
        zoomSpeedPercentage = Math.Clamp(zoomSpeedPercentage, 0f, 1f);
        moveSpeedMult = 1f;
        staminaForSprintAmt = staminaForSprint;
        sprintDelay = PressRelease.DelayFor(sprintMode, sprintDelay);
        SetCapsuleHeight(standingCapsuleheight);
        // The jump figure scales with the body: the defaults were tuned for a 2.24 m capsule.
        jumpSpeed = jumpSpeed * standingCapsuleheight / 2.24f;
        camHeight = standingCamHeight;
        if (leanCollider is not null)
        {
            leanCollider.Enabled = false;
            if (_capsule is not null)
            {
                PhysicsWorld.For(Runtime).IgnoreCollision(leanCollider, _capsule);
            }
        }
    }

    private float Now => (float)Time.Time;

    private Vector3 Feet => Transform.Position;

    private float CapsuleRadius => _capsule?.Radius ?? 0.4f;

    private WeaponBehavior? Weapon => FPSPlayerComponent?.CurrentWeapon;

    private bool Zoomed => FPSPlayerComponent?.zoomed ?? false;

    public void Update()
    {
        if (InputComponent is not { } input)
        {
            return;
        }

        var now = Now;
        UpdateCrouch(input, now);
        UpdateProne(input, now);

        // The inputs fade towards zero instead of stopping at once, so this threshold decides when
        // the player counts as still.
        moving = MathF.Abs(inputX) > 0.15f || MathF.Abs(inputY) > 0.15f;
        proneMove = prone && moving;
        if (lowerMoveFriction && _capsule is not null)
        {
            // Low friction with the minimum rule lets a moving body slide along walls and over
            // edges; full friction with the maximum rule holds a resting one in place on a slope.
            _capsule.Friction = moving ? 0.01f : 1f;
            _capsule.FrictionCombine = moving ? FrictionCombine.Minimum : FrictionCombine.Maximum;
        }

        // For a moment after take-off the feet are still within the ground tolerance, so without
        // the 0.1 s wait the jump would be taken for a landing at once.
        if (jumping && grounded && now - jumpTimer > 0.1f)
        {
            if (!inWater)
            {
                FootstepsComponent?.PlayLand();
            }

            CameraAnimatorComponent?.SetTrigger(CameraAnimations.CamLand);
            jumping = false;
        }

        TryJump(input, now);
        if (!input.jumpHold && now - landStartTime > antiBunnyHopFactor)
        {
            jumpBtn = true;
        }

        // Water goes before leaning because swimming rules a lean out, and the camera goes last
        // because it uses the lean and the posture settled in this frame.
        UpdateWater(now);
        UpdateLean(input);
        PlaceCamera();
    }

    public void FixedUpdate()
    {
        if (_body is null || InputComponent is not { } input)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var now = Now;
        // Must precede UpdateSprint, which allows running only on the ground. The velocity is read
        // before any force of this step, as Steer works out its change from it.
        DetectGround();
        velocity = _body.Velocity;
        var restarting = FPSPlayerComponent?.restarting ?? false;
        var alive = (FPSPlayerComponent?.hitPoints ?? 1f) >= 1f;

        // Sprinting first: it decides whether this step's forward input is forced.
        UpdateSprint(input, dt, now);

        // Input, smoothed so starts and stops are not instant.
        var lookingDownProne = prone && (MouseLookComponent?.inputY ?? 0f) < -25f;
        if (restarting)
        {
            inputX = 0f;
            inputY = 0f;
        }
        else
        {
            // A run forces full forward input. Otherwise the value eases towards -1, 0 or 1, and
            // is eased again into inputYSmoothed below, which is what steering uses.
            inputY = canRun ? 1f
                : lookingDownProne ? 0f
                : MathUtil.Lerp(inputY, MathF.Sign(input.moveY), dt * InputYLerpSpeed);
            // While running, sideways input counts only beyond 0.4 and then in full, so a slight
            // stick drift does not bend the run.
            inputX = lookingDownProne ? 0f
                : canRun ? (MathF.Abs(input.moveX) > 0.4f ? MathF.Sign(input.moveX) : 0f)
                : input.moveX;
        }

        // The lower rate in water makes swimming start and stop sluggishly.
        var lerpSpeed = swimming ? 3f : InputLerpSpeed;
        inputXSmoothed = MathUtil.Lerp(inputXSmoothed, inputX, dt * lerpSpeed);
        inputYSmoothed = MathUtil.Lerp(inputYSmoothed, inputY, dt * lerpSpeed);

        // Diagonal moves are no faster than straight ones.
        limitStrafeSpeed = MathF.Abs(inputX) >= 0.5f && MathF.Abs(inputY) >= 0.5f ? diagonalStrafeAmt : 1f;

        UpdateSpeeds(dt);

        // Steering, as an immediate change of the horizontal velocity.
        if ((grounded || airTime < 0.45f || climbing || swimming) && alive && !restarting)
        {
            // Short hops keep full control; after 0.45 s in the air the player carries on with the
            // velocity he has. airTime is still that of the previous step here, as it is updated
            // at the end.
            Steer(input);
        }
        else if (!alive || restarting)
        {
            if (MouseLookComponent is not null)
            {
                // Reached only when dead or restarting: a living player who has merely been
                // airborne too long loses steering but can still look around.
                MouseLookComponent.Enabled = false;
            }
        }

        // Standing or airborne bodies fall faster than the world's gravity, so jumps feel snappy.
        if (!climbing && !swimming && (!(crouched || prone) || !grounded))
        {
            _body.AddForce(PhysicsWorld.For(Runtime).Gravity * _body.Mass);
        }

        UpdateFall(now);
        // Comes after the steering test above, so the step that leaves the ground still counts as
        // zero time in the air.
        airTime = grounded ? 0f : airTime + dt;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Water))
        {
            _water = other;
            inWater = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        // Only the volume entered last is remembered. With two overlapping volumes, leaving the
        // earlier one changes nothing, because the later one has taken its place.
        if (other == _water)
        {
            _water = null;
            inWater = false;
        }
    }

    /// <summary>Stops the walk at once, as when the player dies.</summary>
    public void StopMoving()
    {
        // The smoothed values must go too, since Steer moves the body by them and they would let
        // it glide on.
        inputX = 0f;
        inputY = 0f;
        inputXSmoothed = 0f;
        inputYSmoothed = 0f;
        sprintActive = false;
        cancelSprint = true;
    }

    private void UpdateCrouch(InputControl input, float now)
    {
        if (!allowCrouch)
        {
            return;
        }

        if (input.crouchHold && !swimming && !climbing)
        {
            if (!crouchState && now - lastCrouchTime > crouchDelay)
            {
                // From standing, a crouch waits until the camera has risen fully, so quick presses
                // cannot leave it bobbing between two heights. Getting up from prone or crouched
                // instead depends on headroom.
                if (!crouched && !prone && crouchRisen)
                {
                    SetPosture(crouchedNow: true, proneNow: false, now, 0.1f);
                }
                else if (prone && Fits(crouchingCapsuleHeight))
                {
                    SetPosture(crouchedNow: true, proneNow: false, now, 0.15f);
                }
                else if (crouched && Fits(standingCapsuleheight))
                {
                    SetPosture(crouchedNow: false, proneNow: false, now, 0.2f);
                }
            }

            // Set even when the press changed nothing, so a press made too early or under a low
            // ceiling is used up and must be repeated.
            crouchState = true;
        }
        else if (!input.crouchHold)
        {
            crouchState = false;
        }

        // Running, climbing and swimming end a crouch without a button press, but only where a
        // standing body fits; under a low ceiling the player stays crouched and moves at the
        // crouching factor.
        if (crouched && (canRun || climbing || swimming) && Fits(standingCapsuleheight))
        {
            SetPosture(crouchedNow: false, proneNow: false, now, 0.2f);
        }
    }

    private void UpdateProne(InputControl input, float now)
    {
        // Leaves proneState as it was, so a button pressed in the air and still held at landing is
        // acted on then.
        if (!allowProne || !grounded || swimming || climbing)
        {
            return;
        }

        if (input.proneHold)
        {
            if (!proneState && now - lastProneTime > proneDelay)
            {
                if (!prone)
                {
                    // Lying down needs no room test because the capsule only shrinks. Getting up
                    // with this button goes straight to standing and so needs the full height; the
                    // crouch button is the way up where only a crouch fits.
                    SetPosture(crouchedNow: false, proneNow: true, now, 0.15f);
                    dropTime = now;
                }
                else if (Fits(standingCapsuleheight))
                {
                    SetPosture(crouchedNow: false, proneNow: false, now, 0.2f);
                }
            }

            proneState = true;
        }
        else
        {
            proneState = false;
        }
    }

    private void SetPosture(bool crouchedNow, bool proneNow, float now, float damping)
    {
        // Each delay runs from the last change of its own posture in either direction. Going from
        // prone to crouched changes both, so it restarts both.
        if (crouchedNow != crouched)
        {
            lastCrouchTime = now;
        }

        if (proneNow != prone)
        {
            lastProneTime = now;
        }

        crouched = crouchedNow;
        prone = proneNow;
        camDampSpeed = damping;
        if (crouched || prone)
        {
            sprintActive = false;
        }

        // A capsule cannot be lower than its diameter, so prone makes it a sphere: 0.8 high at a
        // radius of 0.4.
        SetCapsuleHeight(prone ? CapsuleRadius * 2f : crouched ? crouchingCapsuleHeight : standingCapsuleheight);
    }

    /// <summary>The capsule keeps its bottom at the feet whatever its height.</summary>
    private void SetCapsuleHeight(float height)
    {
        if (_capsule is null)
        {
            return;
        }

        _capsule.Height = height;
        _capsule.Center = new Vector3(0f, height * 0.5f, 0f);
    }

    /// <summary>Whether a capsule of that height fits where the player stands.</summary>
    private bool Fits(float height)
    {
        // The test shape is thinner than the body and starts above the floor, so the ground and
        // walls the player touches do not count as obstacles. At radius 0.4 and height 2 it spans
        // 0.09 to 1.96 above the feet.
        var radius = CapsuleRadius * 0.9f;
        var bottom = Feet + (Vector3.UnitY * (CapsuleRadius + 0.05f));
        // The maximum keeps the upper end from dropping below the lower one when the height is
        // close to the diameter.
        var top = Feet + (Vector3.UnitY * MathF.Max(height - CapsuleRadius, CapsuleRadius + 0.05f));
        return !PhysicsWorld.For(Runtime).CheckCapsule(bottom, top, radius, clipMask, QueryTriggerInteraction.Ignore);
    }

    private void TryJump(InputControl input, float now)
    {
        if (!allowJumping || !input.jumpPress || !jumpBtn || !(grounded || inWater))
        {
            return;
        }

        var aimBlocks = Zoomed && !(Weapon?.canJumpZoom ?? false);
        // The slope rule is waived in water, where groundAngle may be left over from the last
        // ground the probe touched.
        if (aimBlocks || crouched || prone || belowWater || climbing || !canWaterJump
            || now - landStartTime <= antiBunnyHopFactor || (groundAngle > slopeLimit && !inWater))
        {
            return;
        }

        jumpTimer = now;
        if (jumpfxstate)
        {
            FootstepsComponent?.PlayJump();
            jumpfxstate = false;
        }

        CameraAnimatorComponent?.SetTrigger(CameraAnimations.CamJump);
        var gravity = PhysicsWorld.For(Runtime).Gravity.Y;
        // Speed for a given rise, v = sqrt(2gh). With the default 4 scaled by 2 / 2.24, h is about
        // 3.57; the extra gravity that FixedUpdate adds in the air doubles the pull, so the real
        // rise is about half of that.
        _body?.AddForce(Vector3.UnitY * MathF.Sqrt(-2f * jumpSpeed * gravity), ForceMode.VelocityChange);
        jumping = true;
        jumpBtn = false;
        if (jumpCancelsSprint)
        {
            sprintActive = false;
        }
    }

    private void UpdateSprint(InputControl input, float dt, float now)
    {
        sprintActive = allowSprinting && _sprintPress.Apply(input.sprintHold, sprintActive, sprintDelay, now, Time.TimeScale);
        var weapon = Weapon;
        var canZoom = weapon?.canZoom ?? false;
        // Any one of these ends the sprint. Forward input is read from the raw axis, because
        // inputY is forced to 1 during a run and would never show that the key was let go.
        var cancel = (Zoomed && input.fireHold)
            || (forwardSprintOnly && input.moveY <= 0f)
            || (jumpCancelsSprint && jumping)
            || swimming || climbing
            || (weapon?.meleeActive ?? false)
            || (limitedSprint && staminaForSprintAmt <= 0f)
            || (input.zoomHold && canZoom);
        if (cancel)
        {
            sprintActive = false;
            cancelSprint = true;
        }

        if (!input.zoomHold && !cancel)
        {
            cancelSprint = false;
        }

        // Needs the ground, so a jump interrupts the run: stamina stops draining and starts to
        // recover while in the air.
        canRun = sprintActive && !prone && !cancelSprint && grounded;
        if (canRun)
        {
            if (FPSPlayerComponent is not null)
            {
                FPSPlayerComponent.zoomed = false;
            }

            if (limitedSprint)
            {
                staminaForSprintAmt -= dt;
                if (staminaForSprintAmt <= 0f)
                {
                    staminaForSprintAmt = 0f;
                    staminaDepleted = true;
                    if (catchBreathSound && !breathFxState)
                    {
                        FPSPlayerComponent?.PlayCatchBreath();
                        breathFxState = true;
                    }
                }
            }
        }
        else
        {
            if (_wasRunning)
            {
                sprintStopTime = now;
            }

            // Running dry is punished: nothing comes back until sprintRegenTime has passed since
            // the run ended, then all of it at once. A run stopped earlier recovers second for
            // second: two seconds of running leave 3 of 5, and one second of rest makes it 4.
            if (staminaDepleted && sprintRegenWait)
            {
                if (now - sprintStopTime > sprintRegenTime)
                {
                    staminaForSprintAmt = staminaForSprint;
                    staminaDepleted = false;
                    breathFxState = false;
                }
            }
            else
            {
                staminaForSprintAmt = MathF.Min(staminaForSprintAmt + dt, staminaForSprint);
                staminaDepleted = false;
                breathFxState = false;
            }
        }

        sprintStopState = !canRun;
        // Kept for the next step, where it reveals the moment a run ends and so starts the
        // recovery wait.
        _wasRunning = canRun;
    }

    private void UpdateSpeeds(float dt)
    {
        var target = canRun ? sprintSpeed : swimming ? swimSpeed : walkSpeed * moveSpeedMult;
        if (MathF.Abs(speed - target) >= 0.1f)
        {
            // Walking at 4 to sprinting at 9 takes about 0.4 s; slowing down is a little quicker.
            speed = MathUtil.MoveTowards(speed, target, (canRun ? 12f : 16f) * dt);
        }

        zoomSpeed = Zoomed;
        zoomSpeedAmt = MathUtil.MoveTowards(zoomSpeedAmt, zoomSpeed ? zoomSpeedPercentage : 1f, dt);
        crouchSpeedAmt = MathUtil.MoveTowards(crouchSpeedAmt, crouched ? crouchSpeedPercentage : 1f, dt);
        proneSpeedAmt = MathUtil.MoveTowards(proneSpeedAmt, prone ? proneSpeedPercentage : 1f, dt);
        speedAmtY = MathUtil.MoveTowards(speedAmtY, inputY < -0.1f ? backwardSpeedPercentage : 1f, dt);
        // Pure sideways movement only; diagonals are already limited through limitStrafeSpeed.
        var strafingOnly = MathF.Abs(inputX) > 0.1f && MathF.Abs(inputY) <= 0.1f;
        speedAmtX = MathUtil.MoveTowards(speedAmtX, strafingOnly ? strafeSpeedPercentage : 1f, dt);
    }

    private void Steer(InputControl input)
    {
        // In water the full view direction counts, so swimming forward while looking down dives.
        // On land only the yaw is used, which keeps the movement level wherever the player looks.
        var heading = swimming && MouseLookComponent is not null ? MouseLookComponent.Transform.Rotation : MouseLookComponent?.YawRotation ?? Transform.Rotation;
        var local = new Vector3(inputXSmoothed * limitStrafeSpeed, 0f, inputYSmoothed * limitStrafeSpeed);
        var wanted = Vector3.Transform(local, heading) * (speed * speedAmtX * speedAmtY * crouchSpeedAmt * proneSpeedAmt * zoomSpeedAmt);
        var change = wanted - velocity;
        // Caps the correction per step and axis, so the body is not snapped to its speed: from
        // rest, a wanted 9 gives 5 in the first step and 4 in the next.
        change.X = Math.Clamp(change.X, -maxVelocityChange, maxVelocityChange);
        change.Z = Math.Clamp(change.Z, -maxVelocityChange, maxVelocityChange);
        if (climbing)
        {
            var climb = inputY != 0f ? inputY : input.jumpHold ? 1f : input.crouchHold ? -1f : 0f;
            // Subtracting the current vertical speed makes the climb exact: at the defaults 3
            // units a second, and a standstill without input.
            change.Y = (climb * climbSpeed * 0.75f) - velocity.Y;
        }
        else if (swimming)
        {
            change.Y = Math.Clamp(wanted.Y - velocity.Y, -maxVelocityChange, maxVelocityChange);
        }
        else
        {
            // The vertical part is left alone, so that gravity and the jump impulse are not
            // cancelled.
            change.Y = 0f;
        }

        _body!.AddForce(change, ForceMode.VelocityChange);
        // The threshold also protects the normalisation, which has no direction to give for a zero
        // vector.
        if (grounded && (MathF.Abs(wanted.X) > 0.01f || MathF.Abs(wanted.Z) > 0.01f))
        {
            ClimbStep(Vector3.Normalize(new Vector3(wanted.X, 0f, wanted.Z)));
        }
    }

    /// <summary>Lifts the body onto a ledge no higher than <see cref="maxStepHeight"/>, a little each step.</summary>
    private void ClimbStep(Vector3 direction)
    {
        var world = PhysicsWorld.For(Runtime);
        var radius = CapsuleRadius;
        // A low ray looks for something in the way at foot level. A face flat enough to walk on is
        // left to ordinary movement; with a limit of 40 degrees that means a normal with Y above
        // about 0.77.
        if (!world.Raycast(Feet + (Vector3.UnitY * 0.05f), direction, out var low, radius + 0.15f, clipMask, QueryTriggerInteraction.Ignore)
            || low.Normal.Y > MathF.Cos(slopeLimit * MathUtil.Deg2Rad))
        {
            return;
        }

        var probe = Feet + (direction * (radius + 0.1f)) + (Vector3.UnitY * (maxStepHeight + 0.05f));
        // The second ray comes down from just above the step limit, slightly ahead of the body, to
        // find the ledge's top, which must itself be flat enough to stand on.
        if (!world.Raycast(probe, -Vector3.UnitY, out var top, maxStepHeight + 0.05f, clipMask, QueryTriggerInteraction.Ignore)
            || top.Normal.Y < MathF.Cos(slopeLimit * MathUtil.Deg2Rad))
        {
            return;
        }

        var rise = top.Point.Y - Feet.Y;
        if (rise > 0.02f && rise <= maxStepHeight)
        {
            // The position is set directly because steering adds no upward speed. A rise of 0.1 is
            // taken in one go with 0.02 to spare; one of 0.5 moves the body up 0.17 now and leaves
            // the rest to later calls.
            _body!.Position = Feet + (Vector3.UnitY * MathF.Min(stepHeight, rise + 0.02f));
        }
    }

    private void DetectGround()
    {
        // The probe starts well above the feet, so a body pressed a little into the ground still finds it.
        var radius = CapsuleRadius;
        var probe = radius * 0.9f;
        var lift = radius - probe + GroundProbeLift;
        var origin = Feet + (Vector3.UnitY * (radius + GroundProbeLift));
        grounded = false;
        if (PhysicsWorld.For(Runtime).SphereCast(origin, probe, -Vector3.UnitY, out var hit, lift + GroundReach, clipMask, QueryTriggerInteraction.Ignore))
        {
            groundAngle = MathUtil.Angle(hit.Normal, Vector3.UnitY);
            // The narrowed sphere travels exactly lift before it touches flat ground under the
            // feet: 0.34 at radius 0.4, so up to 0.42 counts as standing. Too steep a slope is not
            // ground, which denies a jump from it.
            grounded = hit.Distance <= lift + GroundTolerance && groundAngle <= slopeLimit;
            if (grounded)
            {
                _groundLevel = hit.Point.Y;
            }
        }
    }

    private void UpdateFall(float now)
    {
        if (!grounded)
        {
            if (!falling)
            {
                falling = true;
                // The height at which the ground was lost, not the top of the jump, so a jump on
                // level ground measures as no fall.
                fallStartLevel = Feet.Y;
            }

            return;
        }

        if (!falling)
        {
            return;
        }

        falling = false;
        jumpfxstate = true;
        // Water breaks the fall: no damage and no landing time, so the jump wait does not start
        // either.
        if (inWater)
        {
            return;
        }

        landStartTime = now;
        var fallen = fallStartLevel - _groundLevel;
        if (fallen >= 2f)
        {
            FootstepsComponent?.PlayLand();
            CameraAnimatorComponent?.SetTrigger(CameraAnimations.CamLand);
        }

        if (fallen > fallDamageThreshold && fallDamageMultiplier > 0f)
        {
            // The whole height counts, not just the part above the threshold: a fall of 6 costs
            // 12, one of 5.5 nothing.
            FPSPlayerComponent?.ApplyDamage(fallDamageMultiplier * fallen, null, false);
        }
    }

    private void UpdateWater(float now)
    {
        // Without a water volume the surface lies infinitely low, so both tests below fail.
        var surface = _water?.Bounds.Max.Y ?? float.NegativeInfinity;
        var eye = MouseLookComponent?.Transform.Position.Y ?? Feet.Y;
        belowWater = inWater && eye < surface;
        // Swimming starts when the middle of a standing body is under the surface, whatever the
        // posture, so crouching in shallow water does not set the player afloat.
        swimming = inWater && Feet.Y + (standingCapsuleheight * 0.5f) < surface;
        canWaterJump = !belowWater;
        if (_body is not null && _body.UseGravity != (!swimming && !climbing))
        {
            _body.UseGravity = !swimming && !climbing;
        }

        hideWeapon = climbing;
        holdingBreath = belowWater;
        if (!holdingBreath)
        {
            _underWaterTime = 0f;
            drowning = false;
            return;
        }

        _underWaterTime += Time.DeltaTime;
        // The warning state comes before the harm: with 15 s of breath it starts after 10 s, and
        // damage follows after 15 s, repeated at the drowning interval. Surfacing resets the count
        // at once.
        drowning = _underWaterTime > holdBreathDuration / 1.5f;
        if (_underWaterTime > holdBreathDuration && now - _lastDrownTime > DrownInterval)
        {
            _lastDrownTime = now;
            FPSPlayerComponent?.ApplyDamage(drownDamage, null, false);
        }
    }

    private void UpdateLean(InputControl input)
    {
        var target = 0f;
        if (allowLeaning && grounded && !canRun && !climbing && !swimming)
        {
            target = input.leanLeftHold && !input.leanRightHold ? -leanDistance
                : input.leanRightHold && !input.leanLeftHold ? leanDistance : 0f;
        }

        // A wall beside the head limits the lean, so the camera never looks through it.
        if (target != 0f && MouseLookComponent is { } look)
        {
            var side = Vector3.Transform(Vector3.UnitX, look.YawRotation) * MathF.Sign(target);
            var head = Transform.Position + (Vector3.UnitY * (standingCapsuleheight * 0.5f + camHeight));
            // The sphere's travel is how far the head can move, less a small margin: a wall met
            // after 0.4 allows a lean of 0.35, and one closer than the margin allows none.
            if (PhysicsWorld.For(Runtime).SphereCast(head, 0.2f, side, out var wall, MathF.Abs(target), clipMask, QueryTriggerInteraction.Ignore))
            {
                target = MathF.Sign(target) * MathF.Max(0f, wall.Distance - 0.05f);
            }
        }

        leanAmt = MathUtil.MoveTowards(leanAmt, target, LeanSpeed * Time.DeltaTime);
        if (leanCollider is not null)
        {
            // Tied to the current lean and not to the buttons, so the head can still be hit while
            // it moves back.
            leanCollider.Enabled = MathF.Abs(leanAmt) > 0.01f;
        }
    }

    /// <summary>Eases the camera rig to the posture's height and shifts it sideways by the lean.</summary>
    private void PlaceCamera()
    {
        if (MouseLookComponent is not { } look)
        {
            return;
        }

        var target = prone ? proneCamHeight : crouched ? crouchingCamHeight : standingCamHeight;
        // Skipped at zero frame time, as when the game is paused, because the smoothing divides by
        // the time step.
        camHeight = Time.DeltaTime > 0f ? MathUtil.SmoothDamp(camHeight, target, ref _camVelocity, camDampSpeed, Time.DeltaTime) : camHeight;
        crouchRisen = !crouched && !prone && MathF.Abs(camHeight - standingCamHeight) < 0.05f;
        // The rig's position is local to the body, so the view's sideways direction is first
        // turned back by the body's own rotation.
        var side = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(Transform.Rotation) * look.YawRotation) * leanAmt;
        // The base is always half the standing height, so shrinking the capsule does not jolt the
        // camera. Only camHeight moves it: 1.89 above the feet when standing, 0.8 when prone.
        look.Transform.LocalPosition = new Vector3(0f, (standingCapsuleheight * 0.5f) + camHeight, 0f) + side;
    }
}
