namespace Fieldstrike.Engine.Core;

/// <summary>
/// The physics steps of one frame: scaled frame time is gathered and spent in steps of the fixed
/// length, each running the physics-step callbacks, the engine systems' step and the routines
/// waiting for it. A slow frame runs no more steps than the frame-time cap allows.
/// </summary>
internal sealed class FixedStepLoop
{
    private readonly EngineRuntime _runtime;
    private double _accumulator;

    public FixedStepLoop(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public void Run()
    {
        var time = _runtime.Time;
        var step = time.FixedDeltaTime;
        _accumulator += time.DeltaTime;
        // Never more steps than the frame cap allows, so a slow frame cannot snowball.
        var maxSteps = Math.Max(1, (int)MathF.Ceiling(time.MaximumDeltaTime / step));
        var steps = 0;
        while (_accumulator >= step - 1e-7 && steps < maxSteps)
        {
            _accumulator -= step;
            steps++;
            time.InFixedStep = true;
            try
            {
                _runtime.Lifecycle.RunFixedUpdates();
                _runtime.Systems.FixedStep(step);
                _runtime.Routines.ResumeFixed();
            }
            finally
            {
                time.InFixedStep = false;
            }

            time.FixedTime += step;
        }

        if (steps == maxSteps && _accumulator > step)
        {
            _accumulator = 0;
        }
    }

    /// <summary>A new scene starts with no time left over from the old one.</summary>
    public void Reset() => _accumulator = 0;
}
