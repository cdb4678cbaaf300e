namespace Fieldstrike.Engine.Quality;

/// <summary>
/// Picks the quality level that holds the target frame rate. It watches the smoothed time each
/// frame's work takes (not the wait for the frame-rate cap): a second below the target steps one
/// level down, a few seconds with plenty of room step one level up. The gap between the two
/// thresholds, a settling time after each change, a wait that grows every time a level proved too
/// slow, and giving up on a level that proved too slow twice keep it from going back and forth. A
/// fixed level overrides it.
/// </summary>
public sealed class QualityChooser
{
    public const float TargetFrameTime = 1f / 30f;

    /// <summary>Time constant of the smoothing, in seconds.</summary>
    public const float Smoothing = 0.5f;

    /// <summary>How long the work must stay over the target before a step down.</summary>
    public const float DownAfter = 1f;

    /// <summary>The share of the target the work must stay under before a step up.</summary>
    public const float Headroom = 0.6f;

    /// <summary>How long the work must stay in the headroom before the first step up to a level.</summary>
    public const float UpAfter = 3f;

    /// <summary>After each change the new level is given this long before it is judged.</summary>
    public const float Settle = 1.5f;

    /// <summary>Frames longer than this are loads and hitches, not load; they are not counted.</summary>
    public const float Hitch = 0.5f;

    /// <summary>Each time a level proves too slow, the wait before trying it again grows this many times.</summary>
    private const float Backoff = 4f;

    /// <summary>A level that proved too slow this often is not tried again.</summary>
    private const int GiveUpAfter = 2;

    private readonly float[] _upWait;
    private readonly int[] _failures;
    private float _smoothed;
    private bool _seeded;
    private float _slowFor;
    private float _roomFor;
    private float _settle;

    public QualityChooser(int levelCount, int start)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelCount, 1);
        _upWait = new float[levelCount];
        Array.Fill(_upWait, UpAfter);
        _failures = new int[levelCount];
        Level = Math.Clamp(start, 0, levelCount - 1);
        Restart();
    }

    /// <summary>The chosen level, or the fixed one when the player fixed it.</summary>
    public int Level { get; private set; }

    /// <summary>The level the player fixed; null lets the chooser decide.</summary>
    public int? Fixed { get; private set; }

    /// <summary>The smoothed work time of a frame, in seconds.</summary>
    public float SmoothedWork => _smoothed;

    /// <summary>Fixes the level (null hands it back to the chooser, which starts from the fixed level).</summary>
    public void Fix(int? level)
    {
        Fixed = level is { } chosen ? Math.Clamp(chosen, 0, _upWait.Length - 1) : null;
        if (Fixed is { } kept)
        {
            Level = kept;
        }

        Restart();
    }

    /// <summary>Judges nothing for the settling time from now on (the frames right after a load or a change).</summary>
    public void Hold() => Restart();

    /// <summary>Counts one frame: <paramref name="work"/> seconds of work within <paramref name="elapsed"/> seconds. True when the level changed.</summary>
    public bool Observe(float work, float elapsed)
    {
        if (elapsed <= 0f || work > Hitch || elapsed > Hitch)
        {
            return false;
        }

        var weight = 1f - MathF.Exp(-elapsed / Smoothing);
        _smoothed = _seeded ? _smoothed + ((work - _smoothed) * weight) : work;
        _seeded = true;
        if (Fixed is not null)
        {
            return false;
        }

        if (_settle > 0f)
        {
            _settle -= elapsed;
            return false;
        }

        _slowFor = _smoothed > TargetFrameTime ? _slowFor + elapsed : 0f;
        _roomFor = _smoothed < TargetFrameTime * Headroom ? _roomFor + elapsed : 0f;
        if (_slowFor >= DownAfter && Level > 0)
        {
            _upWait[Level] = ++_failures[Level] >= GiveUpAfter ? float.PositiveInfinity : _upWait[Level] * Backoff;
            Level--;
            Restart();
            return true;
        }

        if (Level + 1 < _upWait.Length && _roomFor >= _upWait[Level + 1])
        {
            Level++;
            Restart();
            return true;
        }

        return false;
    }

    private void Restart()
    {
        _slowFor = 0f;
        _roomFor = 0f;
        _settle = Settle;
        _seeded = false;
    }
}
