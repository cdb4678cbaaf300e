/*
 * Carries the player's movement state through two ticks that share it: Update and FixedUpdate each
 * hand _state to MovementStep with a fresh command, body sample and clock, store the state that
 * comes back, and then act on the events. Start has to run first, because it builds the world
 * queries without which both ticks return early. Between ticks the water triggers, blast pushes,
 * StopMoving and any writer of the state properties change the same state, and the next step picks
 * that up. Footsteps reads its cues from those properties too.
 */
using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Player.Movement;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// Moves the player's capsule body: walking, sprinting with stamina, crouching, lying prone,
/// jumping, leaning, climbing and swimming, and measures falls for fall damage. The object's origin
/// is the player's feet; the capsule stands on it and the camera rig rides above it.
/// The rules live in <see cref="MovementStep"/>; this component reads the input, the view and the
/// body into a command, runs the step (every frame and every physics step) and applies what comes
/// back to the body, the capsule, the camera rig, the sounds and the player's vitals.
/// Its figures and its state keep their names as properties over the step's tuning and state.
/// </summary>
public sealed class FPSRigidBodyWalker : Component, IStart, IUpdate, IFixedUpdate, IOnTriggerEnter, IOnTriggerExit, IBlastPushed
{
    /// <summary>
    /// One tuning object serves the walker for its whole life, so a figure changed through a
    /// property counts from the next step on.
    /// </summary>
    private readonly MovementTuning _tuning = new();
    /// <summary>
    /// Both ticks replace this with the state their step returns. Read it afresh after a tick
    /// instead of keeping an earlier value.
    /// </summary>
    private MovementState _state = new();

    public float walkSpeed { get => _tuning.walkSpeed; set => _tuning.walkSpeed = value; }

    public float sprintSpeed { get => _tuning.sprintSpeed; set => _tuning.sprintSpeed = value; }

    public float swimSpeed { get => _tuning.swimSpeed; set => _tuning.swimSpeed = value; }

    /// <summary>
    /// Start multiplies this by standingCapsuleheight / 2.24, so a value given before Start is
    /// meant for a 2.24 m body, while one set later is used as it stands.
    /// </summary>
    public float jumpSpeed { get => _tuning.jumpSpeed; set => _tuning.jumpSpeed = value; }

    public float climbSpeed { get => _tuning.climbSpeed; set => _tuning.climbSpeed = value; }

    /// <summary>
    /// Start sets this to 1, so a multiplier has to be applied after Start to last.
    /// </summary>
    public float moveSpeedMult { get => _tuning.moveSpeedMult; set => _tuning.moveSpeedMult = value; }

    public float InputLerpSpeed { get => _tuning.InputLerpSpeed; set => _tuning.InputLerpSpeed = value; }

    public float InputYLerpSpeed { get => _tuning.InputYLerpSpeed; set => _tuning.InputYLerpSpeed = value; }

    public float diagonalStrafeAmt { get => _tuning.diagonalStrafeAmt; set => _tuning.diagonalStrafeAmt = value; }

    /// <summary>
    /// This and the crouch, prone, strafe and zoom percentages are fractions, where 1 is 100%.
    /// Start clamps them to 0..1 once; the setters themselves check nothing.
    /// </summary>
    public float backwardSpeedPercentage { get => _tuning.backwardSpeedPercentage; set => _tuning.backwardSpeedPercentage = value; }

    public float crouchSpeedPercentage { get => _tuning.crouchSpeedPercentage; set => _tuning.crouchSpeedPercentage = value; }

    public float proneSpeedPercentage { get => _tuning.proneSpeedPercentage; set => _tuning.proneSpeedPercentage = value; }

    public float strafeSpeedPercentage { get => _tuning.strafeSpeedPercentage; set => _tuning.strafeSpeedPercentage = value; }

    public float zoomSpeedPercentage { get => _tuning.zoomSpeedPercentage; set => _tuning.zoomSpeedPercentage = value; }

    public bool allowSprinting { get => _tuning.allowSprinting; set => _tuning.allowSprinting = value; }

    /// <summary>
    /// Start combines this with sprintDelay to settle the delay in use. Changing the mode later
    /// does not work the delay out again here.
    /// </summary>
    public int sprintMode { get => _tuning.sprintMode; set => _tuning.sprintMode = value; }

