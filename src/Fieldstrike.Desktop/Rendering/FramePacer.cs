using System.Diagnostics;
using Fieldstrike.Engine.Quality;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Holds the window to the game's target frame rate by waiting after each shown frame, and tells
/// the quality system how long each frame's work took before that wait: the frame time alone would
/// read the same 33 ms on a machine with room to spare as on one that just keeps up.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The last stretch of a wait is spun, not slept: a sleep may overshoot by a millisecond.</summary>
    private static readonly TimeSpan SpinLead = TimeSpan.FromMilliseconds(1.5);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _frameStart;
    private TimeSpan _deadline;

    /// <summary>Called once a frame is shown: counts it and waits out the rest of the frame at <paramref name="frameRate"/> (none when it is 0 or less).</summary>
    public void FrameShown(QualitySystem quality, int frameRate, bool worldDrawn)
    {
        var now = _clock.Elapsed;
        var work = now - _frameStart;
        if (frameRate > 0)
        {
            var period = TimeSpan.FromSeconds(1.0 / frameRate);
            // Keep to a steady beat; after a long frame start the beat again rather than rush to catch up.
            _deadline = now - _deadline > period ? now : _deadline + period;
            Wait(_deadline);
        }

        var end = _clock.Elapsed;
        quality.CountFrame((float)work.TotalSeconds, (float)(end - _frameStart).TotalSeconds, worldDrawn);
        _frameStart = end;
    }

    private void Wait(TimeSpan until)
    {
        var left = until - _clock.Elapsed;
        if (left > SpinLead)
        {
            Thread.Sleep(left - SpinLead);
        }

        while (_clock.Elapsed < until)
        {
            Thread.SpinWait(64);
        }
    }
}
