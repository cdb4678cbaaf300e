using System.Numerics;

namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>
/// Everything the walker remembers between frames and physics steps. A value: the step takes one
/// and hands back the next, so a table of (state, command) pairs tests the rules without a scene.
/// </summary>
public struct MovementState
{
    public bool grounded;
    public bool jumping;
    public float jumpTimer;
    public bool jumpBtn = true;
    public bool jumpfxstate = true;
    public float landStartTime;
    public bool falling;
    public float fallStartLevel;
    public float airTime;
    public bool crouched;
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

    /// <summary>The last blast's shove, at its start, and the seconds it has left.</summary>
    public Vector3 shove;
    public float shoveLeft;
    public float groundAngle;
    public float camHeight;

    /// <summary>Seconds the camera takes to settle at a new height; each posture change sets its own.</summary>
    public float camDampSpeed = 0.1f;

    public PressRelease sprintPress;
    public float camVelocity;
    public float underWaterTime;
    public float lastDrownTime;
    public bool wasRunning;
    public float groundLevel;

    public MovementState()
    {
    }

    /// <summary>A player standing still with full stamina and the camera at standing height.</summary>
    public static MovementState Standing(MovementTuning tuning) => new()
    {
        staminaForSprintAmt = tuning.staminaForSprint,
        camHeight = tuning.standingCamHeight,
    };
}
