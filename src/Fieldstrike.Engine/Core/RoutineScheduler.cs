/*
 * Drives iterators as routines over the frames of one runtime. Start lists a routine and hands it
 * to Advance, which runs the body to its next yield; Schedule then turns the yielded value into a
 * wait kind stored on the routine. The frame calls ResumeFixed in each physics step, ResumeFrame
 * after the updates and ResumeEndOfFrame after drawing, and each pass advances the listed routines
 * whose wait is met. Finish only marks a routine done and deals with those waiting for it. Sweep
 * removes the marked entries at the end of a pass, so indexes hold while iterators start or stop
 * others.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Fieldstrike.Engine.Core;

/// <summary>
/// Runs routines: each is an iterator that runs at once up to its first yield, then resumes in
/// the frame phase its yield asks for. Routines of a component end with it and when its object is
/// deactivated; disabling the component alone leaves them running.
/// </summary>
internal sealed class RoutineScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly EngineRuntime _runtime;
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Entries of the list that are done but not yet swept. It must rise exactly once per listed
    /// routine, so callers of Finish check IsDone first; a handle refused by Start is neither
    /// listed nor counted.
    /// </summary>
    private int _finished;

    public RoutineScheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _routines.Count - _finished;

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy || owner.GameObject.IsTemplate)
        {
            // Nothing runs on an inactive object; the handle is simply finished.
            routine.IsDone = true;
            return routine;
        }

        // Listed before its first run, so a body that ends without yielding, or stops its owner's
        // routines, is found and counted like any other.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public Routine StartByName(Component owner, string methodName, object? argument)
    {
        // A failed search is cached as null too, so a wrong name throws on each call without
        // searching again.
        var method = MethodCache.GetOrAdd((owner.GetType(), methodName), static key => FindIterator(key.Item1, key.Item2))
            ?? throw new MissingMethodException(owner.GetType().Name, methodName);
        // An argument given to a method without parameters is dropped.
        var args = method.GetParameters().Length == 0 ? null : new[] { argument };
        var body = (IEnumerator)method.Invoke(owner, args)!;
        return Start(owner, body, methodName);
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || routine.IsDone)
        {
            return;
        }

        Finish(routine, resumeWaiters: false);
    }

    public void StopByName(Component owner, string name)
    {
        foreach (var routine in _routines)
        {
            if (!routine.IsDone && routine.Owner == owner && routine.Name == name)
            {
                // Without resuming waiters, Finish runs no iterator code, so the list cannot grow
                // under this loop.
                Finish(routine, resumeWaiters: false);
            }
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (!routine.IsDone && routine.Owner == owner)
            {
                Finish(routine, resumeWaiters: false);
            }
        }
    }

    public void Clear()
    {
        foreach (var routine in _routines)
        {
            // Marks handles still held elsewhere as finished, and makes Advance drop a body that
            // is running right now. Waiters are not resumed.
            routine.IsDone = true;
        }

        _routines.Clear();
        _finished = 0;
    }

    /// <summary>After the per-frame updates: next-frame, seconds and condition waits.</summary>
    public void ResumeFrame()
    {
        var time = _runtime.Time;
        var frame = time.FrameCount;
        // Routines started during the pass land beyond this count; they have already run to their
        // first yield.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            // A routine started in an update of frame 10 has ResumeFrame 11, so this pass skips it
            // in frame 10 even if its wait is zero seconds.
            if (routine.IsDone || routine.ResumeFrame > frame)
            {
                continue;
            }

            var ready = routine.Wait switch
            {
                RoutineWait.NextFrame => true,
                RoutineWait.ScaledSeconds => time.Time >= routine.ResumeAt,
                RoutineWait.RealSeconds => time.RealtimeSinceStartup >= routine.ResumeAt,
                RoutineWait.Condition => routine.Condition!(),
                _ => false,
            };
            if (ready)
            {
                Advance(routine);
            }
        }

        Sweep();
    }

    public void ResumeFixed() => ResumeKind(RoutineWait.FixedUpdate);

    public void ResumeEndOfFrame() => ResumeKind(RoutineWait.EndOfFrame);

    /// <summary>
    /// ResumeFrame is not checked here, so a loop yielding WaitForFixedUpdate runs once per step:
    /// twice in a frame with two steps.
    /// </summary>
    private void ResumeKind(RoutineWait kind)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.Wait == kind)
            {
                Advance(routine);
            }
        }

        Sweep();
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception exception) when (!_runtime.RethrowExceptions)
        {
            _runtime.Log.Error($"routine {routine.Name ?? "(anonymous)"} of {routine.Owner} failed: {exception}");
            // A failed body counts as ended, so its waiters go on instead of hanging.
            more = false;
        }

        // The body may have stopped itself during MoveNext; going on would count it as finished
        // twice or schedule it again.
        if (routine.IsDone)
        {
            return;
        }

        if (!more)
        {
            Finish(routine, resumeWaiters: true);
            return;
        }

        Schedule(routine, routine.Body.Current);
    }

    private void Schedule(Routine routine, object? yielded)
    {
        var time = _runtime.Time;
        routine.ResumeFrame = time.FrameCount + 1;
        routine.Condition = null;
        routine.Awaiting = null;
        switch (yielded)
        {
            case null:
                routine.Wait = RoutineWait.NextFrame;
                break;
            case WaitForSeconds wait:
                routine.Wait = RoutineWait.ScaledSeconds;
                // Scaled time: a wait of 0.5 begun at 2.0 ends in the first pass at 2.5 or later,
                // and holds while the time scale is 0.
                routine.ResumeAt = time.Time + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                routine.Wait = RoutineWait.RealSeconds;
                // Real time is neither scaled nor capped, so a long stall counts in full.
                routine.ResumeAt = time.RealtimeSinceStartup + wait.Seconds;
                break;
            case WaitForEndOfFrame:
                routine.Wait = RoutineWait.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                routine.Wait = RoutineWait.FixedUpdate;
                break;
            case WaitUntil wait:
                routine.Wait = RoutineWait.Condition;
                routine.Condition = wait.Condition;
                // Unlike other waits, a condition may be tested in the frame it was yielded, if
                // this frame's pass is still to come.
                routine.ResumeFrame = time.FrameCount;
                break;
            case Routine other:
                AwaitRoutine(routine, other);
                break;
            case IEnumerator nested:
                // The nested iterator becomes an unnamed routine of the same owner and runs to its
                // first yield here. StopAll reaches it, StopByName does not, and stopping only the
                // outer routine leaves it running.
                AwaitRoutine(routine, Start(routine.Owner, nested, null));
                break;
            default:
                // Anything else is treated as a plain next-frame yield.
                routine.Wait = RoutineWait.NextFrame;
                break;
        }
    }

    private static void AwaitRoutine(Routine routine, Routine other)
    {
        // A finished routine will wake nobody any more, so waiting on it would never end; a nested
        // iterator without a yield comes here.
        if (other.IsDone)
        {
            routine.Wait = RoutineWait.NextFrame;
            return;
        }

        // No pass resumes this kind; only Finish of the awaited routine does.
        routine.Wait = RoutineWait.Routine;
        routine.Awaiting = other;
        (other.Waiters ??= []).Add(routine);
    }

    private void Finish(Routine routine, bool resumeWaiters)
    {
        routine.IsDone = true;
        _finished++;
        if (routine.Waiters is not { } waiters)
        {
            return;
        }

        routine.Waiters = null;
        foreach (var waiter in waiters)
        {
            // A waiter resumes as soon as what it waited for has run to its end.
            if (!waiter.IsDone && waiter.Awaiting == routine)
            {
                waiter.Awaiting = null;
                if (resumeWaiters)
                {
                    // Runs the waiter within the same phase, and if that ends it too, its own
                    // waiters follow in turn.
                    Advance(waiter);
                }
                else
                {
                    // After a stop the waiter is left to ResumeFrame. Having yielded in frame 10,
                    // it has ResumeFrame 11, so a stop during the updates of frame 20 lets it go
                    // on in that same frame.
                    waiter.Wait = RoutineWait.NextFrame;
                }
            }
        }
    }

    private void Sweep()
    {
        if (_finished == 0)
        {
            return;
        }

        _routines.RemoveAll(static r => r.IsDone);
        _finished = 0;
    }

    private static MethodInfo? FindIterator(Type type, string name)
    {
        // Walks from the most derived type up, one level at a time, because reflection on a
        // derived type does not return private methods of its bases. The nearest match wins, and
        // Component itself is not searched.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && typeof(IEnumerator).IsAssignableFrom(method.ReturnType) && method.GetParameters().Length <= 1)
                {
                    return method;
                }
            }
        }

        return null;
    }
}
