/*
 * Passes each movement query on to the physics world, asking clipMask for the layers on every
 * call, so a changed mask counts from the next query on, and ignoring trigger colliders. The three
 * casts share Found, which turns the engine's hit into a MoveHit, while the capsule check only
 * answers yes or no.
 */
using System.Numerics;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>The movement queries answered by the scene's physics world, against the walker's clip layers.</summary>
internal sealed class PhysicsMovementQueries(PhysicsWorld world, Func<int> clipMask) : IMovementQueries
{
    public bool Raycast(Vector3 origin, Vector3 direction, float distance, out MoveHit hit) =>
        Found(world.Raycast(origin, direction, out var found, distance, clipMask(), QueryTriggerInteraction.Ignore), found, out hit);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float distance, out MoveHit hit) =>
        Found(world.SphereCast(origin, radius, direction, out var found, distance, clipMask(), QueryTriggerInteraction.Ignore), found, out hit);

    public bool CapsuleCast(Vector3 bottom, Vector3 top, float radius, Vector3 direction, float distance, out MoveHit hit) =>
        Found(world.CapsuleCast(bottom, top, radius, direction, out var found, distance, clipMask(), QueryTriggerInteraction.Ignore), found, out hit);

    public bool CheckCapsule(Vector3 bottom, Vector3 top, float radius) =>
        world.CheckCapsule(bottom, top, radius, clipMask(), QueryTriggerInteraction.Ignore);

    /// <summary>
    /// Arguments are evaluated left to right, so the cast passed as the first one has filled found
    /// before it is read as the second.
    /// </summary>
    private static bool Found(bool any, RaycastHit found, out MoveHit hit)
    {
        // On a miss the hit is only a default value, so callers must go by the returned bool.
        hit = any ? new MoveHit(found.Point, found.Normal, found.Distance) : default;
        return any;
    }
}
