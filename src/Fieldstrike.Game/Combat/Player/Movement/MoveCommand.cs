using System.Numerics;

namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>
/// What the player asks of the walker this frame, and what the other player components tell it:
/// the input flags and axes, the aim and the weapon's say on jumping and sprinting, and the view.
/// </summary>
public readonly record struct MoveCommand
{
    public MoveCommand()
    {
    }

    public float MoveX { get; init; }

    public float MoveY { get; init; }

    public bool JumpPress { get; init; }

    public bool JumpHold { get; init; }

    public bool CrouchHold { get; init; }

    public bool ProneHold { get; init; }

    public bool SprintHold { get; init; }

    public bool ZoomHold { get; init; }

    public bool FireHold { get; init; }

    public bool LeanLeftHold { get; init; }

    public bool LeanRightHold { get; init; }

    /// <summary>The player is aiming down the sights.</summary>
    public bool Aiming { get; init; }

    /// <summary>The weapon in hand lets the player jump while aiming.</summary>
    public bool CanJumpAiming { get; init; }

    /// <summary>The weapon in hand can aim, so holding the aim input stops a sprint.</summary>
    public bool WeaponCanAim { get; init; }

    public bool MeleeActive { get; init; }

    /// <summary>The reload input started a reload of the weapon in hand this step.</summary>
    public bool ReloadStarted { get; init; }

    public bool Restarting { get; init; }

    /// <summary>Below 1 hit point the player gets no steering.</summary>
    public bool Dead { get; init; }

    /// <summary>The view's pitch in degrees, up positive.</summary>
    public float LookPitch { get; init; }

    /// <summary>The view's turn about the up axis: forward on land.</summary>
    public Quaternion Yaw { get; init; } = Quaternion.Identity;

    /// <summary>The whole view, pitch included: forward while swimming.</summary>
    public Quaternion View { get; init; } = Quaternion.Identity;
}
