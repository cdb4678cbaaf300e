using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// A platform that rides between its start height and <see cref="travelHeight"/> above it,
/// waiting <see cref="pause"/> seconds at each end. It carries the crush volume underneath along.
/// </summary>
public sealed class Elevator : Component, IStart, IFixedUpdate
{
    public float travelHeight = 4f;
    public float speed = 1.5f;
    public float pause = 3f;
    public AudioClip? moveSound;

    public Vector3 bottom;
    public bool goingUp = true;
    public float waitUntil;

    public void Start()
    {
        bottom = Transform.Position;
        waitUntil = (float)Time.Time + pause;
    }

    public void FixedUpdate()
    {
        var now = (float)Time.Time;
        if (now < waitUntil)
        {
            return;
        }

        var target = goingUp ? bottom + new Vector3(0f, travelHeight, 0f) : bottom;
        var position = Transform.Position;
        var step = speed * Time.DeltaTime;
        var gap = target.Y - position.Y;
        if (MathF.Abs(gap) <= step)
        {
            Transform.Position = target;
            goingUp = !goingUp;
            waitUntil = now + pause;
            if (moveSound is not null)
            {
                GetComponent<AudioSource>()?.PlayOneShot(moveSound);
            }

            return;
        }

        Transform.Position = position + new Vector3(0f, MathF.Sign(gap) * step, 0f);
    }
}