    public float sprintDelay { get => _tuning.sprintDelay; set => _tuning.sprintDelay = value; }

    public bool limitedSprint { get => _tuning.limitedSprint; set => _tuning.limitedSprint = value; }

    public bool sprintRegenWait { get => _tuning.sprintRegenWait; set => _tuning.sprintRegenWait = value; }

    public float sprintRegenTime { get => _tuning.sprintRegenTime; set => _tuning.sprintRegenTime = value; }

    public float staminaForSprint { get => _tuning.staminaForSprint; set => _tuning.staminaForSprint = value; }

    public bool catchBreathSound { get => _tuning.catchBreathSound; set => _tuning.catchBreathSound = value; }

    public bool forwardSprintOnly { get => _tuning.forwardSprintOnly; set => _tuning.forwardSprintOnly = value; }

    public bool sprintReload { get => _tuning.sprintReload; set => _tuning.sprintReload = value; }

    public bool jumpCancelsSprint { get => _tuning.jumpCancelsSprint; set => _tuning.jumpCancelsSprint = value; }

    public bool allowProne { get => _tuning.allowProne; set => _tuning.allowProne = value; }

    public bool allowJumping { get => _tuning.allowJumping; set => _tuning.allowJumping = value; }

    public bool allowCrouch { get => _tuning.allowCrouch; set => _tuning.allowCrouch = value; }

    public bool allowLeaning { get => _tuning.allowLeaning; set => _tuning.allowLeaning = value; }

    public float leanDistance { get => _tuning.leanDistance; set => _tuning.leanDistance = value; }

    public float holdBreathDuration { get => _tuning.holdBreathDuration; set => _tuning.holdBreathDuration = value; }

    public float drownDamage { get => _tuning.drownDamage; set => _tuning.drownDamage = value; }

    public float slopeLimit { get => _tuning.slopeLimit; set => _tuning.slopeLimit = value; }

    public float maxStepHeight { get => _tuning.maxStepHeight; set => _tuning.maxStepHeight = value; }

    public float stepHeight { get => _tuning.stepHeight; set => _tuning.stepHeight = value; }

    public float verticalSpeedLimit { get => _tuning.verticalSpeedLimit; set => _tuning.verticalSpeedLimit = value; }

    public float fallDamageThreshold { get => _tuning.fallDamageThreshold; set => _tuning.fallDamageThreshold = value; }

    public float fallDamageMultiplier { get => _tuning.fallDamageMultiplier; set => _tuning.fallDamageMultiplier = value; }

    public float antiBunnyHopFactor { get => _tuning.antiBunnyHopFactor; set => _tuning.antiBunnyHopFactor = value; }

    public float crouchDelay { get => _tuning.crouchDelay; set => _tuning.crouchDelay = value; }

    public float proneDelay { get => _tuning.proneDelay; set => _tuning.proneDelay = value; }

    /// <summary>
    /// Counted from half the standing capsule's height, not from the feet, because PlaceCamera adds
    /// that half to the eased camHeight.
    /// </summary>
    public float standingCamHeight { get => _tuning.standingCamHeight; set => _tuning.standingCamHeight = value; }

    public float crouchingCamHeight { get => _tuning.crouchingCamHeight; set => _tuning.crouchingCamHeight = value; }

    public float proneCamHeight { get => _tuning.proneCamHeight; set => _tuning.proneCamHeight = value; }

    /// <summary>
    /// Sets more than the capsule: Start scales the jump by it, and PlaceCamera takes half of it as
    /// the camera's base height in each posture.
    /// </summary>
    public float standingCapsuleheight { get => _tuning.standingCapsuleheight; set => _tuning.standingCapsuleheight = value; }

    public float crouchingCapsuleHeight { get => _tuning.crouchingCapsuleHeight; set => _tuning.crouchingCapsuleHeight = value; }

    public float eyeHeight { get => _tuning.eyeHeight; set => _tuning.eyeHeight = value; }

    public float maxVelocityChange { get => _tuning.maxVelocityChange; set => _tuning.maxVelocityChange = value; }

    /// <summary>
    /// When true, Update rewrites the capsule's friction each frame according to whether the player
    /// is moving.
    /// </summary>
    public bool lowerMoveFriction { get => _tuning.lowerMoveFriction; set => _tuning.lowerMoveFriction = value; }

