using System.Numerics;

namespace Fieldstrike.Engine.Animation;

/// <summary>Local values per bound transform, with the channels each one sets.</summary>
internal sealed class AnimationPose
{
    public Vector3[] Positions { get; private set; } = [];

    public Quaternion[] Rotations { get; private set; } = [];

    public Vector3[] Scales { get; private set; } = [];

    public PoseChannels[] Channels { get; private set; } = [];

    /// <summary>Makes room for that many transforms and leaves every channel unset.</summary>
    public void Reset(int slots)
    {
        Grow(slots);
        Array.Clear(Channels, 0, slots);
    }

    /// <summary>Makes room for more transforms, keeping what is set; new ones start unset.</summary>
    public void Grow(int slots)
    {
        if (Channels.Length >= slots)
        {
            return;
        }

        var size = Math.Max(slots, Channels.Length * 2);
        var positions = Positions;
        var rotations = Rotations;
        var scales = Scales;
        var channels = Channels;
        Array.Resize(ref positions, size);
        Array.Resize(ref rotations, size);
        Array.Resize(ref scales, size);
        Array.Resize(ref channels, size);
        Positions = positions;
        Rotations = rotations;
        Scales = scales;
        Channels = channels;
    }
}
