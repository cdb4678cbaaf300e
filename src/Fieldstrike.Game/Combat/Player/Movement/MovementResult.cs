using System.Numerics;

namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>The next state, what happened, and what the walker applies to the physics body.</summary>
public readonly record struct MovementResult(MovementState State, MovementEvents Events)
{
    /// <summary>An immediate change of the body's velocity: steering and jumps.</summary>
    public Vector3 VelocityChange { get; init; }

    /// <summary>A force on the body for this step: the extra gravity of a standing or airborne player.</summary>
    public Vector3 Force { get; init; }

    /// <summary>How far the body is lifted onto a ledge this step.</summary>
    public float StepUp { get; init; }
}
