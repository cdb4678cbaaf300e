using System.Numerics;

namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>What a movement query hit: where, facing which way, and how far along the cast.</summary>
public readonly record struct MoveHit(Vector3 Point, Vector3 Normal, float Distance);