    public float blastShoveSpeed { get => _tuning.blastShoveSpeed; set => _tuning.blastShoveSpeed = value; }

    public float blastShoveTime { get => _tuning.blastShoveTime; set => _tuning.blastShoveTime = value; }

    /// <summary>Layers the player stands on and bumps into.</summary>
    public int clipMask = ~Layers.Mask(Layers.IgnoreRaycast, Layers.Player, Layers.BodyParts, Layers.PlayerCollider);

    /// <summary>
    /// Start looks up the references in this group only where they are null, so one assigned
    /// beforehand is kept.
    /// </summary>
    public SmoothMouseLook? MouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public Footsteps? FootstepsComponent;
    public CameraControl? CameraControlComponent;
    public Animator? CameraAnimatorComponent;

    /// <summary>Follows the camera's lean, so a head peeking round a corner can be hit; on only while leaning.</summary>
    public Collider? leanCollider;

    /// <summary>
    /// Found in Start. Without a body FixedUpdate does nothing, while Update still runs its step
    /// and leaves out the jump push and the gravity switch.
    /// </summary>
    private Rigidbody? _body;
    private CapsuleCollider? _capsule;
    /// <summary>
    /// The water trigger entered last; the top of its bounds is the surface height given to the
    /// step. Null means dry.
    /// </summary>
    private Collider? _water;
    /// <summary>
    /// Null until Start has run, which is why both ticks test it before they step.
    /// </summary>
    private PhysicsMovementQueries? _queries;

    public bool grounded { get => _state.grounded; set => _state.grounded = value; }

    public bool jumping { get => _state.jumping; set => _state.jumping = value; }

    public float jumpTimer { get => _state.jumpTimer; set => _state.jumpTimer = value; }

    public bool jumpBtn { get => _state.jumpBtn; set => _state.jumpBtn = value; }

    public bool jumpfxstate { get => _state.jumpfxstate; set => _state.jumpfxstate = value; }

    public float landStartTime { get => _state.landStartTime; set => _state.landStartTime = value; }

    public bool falling { get => _state.falling; set => _state.falling = value; }

    public float fallStartLevel { get => _state.fallStartLevel; set => _state.fallStartLevel = value; }

    public float airTime { get => _state.airTime; set => _state.airTime = value; }

    public bool crouched { get => _state.crouched; set => _state.crouched = value; }

    public bool crouchState { get => _state.crouchState; set => _state.crouchState = value; }

    public bool crouchRisen { get => _state.crouchRisen; set => _state.crouchRisen = value; }

    public float lastCrouchTime { get => _state.lastCrouchTime; set => _state.lastCrouchTime = value; }

    public bool prone { get => _state.prone; set => _state.prone = value; }

    public bool proneState { get => _state.proneState; set => _state.proneState = value; }

    public bool proneRisen { get => _state.proneRisen; set => _state.proneRisen = value; }

    public float lastProneTime { get => _state.lastProneTime; set => _state.lastProneTime = value; }

    public float dropTime { get => _state.dropTime; set => _state.dropTime = value; }

    public bool proneMove { get => _state.proneMove; set => _state.proneMove = value; }

    /// <summary>
    /// Picks the capsule friction in Update, and Footsteps counts its stride only while this is
    /// true.
    /// </summary>
    public bool moving { get => _state.moving; set => _state.moving = value; }

    public bool sprintActive { get => _state.sprintActive; set => _state.sprintActive = value; }

    public bool canRun { get => _state.canRun; set => _state.canRun = value; }

    public bool cancelSprint { get => _state.cancelSprint; set => _state.cancelSprint = value; }

    /// <summary>
    /// Filled from staminaForSprint in Start, so the player begins with full stamina.
    /// </summary>
    public float staminaForSprintAmt { get => _state.staminaForSprintAmt; set => _state.staminaForSprintAmt = value; }

    public bool staminaDepleted { get => _state.staminaDepleted; set => _state.staminaDepleted = value; }

    public bool breathFxState { get => _state.breathFxState; set => _state.breathFxState = value; }

    public float sprintStopTime { get => _state.sprintStopTime; set => _state.sprintStopTime = value; }

