namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>
/// The walker's scene-set figures: speeds, shares, delays, heights and the moves allowed. The
/// walker exposes each one under its own name; the step only reads them.
/// </summary>
public sealed class MovementTuning
{
    public float walkSpeed = 4f;
    public float sprintSpeed = 9f;
    public float swimSpeed = 4f;
    public float jumpSpeed = 4f;
    public float climbSpeed = 4f;
    public float moveSpeedMult = 1f;
    public float InputLerpSpeed = 12f;
    public float InputYLerpSpeed = 12f;
    public float diagonalStrafeAmt = 0.7071f;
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

    /// <summary>
    /// A blast's shove: the speed it gives a player at its centre (less farther out), fading to
    /// nothing over its time, so it carries him half their product at most (a metre and a half).
    /// </summary>
    public float blastShoveSpeed = 7f;
    public float blastShoveTime = 0.45f;
    public bool lowerMoveFriction = true;

    /// <summary>The capsule height of a posture; lying prone the capsule shrinks to a ball.</summary>
    public float CapsuleHeight(in MovementState state, float radius) =>
        state.prone ? radius * 2f : state.crouched ? crouchingCapsuleHeight : standingCapsuleheight;
}
