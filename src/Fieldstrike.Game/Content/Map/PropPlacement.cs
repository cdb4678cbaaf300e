using System.Numerics;

namespace Fieldstrike.Game.Content.Map;

/// <summary>One placed prop: where it stands on the ground, which way it faces and how big it is.</summary>
public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float Yaw, Vector3 Size, int Variant);
