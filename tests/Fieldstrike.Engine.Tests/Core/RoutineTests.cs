/*
 * Checks when routines and delayed calls resume, and what stops them. Every test starts from
 * Setup, which has already run frame 1, then starts work on the Waiter and steps the host. The
 * Waiter notes the frame number at each point, so expected entries follow from dividing a delay by
 * the frame time of 0.125 seconds.
 */
using System.Collections;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Waiter : Component
    {
        public List<string> journal = [];

        public IEnumerator Scaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            journal.Add($"scaled@{Time.FrameCount}");
        }

        public IEnumerator Real(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            journal.Add($"real@{Time.FrameCount}");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                journal.Add($"tick@{Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            journal.Add("outer-begin");
            // Yielding the inner routine's handle parks this one until the inner routine has
            // finished.
            yield return StartRoutine(Inner());
            journal.Add($"outer-end@{Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.25f);
            journal.Add($"inner-end@{Time.FrameCount}");
        }

        public void Ping() => journal.Add($"ping@{Time.FrameCount}");
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The frame time of 0.125 is exact in
    /// binary, so delays that are multiples of it end on a definite frame without rounding.
    /// </summary>
    private static (Fieldstrike.Engine.Hosting.SteppingHost Host, Waiter Waiter) Setup()
    {
        Waiter? waiter = null;
        var host = TestScene.Create(rt => waiter = rt.CreateObject("w").AddComponent<Waiter>(), frameTime: 0.125f);
        host.Step();
        return (host, waiter!);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_but_not_real_ones()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        waiter.StartRoutine(waiter.Scaled(0.375f));
        waiter.StartRoutine(waiter.Real(0.375f));
        host.Runtime.Time.TimeScale = 0f;

        host.Step(10);

        // The real wait of 0.375 takes three frames after frame 1 and ends in frame 4. Scaled time
        // stands still at the 0.125 of the first frame.
        Assert.Equal(["real@4"], waiter.journal);
        Assert.Equal(0.125, host.Runtime.Time.Time, 5);
        Assert.Equal(0f, host.Runtime.Time.DeltaTime);

        host.Runtime.Time.TimeScale = 1f;
        host.Step(3);
        // Ten held frames end at frame 11; the scaled wait then needs its full three frames, 12 to
        // 14.
        Assert.Equal(["real@4", "scaled@14"], waiter.journal);
    }

    [Fact]
    public void Stopping_by_handle_by_name_and_all()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        var byHandle = waiter.StartRoutine(waiter.Forever());
        waiter.StartRoutine("Forever");
        host.Step();
        // Each routine ticks once when started and once in the step, which makes four.
        Assert.Equal(4, waiter.journal.Count);

        // Only the routine started by name is left to tick, bringing the count to five.
        waiter.StopRoutine(byHandle);
        host.Step();
        Assert.Equal(5, waiter.journal.Count);
        Assert.True(byHandle.IsDone);

        waiter.StopRoutine("Forever");
        host.Step();
        // The routine started by name is stopped too, so nothing is added.
        Assert.Equal(5, waiter.journal.Count);

        waiter.StartRoutine(waiter.Forever());
        waiter.StopAllRoutines();
        host.Step();
        // The sixth entry is the tick made on starting; the routine was stopped before it could
        // resume.
        Assert.Equal(6, waiter.journal.Count);
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_when_it_ends()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        waiter.StartRoutine(waiter.Outer());

        host.Step(4);

        // The inner wait of 0.25 ends in frame 3, and the outer routine resumes in that same
        // frame, not one later.
        Assert.Equal(["outer-begin", "inner-end@3", "outer-end@3"], waiter.journal);
    }

    [Fact]
    public void Deactivating_the_object_stops_routines_and_repeated_calls_but_disabling_does_not()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        waiter.StartRoutine(waiter.Forever());
        waiter.InvokeRepeating(nameof(Waiter.Ping), 0.05f, 0.1f);
        // Disabling the component leaves both the routine and the repeating call running.
        waiter.Enabled = false;
        host.Step(2);
        Assert.Contains("tick@3", waiter.journal);
        Assert.Contains("ping@3", waiter.journal);

        waiter.GameObject.SetActive(false);
        waiter.journal.Clear();
        // Activating the object again does not bring back what deactivation stopped.
        waiter.GameObject.SetActive(true);
        host.Step(2);
        Assert.Empty(waiter.journal);
    }

    [Fact]
    public void Invoke_runs_once_after_its_delay_and_cancel_stops_repeats()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        waiter.Invoke(nameof(Waiter.Ping), 0.25f);
        host.Step(5);
        Assert.Equal(["ping@3"], waiter.journal);

        waiter.journal.Clear();
        waiter.InvokeRepeating(nameof(Waiter.Ping), 0f, 0.25f);
        host.Step(4);
        // Calls are due at 0, 0.25 and 0.5 seconds after frame 6. The first can only run in frame
        // 7, but the next is still counted from the schedule, so it comes in frame 8, then frame
        // 10.
        Assert.Equal(["ping@7", "ping@8", "ping@10"], waiter.journal);
        Assert.True(waiter.IsInvoking(nameof(Waiter.Ping)));

        waiter.CancelInvoke(nameof(Waiter.Ping));
        host.Step(4);
        Assert.Equal(3, waiter.journal.Count);
        Assert.False(waiter.IsInvoking(nameof(Waiter.Ping)));
    }
}
