/*
 * Checks how MapCache hands over a navigation surface that was started ahead of the mission: it
 * must wait for a bake in progress, fall back to the mission's own bake after a failure, and then
 * keep one result. The test runs on a new thread, holds the early bake on an event, and lets a
 * second thread release it while Walkable is being asked for the surface. Counters and references
 * captured outside that thread are compared after it has been joined.
 */
using System.Numerics;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Game.Content.Map;

namespace Fieldstrike.Game.Tests.Content.Map;

public class MapCacheTests
{
    public enum AheadBake
    {
        StillBaking,
        Failed,
    }

    [Theory]
    [InlineData(AheadBake.StillBaking)]
    [InlineData(AheadBake.Failed)]
    public void The_mission_takes_the_surface_baked_ahead_only_once_it_is_whole_and_bakes_its_own_when_that_bake_failed(AheadBake ahead)
    {
        var lines = new List<string>();
        // Kept as a reference, so the test can tell this very surface from an equal one baked
        // elsewhere.
        var baked = Square();
        NavSurface? taken = null;
        var ownBakes = 0;
        var aheadStarts = 0;
        var ended = false;

        // A thread of its own: the surface is kept per thread, and this one has none yet.
        OnFreshThread(() =>
        {
            using var release = new ManualResetEventSlim();
            MapCache.BakeAhead(() =>
            {
                aheadStarts++;
                return new NavBakeJob(log =>
                {
                    // Written to the job's own log; it must still turn up in the log later passed
                    // to Walkable.
                    log.Warning("bake ahead: a note");
                    release.Wait();
                    if (ahead == AheadBake.Failed)
                    {
                        throw new InvalidOperationException("out of memory");
                    }

                    // Leaves a gap between the release and the end of the bake. A Walkable that
                    // returned too early would find ended still false.
                    Thread.Sleep(50);
                    ended = true;
                    return baked;
                });
            });

            // The bake is held until after the mission asks for the surface.
            var releaser = new Thread(() =>
            {
                Thread.Sleep(100);
                release.Set();
            });
            releaser.Start();
            var log = new Log((_, message) => lines.Add(message));
            taken = MapCache.Walkable(
                () =>
                {
                    ownBakes++;
                    return Square();
                },
                log);
            // The event is disposed when this callback ends, so the thread that sets it must be
            // finished first.
            releaser.Join();

            // Made once: a later start is not run and the same surface comes back.
            MapCache.BakeAhead(() =>
            {
                aheadStarts++;
                return new NavBakeJob(_ => Square());
            });
            // The callback throws if it is used, so a second bake would fail the test even if it
            // produced an equal surface.
            Assert.Same(taken, MapCache.Walkable(() => throw new InvalidOperationException("baked twice"), log));
        });

        Assert.Equal(1, aheadStarts);
        Assert.Contains("bake ahead: a note", lines);
        if (ahead == AheadBake.StillBaking)
        {
            Assert.True(ended, "the surface was taken before its bake ended");
            Assert.Same(baked, taken);
            Assert.Equal(0, ownBakes);
        }
        else
        {
            Assert.NotSame(baked, taken);
            Assert.Equal(1, ownBakes);
            Assert.Contains(lines, static l => l.Contains("baked ahead failed", StringComparison.Ordinal) && l.Contains("out of memory", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A flat square of 10 by 10 made of two triangles, cheap to bake. Each call bakes a new
    /// surface, which is what makes the reference checks meaningful.
    /// </summary>
    private static NavSurface Square()
    {
        var builder = new NavSurfaceBuilder();
        builder.AddMesh(
            [new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f)],
            [0, 2, 1, 0, 3, 2]);
        return builder.Bake(new NavBakeSettings());
    }

    /// <summary>
    /// An exception that escapes a plain thread would end the whole test process, so a failed
    /// assertion is caught there and thrown again, wrapped, on the calling thread after the join.
    /// </summary>
    private static void OnFreshThread(Action run)
    {
        Exception? fault = null;
        var thread = new Thread(() =>
        {
            try
            {
                run();
            }
            catch (Exception e)
            {
                fault = e;
            }
        });
        thread.Start();
        thread.Join();
        if (fault is not null)
        {
            throw new AggregateException(fault);
        }
    }
}
