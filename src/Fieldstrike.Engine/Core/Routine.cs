/*
 * Holds the state of one routine for RoutineScheduler, which moves it from wait to wait. Wait
 * decides which of ResumeAt, Condition and Awaiting applies.
 */
using System.Collections;

namespace Fieldstrike.Engine.Core;

/// <summary>A handle to a running resumable routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public bool IsDone { get; internal set; }

    public string? Name { get; }

    internal Component Owner { get; }

    internal IEnumerator Body { get; }

    internal RoutineWait Wait { get; set; }

    /// <summary>
    /// The earliest frame in which the per-frame pass may resume the routine.
    /// </summary>
    internal long ResumeFrame { get; set; }

    /// <summary>
    /// Seconds on the scaled or the real clock, depending on Wait.
    /// </summary>
    internal double ResumeAt { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaiting { get; set; }

    internal List<Routine>? Waiters { get; set; }
}

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    FixedUpdate,
    Condition,
    Routine,
}
