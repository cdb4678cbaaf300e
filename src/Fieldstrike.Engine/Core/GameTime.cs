namespace Fieldstrike.Engine.Core;

/// <summary>
/// The clocks of the game. Scaled time stops at a time scale of 0; real time never does.
/// Inside a physics step, <see cref="DeltaTime"/> is the step length.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _deltaTime;
    private double _levelLoadTime;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame, or the step length during a physics step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    /// <summary>Real seconds of this frame, capped like scaled time but not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frame time averaged over recent frames, for motion that should not twitch with one slow frame.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start; inside a physics step, the time of that step.</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    public double FrameTime { get; private set; }

    public double FixedTime { get; internal set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, advanced by the host's clock (or the stepping host's).</summary>
    public double RealtimeSinceStartup { get; private set; }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, 0f);
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest a single frame may count for, so a stall does not fling the world forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public long FrameCount { get; private set; }

    public float TimeSinceLevelLoad => (float)(FrameTime - _levelLoadTime);

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDeltaTime)
    {
        var real = Math.Max(0f, realDeltaTime);
        RealtimeSinceStartup += real;
        UnscaledDeltaTime = Math.Min(real, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        _deltaTime = UnscaledDeltaTime * _timeScale;
        FrameTime += _deltaTime;
        SmoothDeltaTime = FrameCount == 0 ? _deltaTime : SmoothDeltaTime + ((_deltaTime - SmoothDeltaTime) * 0.2f);
        FrameCount++;
    }

    internal void MarkLevelLoaded() => _levelLoadTime = FrameTime;
}
