/*
 * Gathers the curves for one transform and samples them into a position, rotation and scale. Set
 * and SetRotation fill the track and record in Channels which parts are driven; Sample reads those
 * flags and takes everything undriven from the rest pose. Rotation comes either from per-axis
 * Euler curves or from one rotation curve, and both setters refuse the mix, whichever comes first.
 */
using System.Numerics;
using Fieldstrike.Engine.Mathematics;

namespace Fieldstrike.Engine.Animation;

/// <summary>Every curve of one clip that drives one transform, found by its path below the animated object.</summary>
internal sealed class ClipTrack(string path)
{
    /// <summary>
    /// Sizes the array by the last property, so LocalScaleZ must keep the highest value in the
    /// enum.
    /// </summary>
    private const int PropertyCount = (int)AnimatedProperty.LocalScaleZ + 1;

    private readonly AnimationCurve?[] _curves = new AnimationCurve?[PropertyCount];
    private RotationCurve? _rotation;

    public string Path { get; } = path;

    public PoseChannels Channels { get; private set; }

    public void Set(AnimatedProperty property, AnimationCurve curve)
    {
        var channel = ChannelOf(property);
        if (channel == PoseChannels.Rotation && _rotation is not null)
        {
            throw new InvalidOperationException($"'{Path}' already has a rotation curve; Euler and rotation curves do not mix on one transform");
        }

        // Setting the same property again replaces its curve.
        _curves[(int)property] = curve;
        Channels |= channel;
    }

    public void SetRotation(RotationCurve curve)
    {
        for (var p = AnimatedProperty.LocalEulerX; p <= AnimatedProperty.LocalEulerZ; p++)
        {
            if (_curves[(int)p] is not null)
            {
                throw new InvalidOperationException($"'{Path}' already has Euler curves; Euler and rotation curves do not mix on one transform");
            }
        }

        _rotation = curve;
        Channels |= PoseChannels.Rotation;
    }

    public void Sample(float time, in RestPose rest, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = (Channels & PoseChannels.Position) != 0
            ? Axes(AnimatedProperty.LocalPositionX, rest.Position, time)
            : rest.Position;
        if (_rotation is not null)
        {
            rotation = _rotation.Evaluate(time);
        }
        else
        {
            // With only a Y Euler curve, X and Z come from rest.Euler; with no rotation curves,
            // the rest quaternion is used without a round trip through angles.
            rotation = (Channels & PoseChannels.Rotation) != 0
                ? MathUtil.Euler(Axes(AnimatedProperty.LocalEulerX, rest.Euler, time))
                : rest.Rotation;
        }

        scale = (Channels & PoseChannels.Scale) != 0
            ? Axes(AnimatedProperty.LocalScaleX, rest.Scale, time)
            : rest.Scale;
    }

    /// <summary>
    /// Depends on the enum order: positions, then Euler angles, then scales.
    /// </summary>
    private static PoseChannels ChannelOf(AnimatedProperty property) => property switch
    {
        <= AnimatedProperty.LocalPositionZ => PoseChannels.Position,
        <= AnimatedProperty.LocalEulerZ => PoseChannels.Rotation,
        _ => PoseChannels.Scale,
    };

    /// <summary>
    /// Expects the X property; Y and Z must follow it directly in the enum. An axis without a curve
    /// keeps its rest value, so animating X alone does not zero the others.
    /// </summary>
    private Vector3 Axes(AnimatedProperty first, Vector3 rest, float time)
    {
        var i = (int)first;
        return new Vector3(
            _curves[i]?.Evaluate(time) ?? rest.X,
            _curves[i + 1]?.Evaluate(time) ?? rest.Y,
            _curves[i + 2]?.Evaluate(time) ?? rest.Z);
    }
}
