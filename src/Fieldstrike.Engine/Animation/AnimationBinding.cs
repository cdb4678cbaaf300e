/*
 * Turns the clips playing in a frame into one blended pose and writes it to the transforms under a
 * root. A frame calls Begin, then Add for each clip with its weight, then Apply. Paths resolve to
 * slot numbers on first use, and one slot number indexes the transforms, their rest values, their
 * driven channels and both pose buffers, so slots are only appended. The first weighted clip is
 * sampled straight into the blended pose; each later one goes through a scratch pose and is mixed
 * in by its share of the weight so far.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;

namespace Fieldstrike.Engine.Animation;

/// <summary>
/// The transforms one player drives, found once per clip by path, and the pose blended from the
/// clips playing this frame. Each transform's rest values are taken when it is first bound.
/// </summary>
internal sealed class AnimationBinding(Transform root, NameWarnings warnings)
{
    private readonly List<Transform> _slots = [];
    private readonly List<RestPose> _rest = [];
    /// <summary>
    /// Union of the channels of every clip bound so far, not just of those playing now; Apply
    /// writes this whole set, which is what brings idle channels back to rest.
    /// </summary>
    private readonly List<PoseChannels> _driven = [];
    private readonly Dictionary<string, int> _slotByPath = new(StringComparer.Ordinal);
    /// <summary>
    /// One slot per track, in track order, with -1 for a path that was not found.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _clipSlots = new(ReferenceEqualityComparer.Instance);
    private readonly AnimationPose _blended = new();
    private readonly AnimationPose _sample = new();
    /// <summary>
    /// Sum of the weights added since Begin; zero marks the next clip as the first.
    /// </summary>
    private float _weight;

    /// <summary>Starts a new pose; clips are then added with their weights, and the result applied.</summary>
    public void Begin()
    {
        _weight = 0f;
        _blended.Reset(_slots.Count);
    }

    /// <summary>Mixes in a clip at a time within it; weights are relative, so they need not sum to 1.</summary>
    public void Add(AnimationClip clip, float clipTime, float weight)
    {
        // Returns before the clip is bound, so a clip at zero weight adds no slots and no driven
        // channels.
        if (weight <= 0f)
        {
            return;
        }

        var slots = SlotsOf(clip);
        // Read after SlotsOf, which may have appended slots for this clip.
        var count = _slots.Count;
        if (_weight == 0f)
        {
            _blended.Reset(count);
            SampleInto(_blended, clip, slots, clipTime);
            _weight = weight;
            return;
        }

        // Grow keeps what earlier clips put in the blended pose, where Reset would clear their
        // channels.
        _blended.Grow(count);
        _sample.Reset(count);
        SampleInto(_sample, clip, slots, clipTime);
        // With weights 1, 1 and 2 the second clip mixes at 1/2 and the third at 2/4, leaving
        // position shares of 0.25, 0.25 and 0.5.
        var t = weight / (_weight + weight);
        _weight += weight;
        Mix(t, count);
    }

    /// <summary>
    /// Writes the pose. What some clip of this player drives but none playing now does goes back
    /// to rest, so a state never inherits a bone left bent by the state before it.
    /// </summary>
    public void Apply()
    {
        var channels = _blended.Channels;
        for (var i = 0; i < _slots.Count; i++)
        {
            // A destroyed transform keeps its slot, because removing it would shift the indexes
            // cached per path and per clip.
            if (_slots[i].IsDestroyed)
            {
                continue;
            }

            var set = i < channels.Length ? channels[i] : PoseChannels.None;
            var rest = _rest[i];
            PoseWriter.Write(
                _slots[i],
                _driven[i],
                (set & PoseChannels.Position) != 0 ? _blended.Positions[i] : rest.Position,
                (set & PoseChannels.Rotation) != 0 ? _blended.Rotations[i] : rest.Rotation,
                (set & PoseChannels.Scale) != 0 ? _blended.Scales[i] : rest.Scale);
        }
    }

    private void SampleInto(AnimationPose pose, AnimationClip clip, int[] slots, float clipTime)
    {
        var tracks = clip.Tracks;
        for (var j = 0; j < slots.Length; j++)
        {
            var slot = slots[j];
            if (slot < 0)
            {
                continue;
            }

            var track = tracks[j];
            var rest = _rest[slot];
            // All three values are written even if the track drives fewer; the channel flags set
            // next decide which of them count.
            track.Sample(clipTime, rest, out pose.Positions[slot], out pose.Rotations[slot], out pose.Scales[slot]);
            pose.Channels[slot] |= track.Channels;
        }
    }

    private void Mix(float t, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var a = _blended.Channels[i];
            var b = _sample.Channels[i];
            if ((a | b) == PoseChannels.None)
            {
                continue;
            }

            var rest = _rest[i];
            if (((a | b) & PoseChannels.Position) != 0)
            {
                // A side that does not set the channel stands in with the rest value: from 2
                // towards a rest of 0 at t = 0.25 gives 1.5.
                var from = (a & PoseChannels.Position) != 0 ? _blended.Positions[i] : rest.Position;
                var to = (b & PoseChannels.Position) != 0 ? _sample.Positions[i] : rest.Position;
                _blended.Positions[i] = Vector3.Lerp(from, to, t);
            }

            if (((a | b) & PoseChannels.Rotation) != 0)
            {
                var from = (a & PoseChannels.Rotation) != 0 ? _blended.Rotations[i] : rest.Rotation;
                var to = (b & PoseChannels.Rotation) != 0 ? _sample.Rotations[i] : rest.Rotation;
                _blended.Rotations[i] = Quaternion.Slerp(from, to, t);
            }

            if (((a | b) & PoseChannels.Scale) != 0)
            {
                var from = (a & PoseChannels.Scale) != 0 ? _blended.Scales[i] : rest.Scale;
                var to = (b & PoseChannels.Scale) != 0 ? _sample.Scales[i] : rest.Scale;
                _blended.Scales[i] = Vector3.Lerp(from, to, t);
            }

            _blended.Channels[i] = a | b;
        }
    }

    private int[] SlotsOf(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        // A track added to the clip after it was bound changes the count, so the clip is bound
        // again.
        if (_clipSlots.TryGetValue(clip, out var known) && known.Length == tracks.Count)
        {
            return known;
        }

        var slots = new int[tracks.Count];
        for (var j = 0; j < tracks.Count; j++)
        {
            var slot = SlotOf(tracks[j].Path, clip);
            slots[j] = slot;
            if (slot >= 0)
            {
                _driven[slot] |= tracks[j].Channels;
            }
        }

        _clipSlots[clip] = slots;
        return slots;
    }

    private int SlotOf(string path, AnimationClip clip)
    {
        if (_slotByPath.TryGetValue(path, out var slot))
        {
            return slot;
        }

        var target = path.Length == 0 ? root : root.Find(path);
        if (target is null)
        {
            // The miss is not stored by path, so another clip naming the same path searches for it
            // again.
            warnings.Warn(root.Runtime.Log, "path:" + path, $"clip '{clip.Name}' animates '{path}', which {root.GameObject.Name} does not have");
            return -1;
        }

        // The count before the appends is the new slot's number, so the three lists must grow
        // together.
        slot = _slots.Count;
        _slots.Add(target);
        _driven.Add(PoseChannels.None);
        _rest.Add(new RestPose(target.LocalPosition, target.LocalRotation, MathUtil.ToEuler(target.LocalRotation), target.LocalScale));
        _slotByPath[path] = slot;
        return slot;
    }
}
