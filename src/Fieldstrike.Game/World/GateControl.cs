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
    public const float TriggerRadius = 2f;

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
            var trigger = Runtime.CreateObject(TriggerName);
            // Off the layers shots and sight lines test, so bullets fired through the gateway fly on.
            trigger.Layer = Layers.IgnoreRaycast;
            var sphere = trigger.AddComponent<SphereCollider>();
            sphere.Radius = TriggerRadius;
            sphere.IsTrigger = true;
            trigger.Transform.SetParent(Transform, worldPositionStays: true);
            trigger.Transform.Position = Transform.Position + Vector3.UnitY;
            trigger.AddComponent<GateTrigger>().gate = this;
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
