using System.Numerics;

namespace Fieldstrike.Engine.Animation;

/// <summary>
/// A transform's local values before any clip moved it. Axes and channels that a clip does not
/// drive come from here, so two clips that drive different things still blend sensibly.
/// </summary>
internal readonly record struct RestPose(Vector3 Position, Quaternion Rotation, Vector3 Euler, Vector3 Scale);
