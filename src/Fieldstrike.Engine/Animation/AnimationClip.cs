using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;

namespace Fieldstrike.Engine.Animation;

/// <summary>
/// A named piece of motion: curves that drive transforms found by their path below the animated
/// object ("" is the object itself, "Hips/Spine" a grandchild), and events at times. Clips are
/// plain data, built once and shared by every player that uses them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts a positive number of seconds");
        }

        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    public float Length { get; }

    public WrapMode WrapMode { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal IReadOnlyList<ClipTrack> Tracks => _tracks;

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Track(path).Set(property, curve);
        return this;
    }

    /// <summary>Drives the transform's local rotation with rotation keys instead of Euler angles.</summary>
    public AnimationClip SetRotationCurve(string path, RotationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Track(path).SetRotation(curve);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!float.IsFinite(time) || time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"an event of '{Name}' lies within 0..{Length} s");
        }

        var index = _events.FindLastIndex(e => e.Time <= time) + 1;
        _events.Insert(index, new AnimationEvent(time, functionName, argument));
        return this;
    }

    /// <summary>The time within the clip that playback at <paramref name="time"/> shows under a wrap mode.</summary>
    public float WrapTime(float time, WrapMode wrapMode) => wrapMode switch
    {
        WrapMode.Loop => MathUtil.Repeat(time, Length),
        WrapMode.PingPong => Length - MathF.Abs(MathUtil.Repeat(time, 2f * Length) - Length),
        _ => Math.Clamp(time, 0f, Length),
    };

    /// <summary>
    /// Poses the hierarchy under <paramref name="root"/> as the clip shows it at that time (under its
    /// own wrap mode). Axes the clip does not drive keep their current values.
    /// </summary>
    public void Sample(Transform root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        var local = WrapTime(time, WrapMode);
        foreach (var track in _tracks)
        {
            var target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target is null)
            {
                continue;
            }

            var rest = new RestPose(target.LocalPosition, target.LocalRotation, MathUtil.ToEuler(target.LocalRotation), target.LocalScale);
            track.Sample(local, rest, out var position, out var rotation, out var scale);
            PoseWriter.Write(target, track.Channels, position, rotation, scale);
        }
    }

    public override string ToString() => Name;

    private ClipTrack Track(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var track in _tracks)
        {
            if (track.Path == path)
            {
                return track;
            }
        }

        var added = new ClipTrack(path);
        _tracks.Add(added);
        return added;
    }
}
