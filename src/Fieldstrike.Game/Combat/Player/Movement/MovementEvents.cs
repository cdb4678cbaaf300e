namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>What happened in one frame or physics step, for sounds, camera motions and damage.</summary>
public struct MovementEvents
{
    /// <summary>The body left the ground on a jump this frame.</summary>
    public bool Jumped;

    /// <summary>The jump sound plays: once per air time.</summary>
    public bool JumpSound;

    /// <summary>A jump ended on the ground; the landing sound plays unless in water.</summary>
    public bool JumpLanded;

    /// <summary>The body came down on the ground out of water this step.</summary>
    public bool Landed;

    /// <summary>How far below the take-off height the body landed.</summary>
    public float FallHeight;

    /// <summary>The fall was 2 units or more: the landing sound and camera motion play.</summary>
    public bool HardLanding;

    /// <summary>Damage the fall deals to the player; 0 for a harmless one.</summary>
    public float FallDamage;

    /// <summary>Damage one tick of drowning deals; 0 when no tick fell in this frame.</summary>
    public float DrownDamage;

    /// <summary>The player crouched, lay down or rose: the capsule takes the new posture's height.</summary>
    public bool PostureChanged;

    /// <summary>Stamina ran out and the catch-breath sound plays.</summary>
    public bool CatchBreath;

    /// <summary>The player runs, which ends aiming.</summary>
    public bool StopAiming;
}
