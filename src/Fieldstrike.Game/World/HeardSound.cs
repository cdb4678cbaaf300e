using System.Numerics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// One sound the player heard: what it was, where, how far, its bearing from where the player looks
/// (degrees, 0 ahead, 90 to the right, ±180 behind) and whose it was, when a character made it.
/// </summary>
public readonly record struct HeardSound(SoundCue Cue, Vector3 Position, float Distance, float Bearing, Allegiance? Side);
