using System.Numerics;

namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>
/// The collision questions the movement rules ask, against what the player stands on and bumps
/// into (triggers never count). The scene answers them from the physics world; tests from a table.
/// </summary>
public interface IMovementQueries
{
    bool Raycast(Vector3 origin, Vector3 direction, float distance, out MoveHit hit);

    bool SphereCast(Vector3 origin, float radius, Vector3 direction, float distance, out MoveHit hit);

    bool CapsuleCast(Vector3 bottom, Vector3 top, float radius, Vector3 direction, float distance, out MoveHit hit);

    /// <summary>Whether anything overlaps the capsule whose half-sphere centres are <paramref name="bottom"/> and <paramref name="top"/>.</summary>
    bool CheckCapsule(Vector3 bottom, Vector3 top, float radius);
}
