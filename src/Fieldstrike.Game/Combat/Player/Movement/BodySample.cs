using System.Numerics;

namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>Where the physics body is and what it feels this step; the walker reads it off the scene.</summary>
public readonly record struct BodySample
{
    public BodySample()
    {
    }

    /// <summary>The player's feet: the bottom of the capsule.</summary>
    public Vector3 Feet { get; init; }

    public Vector3 Velocity { get; init; }

    public Vector3 Gravity { get; init; } = new(0f, -9.81f, 0f);

    public float Mass { get; init; } = 1f;

    public float CapsuleRadius { get; init; } = 0.4f;

    /// <summary>The height of the camera, for breath under water.</summary>
    public float EyeY { get; init; }

    /// <summary>The top of the water the player is in, or negative infinity on land.</summary>
    public float WaterSurface { get; init; } = float.NegativeInfinity;
}
