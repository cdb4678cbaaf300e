using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// A two-leaf sliding gate. The leaves' places at start are the closed places; opening slides the
/// left leaf against <see cref="direction"/> and the right one along it. One motion runs at a time:
/// a request while a leaf moves is dropped, not queued.
/// </summary>
public sealed class GateControl : Component, IStart
{
    public const string TriggerName = "Trigger";

    /// <summary>How far the volume made at start reaches beyond the closed leaves, every way.</summary>
    public const float TriggerReach = 2f;

    public bool addTrigger = true;
    public Transform? leftDoor;
    public Transform? rightDoor;
    public float travelDistance = 2.7f;
    public float time = 1f;
    public Vector3 direction = Vector3.UnitY;
    public Vector3 closedLeft;
    public Vector3 closedRight;
    public Vector3 openLeft;
    public Vector3 openRight;
    public bool open;
    public bool inTransition;
    public AudioClip? soundfxOpen;
    public AudioClip? soundfxClose;

    public void Start()
    {
        var d = Transform.TransformDirection(direction);
        if (leftDoor is not null)
        {
            closedLeft = leftDoor.Position;
            openLeft = leftDoor.Position - (d * travelDistance);
        }

        if (rightDoor is not null)
        {
            openRight = rightDoor.Position + (d * travelDistance);
            closedRight = rightDoor.Position;
        }

        if (addTrigger)
        {
            AddTrigger();
        }
    }

    public void Open()
    {
        if (inTransition)
        {
            return;
        }

        inTransition = true;
        StartRoutine(_Open());
    }

    public void Close()
    {
        if (inTransition)
        {
            return;
        }

        inTransition = true;
        StartRoutine(_Close());
    }

    public IEnumerator _Open() => Motion(openLeft, openRight, soundfxOpen, opened: true);

    public IEnumerator _Close() => Motion(closedLeft, closedRight, soundfxClose, opened: false);

    /// <summary>Level editing: the first two children are the leaves.</summary>
    public void Reset()
    {
        if (Transform.ChildCount >= 1)
        {
            leftDoor = Transform.GetChild(0);
        }

        if (Transform.ChildCount >= 2)
        {
            rightDoor = Transform.GetChild(1);
        }
    }

    /// <summary>Level editing: removes every descendant at once, leaving the gate object.</summary>
    public void RemoveChildren()
    {
        while (Transform.ChildCount > 0)
        {
            Runtime.DestroyImmediate(Transform.GetChild(Transform.ChildCount - 1).GameObject);
        }
    }

    /// <summary>
    /// The volume that opens the gate: the whole opening the closed leaves fill, and
    /// <see cref="TriggerReach"/> beyond it. A ball round the middle, as small as a man's reach,
    /// left the sides of a wide gateway out: someone walking through there met a shut leaf.
    /// A gate without leaves gets the ball's size round a point one unit over its middle.
    /// </summary>
    private void AddTrigger()
    {
        var (min, max) = ClosedLeaves() ?? (Vector3.UnitY, Vector3.UnitY);
        var trigger = Runtime.CreateObject(TriggerName);
        // Off the layers shots and sight lines test, so bullets fired through the gateway fly on.
        trigger.Layer = Layers.IgnoreRaycast;
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = max - min + new Vector3(2f * TriggerReach);
        box.IsTrigger = true;
        trigger.Transform.SetParent(Transform, worldPositionStays: false);
        trigger.Transform.LocalPosition = (min + max) * 0.5f;
        trigger.AddComponent<GateTrigger>().gate = this;
    }

    /// <summary>The box in the gate's own frame that the leaves fill where they stand now; null without leaves.</summary>
    private (Vector3 Min, Vector3 Max)? ClosedLeaves()
    {
        (Vector3 Min, Vector3 Max)? bounds = null;
        foreach (var leaf in new[] { leftDoor, rightDoor })
        {
            if (leaf is null)
            {
                continue;
            }

            var solid = leaf.GetComponent<BoxCollider>();
            var half = solid is null ? Vector3.Zero : solid.Size * 0.5f;
            var centre = solid?.Center ?? Vector3.Zero;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = centre + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var inGate = Transform.InverseTransformPoint(leaf.TransformPoint(local));
                bounds = bounds is { } b ? (Vector3.Min(b.Min, inGate), Vector3.Max(b.Max, inGate)) : (inGate, inGate);
            }
        }

        return bounds;
    }

    private IEnumerator Motion(Vector3 left, Vector3 right, AudioClip? clip, bool opened)
    {
        var t = 0f;
        if (clip is not null && GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(clip);
        }

        while (true)
        {
            if (t > 1f)
            {
                open = opened;
                inTransition = false;
                yield break;
            }

            // A zero length finishes on the first frame even while the game is paused.
            t = time > 0f ? t + (Time.DeltaTime / time) : float.PositiveInfinity;
            var c = Math.Clamp(t, 0f, 1f);
            var a = (3f * c * c) - (2f * c * c * c);
            if (leftDoor is not null)
            {
                leftDoor.Position += (left - leftDoor.Position) * a;
            }

            if (rightDoor is not null)
            {
                rightDoor.Position += (right - rightDoor.Position) * a;
            }

            yield return null;
        }
    }
}
