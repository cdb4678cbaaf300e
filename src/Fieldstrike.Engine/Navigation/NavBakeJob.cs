using System.Collections.Concurrent;
using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// A walkable surface being baked on a worker thread from triangles copied beforehand, so the scene
/// may change while it runs. The surface is handed over only whole, by <see cref="Finish"/> on the
/// thread that uses it; the bake's log lines are held until then, since the log belongs to that thread.
/// </summary>
public sealed class NavBakeJob
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> _lines = new();
    private readonly Task<NavSurface> _task;

    /// <summary>Starts <paramref name="bake"/> on a worker thread; it must work only on data of its own, and log to the log it is given.</summary>
    public NavBakeJob(Func<Log, NavSurface> bake)
    {
        ArgumentNullException.ThrowIfNull(bake);
        var log = new Log((level, message) => _lines.Enqueue((level, message)));
        _task = Task.Run(() => bake(log));
    }

    /// <summary>True once the bake has ended, baked or failed.</summary>
    public bool IsDone => _task.IsCompleted;

    /// <summary>
    /// Waits for the bake to end and writes its log lines to <paramref name="log"/>; the surface, or
    /// null (reported) when the bake failed, in which case the caller bakes it itself.
    /// </summary>
    public NavSurface? Finish(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            _task.Wait();
        }
        catch (AggregateException e)
        {
            Flush(log);
            var fault = e.InnerExceptions.Count == 1 ? e.InnerException! : e;
            log.Warning($"navigation: the walkable surface baked ahead failed ({fault.GetType().Name}: {fault.Message}); baking it again");
            return null;
        }

        Flush(log);
        return _task.Result;
    }

    private void Flush(Log log)
    {
        while (_lines.TryDequeue(out var line))
        {
            log.Write(line.Level, line.Message);
        }
    }
}
