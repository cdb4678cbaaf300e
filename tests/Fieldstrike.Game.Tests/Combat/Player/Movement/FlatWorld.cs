using System.Numerics;
using Fieldstrike.Game.Combat.Player.Movement;

namespace Fieldstrike.Game.Tests.Combat.Player.Movement;

/// <summary>
/// Answers the movement queries for a floor at y = 0 (tilted by <see cref="FloorNormal"/>), an
/// optional low ceiling that no taller capsule fits under, and an optional wall across +Z.
/// </summary>
internal sealed class FlatWorld : IMovementQueries
{
    public Vector3 FloorNormal { get; init; } = Vector3.UnitY;

    /// <summary>Something overhead: no capsule taller than the one in use fits.</summary>
    public bool LowCeiling { get; init; }

    /// <summary>The z of a wall facing -Z, from the floor up to <see cref="WallTop"/>; none when null.</summary>
    public float? WallZ { get; init; }

    public float WallTop { get; init; } = 10f;

    public bool Raycast(Vector3 origin, Vector3 direction, float distance, out MoveHit hit) =>
        Cast(origin, 0f, direction, distance, out hit);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float distance, out MoveHit hit) =>
        Cast(origin, radius, direction, distance, out hit);

    public bool CapsuleCast(Vector3 bottom, Vector3 top, float radius, Vector3 direction, float distance, out MoveHit hit) =>
        Cast(bottom, radius, direction, distance, out hit) || Cast(top, radius, direction, distance, out hit);

    public bool CheckCapsule(Vector3 bottom, Vector3 top, float radius) => LowCeiling;

    private bool Cast(Vector3 origin, float radius, Vector3 direction, float distance, out MoveHit hit)
    {
        hit = default;
        var along = Vector3.Normalize(direction);
        if (along.Y < -0.5f)
        {
            var down = origin.Y - radius;
            if (down < 0f || down > distance)
            {
                return false;
            }

            hit = new MoveHit(new Vector3(origin.X, 0f, origin.Z), FloorNormal, down);
            return true;
        }

        if (WallZ is not { } wall || along.Z <= 0f)
        {
            return false;
        }

        var reach = (wall - radius - origin.Z) / along.Z;
        var at = origin + (along * reach);
        if (reach < 0f || reach > distance || at.Y - radius > WallTop || at.Y + radius < 0f)
        {
            return false;
        }

        hit = new MoveHit(new Vector3(at.X, at.Y, wall), -Vector3.UnitZ, reach);
        return true;
    }
}