    public bool sprintStopState { get => _state.sprintStopState; set => _state.sprintStopState = value; }

    public float speed { get => _state.speed; set => _state.speed = value; }

    public float speedAmtX { get => _state.speedAmtX; set => _state.speedAmtX = value; }

    public float speedAmtY { get => _state.speedAmtY; set => _state.speedAmtY = value; }

    public float crouchSpeedAmt { get => _state.crouchSpeedAmt; set => _state.crouchSpeedAmt = value; }

    public float proneSpeedAmt { get => _state.proneSpeedAmt; set => _state.proneSpeedAmt = value; }

    public float zoomSpeedAmt { get => _state.zoomSpeedAmt; set => _state.zoomSpeedAmt = value; }

    public bool zoomSpeed { get => _state.zoomSpeed; set => _state.zoomSpeed = value; }

    public float inputX { get => _state.inputX; set => _state.inputX = value; }

    public float inputY { get => _state.inputY; set => _state.inputY = value; }

    public float inputXSmoothed { get => _state.inputXSmoothed; set => _state.inputXSmoothed = value; }

    public float inputYSmoothed { get => _state.inputYSmoothed; set => _state.inputYSmoothed = value; }

    public float limitStrafeSpeed { get => _state.limitStrafeSpeed; set => _state.limitStrafeSpeed = value; }

    /// <summary>
    /// Signed distance along the look's own X axis: positive shifts the camera to the right,
    /// negative to the left. Its size also decides whether leanCollider is on.
    /// </summary>
    public float leanAmt { get => _state.leanAmt; set => _state.leanAmt = value; }

    /// <summary>
    /// Written by the water trigger callbacks. It silences the jump landing sound in Update and
    /// makes Footsteps choose the water clip.
    /// </summary>
    public bool inWater { get => _state.inWater; set => _state.inWater = value; }

    public bool belowWater { get => _state.belowWater; set => _state.belowWater = value; }

    /// <summary>
    /// While this or climbing is true, Update keeps gravity off the body.
    /// </summary>
    public bool swimming { get => _state.swimming; set => _state.swimming = value; }

    public bool canWaterJump { get => _state.canWaterJump; set => _state.canWaterJump = value; }

    public bool holdingBreath { get => _state.holdingBreath; set => _state.holdingBreath = value; }

    public bool drowning { get => _state.drowning; set => _state.drowning = value; }

    public bool climbing { get => _state.climbing; set => _state.climbing = value; }

    public bool hideWeapon { get => _state.hideWeapon; set => _state.hideWeapon = value; }

    /// <summary>
    /// The step's own record of velocity, separate from the rigid body's. Footsteps measures
    /// strides from its X and Z parts.
    /// </summary>
    public Vector3 velocity { get => _state.velocity; set => _state.velocity = value; }

    public float groundAngle { get => _state.groundAngle; set => _state.groundAngle = value; }

    /// <summary>
    /// Eased height of the camera above half the standing capsule. With a 1.8 m capsule and 0.7
    /// here, the rig sits at 0.9 + 0.7 = 1.6 m above the feet.
    /// </summary>
    public float camHeight { get => _state.camHeight; set => _state.camHeight = value; }

    public float camDampSpeed { get => _state.camDampSpeed; set => _state.camDampSpeed = value; }
    /// <summary>The figures the step reads; the properties above write through to them.</summary>
    public MovementTuning Tuning => _tuning;

    /// <summary>The state between steps, as the step last left it.</summary>
    public MovementState State => _state;

    /// <summary>
    /// Falls back to 0.4 when there is no capsule, so posture heights can still be worked out.
    /// </summary>
    private float CapsuleRadius => _capsule?.Radius ?? 0.4f;

    /// <summary>
    /// Gathers the references, then brings the figures into range and sets the starting posture.
    /// The lookups come first because the capsule height and the lean collider's setup need
    /// _capsule.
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
        // The animator sits on the parent of the camera control's object, so this depends on the
        // lookup just above. If any link is missing it stays null and the camera animations are
        // skipped.
        CameraAnimatorComponent ??= CameraControlComponent?.Transform.Parent?.GetComponent<Animator>();
        // The mask goes in as a function instead of a value, so a later change to clipMask can
        // still reach the queries.
        _queries = new PhysicsMovementQueries(PhysicsWorld.For(Runtime), () => clipMask);

