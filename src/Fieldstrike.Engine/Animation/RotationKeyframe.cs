using System.Numerics;

namespace Fieldstrike.Engine.Animation;

/// <summary>A rotation at a time of a clip, in seconds.</summary>
public readonly record struct RotationKeyframe(float Time, Quaternion Value)
{
    public static implicit operator RotationKeyframe((float Time, Quaternion Value) key) => new(key.Time, key.Value);
}
