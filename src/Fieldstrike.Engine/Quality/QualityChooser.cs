namespace Fieldstrike.Engine.Quality;

/// <summary>
/// Picks the quality level that holds the target frame rate. It watches the smoothed time each
/// frame's work takes (not the wait for the frame-rate cap). A second over the target steps down,
/// straight to the level whose cost (from the quality table) fits the frame; a few seconds in
/// which the next level's cost would still leave room step one level up. A level that proved too
/// slow waits longer each time before it is tried again, and one that proved too slow twice is
/// tried again only when it would clearly fit; a settling time after each change and a longer
/// hold after a scene load keep it from going back and forth. A fixed level overrides it.
/// </summary>
public sealed class QualityChooser
{
    /// <summary>Time constant of the smoothing, in seconds.</summary>
    public const float Smoothing = 0.5f;

    /// <summary>How long the work must stay over the target before a step down.</summary>
    public const float DownAfter = 1f;

    /// <summary>A step up is taken only if the next level's cost would stay under this share of the target.</summary>
    public const float UpMargin = 0.85f;

    /// <summary>How long the next level must have looked affordable before the first step up to it.</summary>
    public const float UpAfter = 3f;

    /// <summary>After each change the new level is given this long before it is judged.</summary>
    public const float Settle = 1.5f;

    /// <summary>After a scene load, its first frames (uploads, shaders, the heap's trim) are not judged for this long.</summary>
    public const float LoadHold = 4f;

    /// <summary>Frames longer than this are loads and hitches, not load; they are not counted.</summary>
    public const float Hitch = 0.5f;

    /// <summary>A level that proved too slow this often is tried again only when its cost would stay under <see cref="RetryMargin"/> of the target.</summary>
    public const int GiveUpAfter = 2;

    /// <summary>Each time a level proves too slow, the wait before trying it again grows this many times.</summary>
    private const float Backoff = 4f;

    private const float RetryMargin = 0.5f;

    private readonly float[] _costs;
    private readonly int[] _failures;
    private float _smoothed;
    private bool _seeded;
    private float _slowFor;
    private float _roomFor;
    private float _settle;

    /// <param name="costs">Each level's cost against the others, lowest level first.</param>
    /// <param name="start">The level to start at.</param>
    /// <param name="failures">How often each level proved too slow before (on earlier launches), or null for never.</param>
    public QualityChooser(IReadOnlyList<float> costs, int start, IReadOnlyList<int>? failures = null)
    {
        ArgumentNullException.ThrowIfNull(costs);
        ArgumentOutOfRangeException.ThrowIfLessThan(costs.Count, 1);
        _costs = [.. costs.Select(static c => MathF.Max(c, 1e-3f))];
        _failures = new int[costs.Count];
        for (var i = 0; failures is not null && i < failures.Count && i < _failures.Length; i++)
        {
            _failures[i] = Math.Max(0, failures[i]);
        }

        Level = Math.Clamp(start, 0, costs.Count - 1);
        Restart(Settle);
    }

    /// <summary>The chosen level, or the fixed one when the player fixed it.</summary>
    public int Level { get; private set; }

    /// <summary>The level the player fixed; null lets the chooser decide.</summary>
    public int? Fixed { get; private set; }

    /// <summary>The smoothed work time of a frame, in seconds.</summary>
    public float SmoothedWork => _smoothed;

    /// <summary>How often each level proved too slow, this launch and the ones remembered.</summary>
    public IReadOnlyList<int> Failures => _failures;

    /// <summary>Fixes the level (null hands it back to the chooser, which starts from the fixed level).</summary>
    public void Fix(int? level)
    {
        Fixed = level is { } chosen ? Math.Clamp(chosen, 0, _costs.Length - 1) : null;
        if (Fixed is { } kept)
        {
            Level = kept;
        }

        Restart(Settle);
    }

    /// <summary>Judges nothing for <paramref name="seconds"/> of counted frames from now on, and then starts its smoothing afresh.</summary>
    public void Hold(float seconds = Settle) => Restart(MathF.Max(seconds, _settle));

    /// <summary>
    /// Counts one frame: <paramref name="work"/> seconds of work within <paramref name="elapsed"/>
    /// seconds, against a target of <paramref name="target"/> seconds a frame. True when the level changed.
    /// </summary>
    public bool Observe(float work, float elapsed, float target)
    {
        if (elapsed <= 0f || work > Hitch || elapsed > Hitch || target <= 0f)
        {
            return false;
        }

        if (_settle > 0f)
        {
            // What the frames of a change or a load cost says nothing about the level.
            _settle -= elapsed;
            return false;
        }

        var weight = 1f - MathF.Exp(-elapsed / Smoothing);
        _smoothed = _seeded ? _smoothed + ((work - _smoothed) * weight) : work;
        _seeded = true;
        if (Fixed is not null)
        {
            return false;
        }

        _slowFor = _smoothed > target ? _slowFor + elapsed : 0f;
        var next = Level + 1;
        var roomy = next < _costs.Length && Predicted(next) < target * (_failures[next] >= GiveUpAfter ? RetryMargin : UpMargin);
        _roomFor = roomy ? _roomFor + elapsed : 0f;
        if (_slowFor >= DownAfter && Level > 0)
        {
            _failures[Level]++;
            Level = Fitting(target);
            Restart(Settle);
            return true;
        }

        if (roomy && _roomFor >= UpAfter * MathF.Pow(Backoff, Math.Min(_failures[next], GiveUpAfter)))
        {
            Level = next;
            Restart(Settle);
            return true;
        }

        return false;
    }

    /// <summary>The smoothed work scaled by the table's costs: what a frame would take at <paramref name="level"/>.</summary>
    private float Predicted(int level) => _smoothed * _costs[level] / _costs[Level];

    /// <summary>The highest level below this one whose predicted work fits the target; the lowest if none does.</summary>
    private int Fitting(float target)
    {
        for (var level = Level - 1; level > 0; level--)
        {
            if (Predicted(level) <= target)
            {
                return level;
            }
        }

        return 0;
    }

    private void Restart(float hold)
    {
        _slowFor = 0f;
        _roomFor = 0f;
        _settle = hold;
        _seeded = false;
    }
}