        // Keeps each percentage a true fraction: 1.3 becomes 1 and -0.2 becomes 0, so none of them
        // can speed the player up or reverse the movement.
        backwardSpeedPercentage = Math.Clamp(backwardSpeedPercentage, 0f, 1f);
        crouchSpeedPercentage = Math.Clamp(crouchSpeedPercentage, 0f, 1f);
        proneSpeedPercentage = Math.Clamp(proneSpeedPercentage, 0f, 1f);
        strafeSpeedPercentage = Math.Clamp(strafeSpeedPercentage, 0f, 1f);
        zoomSpeedPercentage = Math.Clamp(zoomSpeedPercentage, 0f, 1f);
        moveSpeedMult = 1f;
        staminaForSprintAmt = staminaForSprint;
        // The field is overwritten with the delay that suits the sprint mode, so its first value
        // serves as input here and is not kept.
        sprintDelay = PressRelease.DelayFor(sprintMode, sprintDelay);
        SetCapsuleHeight(standingCapsuleheight);
        // The jump figure scales with the body: the defaults were tuned for a 2.24 m capsule.
        jumpSpeed = jumpSpeed * standingCapsuleheight / 2.24f;
        // Begins at the standing height, so the camera has no rise to make from zero in the first
        // frames.
        camHeight = standingCamHeight;
        if (leanCollider is not null)
        {
            // Off until a lean turns it on in Update. The pair is also told to ignore each other,
            // because both colliders belong to the player and would otherwise push against one
            // another.
            leanCollider.Enabled = false;
            if (_capsule is not null)
            {
                PhysicsWorld.For(Runtime).IgnoreCollision(leanCollider, _capsule);
            }
        }
    }

    /// <summary>
    /// The per-frame half of the movement. It steps the state, then carries out the events that
    /// concern posture, jumping, gravity, drowning, leaning and the camera.
    /// </summary>
    public void Update()
    {
        // With no input or no queries the whole frame is skipped, camera placement included.
        if (InputComponent is not { } input || _queries is null)
        {
            return;
        }

        var result = MovementStep.Frame(_tuning, _state, Command(input), Sample(), _queries, Clock());
        // Stored before anything below, since moving, swimming, climbing, leanAmt and the capsule
        // height are all read from _state and must show this frame's result.
        _state = result.State;
        var events = result.Events;
        if (events.PostureChanged)
        {
            // The capsule is resized on a posture change only, and its height comes from the new
            // state, not from the one the frame began with.
            SetCapsuleHeight(_tuning.CapsuleHeight(_state, CapsuleRadius));
        }

        if (lowerMoveFriction && _capsule is not null)
        {
            // Moving takes the lower friction of each contact and standing takes the higher.
            // Against ground of 0.6 a moving player gets 0.01 and slides freely, while a still one
            // gets 1 and holds its place.
            _capsule.Friction = moving ? 0.01f : 1f;
            _capsule.FrictionCombine = moving ? FrictionCombine.Minimum : FrictionCombine.Maximum;
        }

        if (events.JumpLanded)
        {
            // Landing from a jump in water makes no landing sound, but the camera animation below
            // still plays.
            if (!inWater)
            {
                FootstepsComponent?.PlayLand();
            }

            CameraAnimatorComponent?.SetTrigger(CameraAnimations.CamLand);
        }

        if (events.JumpSound)
        {
            FootstepsComponent?.PlayJump();
        }

        if (events.Jumped)
        {
            CameraAnimatorComponent?.SetTrigger(CameraAnimations.CamJump);
            // The step's velocity change is applied here only in the frame of a jump. As a
            // velocity change it does not depend on the body's mass.
            _body?.AddForce(result.VelocityChange, ForceMode.VelocityChange);
        }

        // Gravity would drag a swimmer or climber down, so it is off in both cases. Comparing
        // first means the body is written to only when the setting differs.
        var gravity = !swimming && !climbing;
        if (_body is not null && _body.UseGravity != gravity)
        {
            _body.UseGravity = gravity;
        }

        if (events.DrownDamage > 0f)
        {
            // Drowning goes through the same damage path as a fall, as a hazard hit with no blast
            // or weapon behind it.
            FPSPlayerComponent?.ApplyDamage(new Hit(events.DrownDamage, HitKind.Hazard));
        }

        if (leanCollider is not null)
        {
            // The small margin ignores what is left of a lean easing back: 0.005 counts as
            // upright, while -0.3 and 0.3 both switch the collider on.
            leanCollider.Enabled = MathF.Abs(leanAmt) > 0.01f;
        }

        // Comes after the step because it uses the new camHeight and leanAmt; placed earlier, the
        // camera would trail by one frame.
        PlaceCamera();
    }

    /// <summary>
    /// The physics half of the movement. It steps the same state as Update, then pushes the body
    /// and passes on landing, damage, aiming and breath events.
    /// </summary>
    public void FixedUpdate()
    {
        if (_body is null || InputComponent is not { } input || _queries is null)
        {
            return;
        }

        // A reload asked for while sprinting starts here, so the step can end the sprint for it.
        var command = Command(input) with
        {
            ReloadStarted = input.reloadPress && sprintActive && FPSPlayerComponent?.CurrentWeapon?.CheckForReload() == true,
        };
        // sprintActive in the command above still holds the value from before this step, so the
        // reload is judged by whether the player was sprinting when the step began.
        var result = MovementStep.Physics(_tuning, _state, command, Sample(), _queries, Clock());
        _state = result.State;
        var events = result.Events;
        if (events.StopAiming && FPSPlayerComponent is not null)
        {
            // Written on the player, not in the movement state, because Command reads Aiming from
            // there for the next step.
            FPSPlayerComponent.zoomed = false;
        }

        if (events.CatchBreath)
        {
            FPSPlayerComponent?.PlayCatchBreath();
        }

        // Death or a restart switches the mouse look off, and nothing in this class switches it
        // back on.
        if ((command.Dead || command.Restarting) && MouseLookComponent is not null)
        {
            MouseLookComponent.Enabled = false;
        }

        // Applied on each physics step, unlike in Update, where the push waits for a jump.
        _body.AddForce(result.VelocityChange, ForceMode.VelocityChange);
        if (result.StepUp > 0f)
        {
            // Lifts the feet straight up onto a ledge. A StepUp of 0.3 puts the body 0.3 m higher
            // and leaves X and Z alone.
            _body.Position = Transform.Position + (Vector3.UnitY * result.StepUp);
        }

        if (result.Force != Vector3.Zero)
        {
            _body.AddForce(result.Force);
        }

        if (events.HardLanding)
        {
            // The step reports a hard landing apart from the jump landing handled in Update, and
            // this one plays its sound without asking about water.
            FootstepsComponent?.PlayLand();
            CameraAnimatorComponent?.SetTrigger(CameraAnimations.CamLand);
        }

        if (events.FallDamage > 0f)
        {
            // The step has already worked out the amount from the fall, so what arrives here is
            // the final damage; zero means the landing did no harm.
            FPSPlayerComponent?.ApplyDamage(new Hit(events.FallDamage, HitKind.Hazard));
        }
    }

    /// <summary>A blast shoves the player along the ground, away from it, by the movement's own rule.</summary>
    public void TakeBlastPush(Vector3 origin, float radius)
    {
        // Measured from the middle of the body in its present posture: a 1.8 m capsule gives a
        // point 0.9 m above the feet. Subtracting the origin from it makes the vector point away
        // from the blast.
        var middle = Transform.Position + (Vector3.UnitY * (_tuning.CapsuleHeight(_state, CapsuleRadius) * 0.5f));
        // No force is applied here. The shove is kept in the state, and later steps turn it into
        // movement.
        _state = MovementStep.Shove(_tuning, _state, middle - origin, radius);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Water))
        {
            // Entering a second water volume replaces the first, so the surface height follows the
            // one entered last.
            _water = other;
            inWater = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        // Leaving a volume that is no longer the remembered one changes nothing. After entering A
        // and then B, walking out of A keeps the player in B's water.
        if (other == _water)
        {
            _water = null;
            inWater = false;
        }
    }

    /// <summary>Stops the walk at once, as when the player dies.</summary>
    public void StopMoving()
    {
        // Both the raw and the smoothed axes are cleared, since a smoothed value left over would
        // keep the player gliding while it eased out.
        inputX = 0f;
        inputY = 0f;
        inputXSmoothed = 0f;
        inputYSmoothed = 0f;
        sprintActive = false;
        // Goes with clearing sprintActive, so the step is told to end the sprint as well. The
        // body's own velocity is not touched here.
        cancelSprint = true;
    }

    /// <summary>
    /// Gathers input, player, weapon and view into one command for a step. Both ticks build their
    /// own, so each sees the flags as they stand at that moment.
    /// </summary>
    private MoveCommand Command(InputControl input)
    {
        var player = FPSPlayerComponent;
        var weapon = player?.CurrentWeapon;
        var look = MouseLookComponent;
        // Without a mouse look, the body's own rotation gives the heading, and View below falls
        // back to the same value.
        var yaw = look?.YawRotation ?? Transform.Rotation;
        // Missing parts get harmless defaults: no weapon means no aiming or melee, and no player
        // counts as alive with 1 hit point. Dead is true below 1, so 0.5 hit points already counts
        // as dead.
        return new MoveCommand
        {
            MoveX = input.moveX,
            MoveY = input.moveY,
            JumpPress = input.jumpPress,
            JumpHold = input.jumpHold,
            CrouchHold = input.crouchHold,
            ProneHold = input.proneHold,
            SprintHold = input.sprintHold,
            ZoomHold = input.zoomHold,
            FireHold = input.fireHold,
            LeanLeftHold = input.leanLeftHold,
            LeanRightHold = input.leanRightHold,
            Aiming = player?.zoomed ?? false,
            CanJumpAiming = weapon?.canJumpZoom ?? false,
            WeaponCanAim = weapon?.canZoom ?? false,
            MeleeActive = weapon?.meleeActive ?? false,
            Restarting = player?.restarting ?? false,
            Dead = (player?.hitPoints ?? 1f) < 1f,
            LookPitch = look?.inputY ?? 0f,
            Yaw = yaw,
            View = look?.Transform.Rotation ?? yaw,
        };
    }

    /// <summary>
    /// Reads the body as it is now. Outside water the surface is negative infinity, so any height
    /// compares as above it; without a mouse look the eye is taken to be at the feet.
    /// </summary>
    private BodySample Sample() => new()
    {
        Feet = Transform.Position,
        Velocity = _body?.Velocity ?? Vector3.Zero,
        Gravity = PhysicsWorld.For(Runtime).Gravity,
        Mass = _body?.Mass ?? 1f,
        CapsuleRadius = CapsuleRadius,
        EyeY = MouseLookComponent?.Transform.Position.Y ?? Transform.Position.Y,
        WaterSurface = _water?.Bounds.Max.Y ?? float.NegativeInfinity,
    };

    private MoveTime Clock() => new((float)Time.Time, Time.DeltaTime, Time.TimeScale);

    /// <summary>The capsule keeps its bottom at the feet whatever its height.</summary>
    private void SetCapsuleHeight(float height)
    {
        // Nothing to resize without a capsule; the state still keeps its posture.
        if (_capsule is null)
        {
            return;
        }

        // Height and centre have to change together. At 1.8 m the centre is 0.9 and the capsule
        // spans 0 to 1.8; shrinking to 1 m around the old centre would leave its bottom 0.4 m off
        // the ground.
        _capsule.Height = height;
        _capsule.Center = new Vector3(0f, height * 0.5f, 0f);
    }

    /// <summary>Sets the camera rig at the posture's eased height, shifted sideways by the lean.</summary>
    private void PlaceCamera()
    {
        // Without a mouse look there is no rig to place.
        if (MouseLookComponent is not { } look)
        {
            return;
        }

        // The look's yaw turns the X axis into world space and the inverse body rotation brings it
        // into the body's space, where the local position is set. When both face the same way they
        // cancel out and the shift is simply leanAmt along X.
        var side = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(Transform.Rotation) * look.YawRotation) * leanAmt;
        // The base uses the standing capsule even when crouched or prone, so camHeight alone
        // lowers the view. The whole local position is rewritten each frame, so an offset added
        // elsewhere would be lost.
        look.Transform.LocalPosition = new Vector3(0f, (standingCapsuleheight * 0.5f) + camHeight, 0f) + side;
    }
}
