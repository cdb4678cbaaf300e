using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Animation;

/// <summary>Sends the events a clip passes while its playback time moves forward.</summary>
internal static class ClipEvents
{
    // A tiny clip under a long frame would pass its events thousands of times; more than this
    // many rounds in one frame are not sent, since no receiver could make sense of them.
    private const int MaxRoundsPerStep = 16;

    /// <summary>
    /// Sends every event whose time, repeated as the wrap mode repeats the clip, lies in
    /// [<paramref name="from"/>, <paramref name="to"/>) of unwrapped playback time.
    /// </summary>
    public static void Fire(AnimationClip clip, WrapMode wrapMode, float from, float to, GameObject target)
    {
        var events = clip.Events;
        if (events.Count == 0 || !(to > from))
        {
            return;
        }

        var length = clip.Length;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                FireRepeating(events, length, from, to, target, pingPong: false);
                break;
            case WrapMode.PingPong:
                FireRepeating(events, 2f * length, from, to, target, pingPong: true);
                break;
            default:
                foreach (var e in events)
                {
                    if (e.Time >= from && e.Time < to)
                    {
                        target.SendMessage(e.FunctionName, e.Argument);
                    }
                }

                break;
        }
    }

    private static void FireRepeating(IReadOnlyList<AnimationEvent> events, float period, float from, float to, GameObject target, bool pingPong)
    {
        var first = (int)MathF.Floor(from / period);
        var last = Math.Min((int)MathF.Floor(to / period), first + MaxRoundsPerStep);
        for (var round = first; round <= last; round++)
        {
            var start = round * period;
            foreach (var e in events)
            {
                Send(e, start + e.Time, from, to, target);
            }

            if (pingPong)
            {
                // On the way back the clip runs in reverse, so its events come in reverse order.
                var half = period / 2f;
                for (var i = events.Count - 1; i >= 0; i--)
                {
                    var e = events[i];
                    if (e.Time > 0f && e.Time < half)
                    {
                        Send(e, start + period - e.Time, from, to, target);
                    }
                }
            }
        }
    }

    private static void Send(AnimationEvent e, float at, float from, float to, GameObject target)
    {
        if (at >= from && at < to && !target.IsDestroyed)
        {
            target.SendMessage(e.FunctionName, e.Argument);
        }
    }
}
