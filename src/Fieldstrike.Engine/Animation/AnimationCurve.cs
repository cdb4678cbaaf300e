namespace Fieldstrike.Engine.Animation;

/// <summary>A number over time: keys at increasing times, held flat before the first and after the last.</summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly float[] _values;
    /// <summary>
    /// Change in value per unit of time at each key; zero except where Smooth fills it in.
    /// </summary>
    private readonly float[] _slopes;

    public AnimationCurve(CurveInterpolation interpolation, params ReadOnlySpan<Keyframe> keys)
    {
        _times = new float[keys.Length];
        _values = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
            if (!float.IsFinite(_values[i]))
            {
                throw new ArgumentException($"key {i} has value {_values[i]}", nameof(keys));
            }
        }

        // Runs before the slopes are worked out, since those divide by gaps between key times.
        KeyTimes.Validate(_times, nameof(keys));
        Interpolation = interpolation;
        _slopes = new float[keys.Length];
        if (interpolation == CurveInterpolation.Smooth)
        {
            var last = keys.Length - 1;
            for (var i = 1; i < last; i++)
            {
                // Slope of the line joining the two neighbours: keys (0, 0), (1, 2), (2, 2) give
                // the middle key (2 - 0) / (2 - 0) = 1.
                _slopes[i] = (_values[i + 1] - _values[i - 1]) / (_times[i + 1] - _times[i - 1]);
            }

            // Needs an inner key and exactly equal end values; otherwise both end slopes stay zero
            // and the curve flattens out at its ends.
            if (last >= 2 && _values[0] == _values[last])
            {
                // Ending where it began, the curve is a cycle: carry the slope across the seam so
                // a looping clip has no corner where it wraps.
                var seam = (_values[1] - _values[last - 1]) / (_times[1] - _times[0] + _times[last] - _times[last - 1]);
                _slopes[0] = seam;
                _slopes[last] = seam;
            }
        }
    }

    public CurveInterpolation Interpolation { get; }

    public static AnimationCurve Linear(params ReadOnlySpan<Keyframe> keys) => new(CurveInterpolation.Linear, keys);

    public static AnimationCurve Smooth(params ReadOnlySpan<Keyframe> keys) => new(CurveInterpolation.Smooth, keys);

    /// <summary>
    /// One smooth back-and-forth per <paramref name="length"/> seconds around <paramref name="centre"/>;
    /// <paramref name="phase"/> shifts it in quarters of a cycle (0.25, 0.5, 0.75; 0.5 swings opposite).
    /// Made of quarter keys so that a looping clip joins up exactly.
    /// </summary>
    public static AnimationCurve Wave(float length, float centre, float amplitude, float phase = 0f, int cycles = 1)
    {
        var keys = new Keyframe[(4 * cycles) + 1];
        for (var i = 0; i < keys.Length; i++)
        {
            var quarter = (i + (int)MathF.Round(phase * 4f)) % 4;
            var value = quarter switch
            {
                0 => centre,
                1 => centre + amplitude,
                2 => centre,
                _ => centre - amplitude,
            };
            keys[i] = new Keyframe(length * i / (4f * cycles), value);
        }

        return Smooth(keys);
    }

    /// <summary>A value that does not move, to hold a pose or pull an axis back to rest in a blend.</summary>
    public static AnimationCurve Hold(float value) => Linear(new Keyframe(0f, value));

    public float Evaluate(float time)
    {
        var last = _times.Length - 1;
        // These two early returns also handle a curve of one key, so the segment search below has
        // a key on either side.
        if (time <= _times[0])
        {
            return _values[0];
        }

        if (time >= _times[last])
        {
            return _values[last];
        }

        var i = KeyTimes.Segment(_times, time);
        var span = _times[i + 1] - _times[i];
        var s = (time - _times[i]) / span;
        if (Interpolation == CurveInterpolation.Linear)
        {
            return _values[i] + ((_values[i + 1] - _values[i]) * s);
        }

        // Cubic Hermite segment between two keys with their slopes.
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        // Slopes are per unit of time while s runs from 0 to 1, hence the factor span. Between
        // values 0 and 1 with zero slopes, s = 0.25 gives 0.15625.
        return (h00 * _values[i]) + (h10 * span * _slopes[i]) + (h01 * _values[i + 1]) + (h11 * span * _slopes[i + 1]);
    }
}
