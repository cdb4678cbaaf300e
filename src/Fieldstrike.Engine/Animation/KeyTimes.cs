namespace Fieldstrike.Engine.Animation;

/// <summary>The key times of a curve: checked once when it is made, searched on every sample.</summary>
internal static class KeyTimes
{
    public static void Validate(ReadOnlySpan<float> times, string parameterName)
    {
        if (times.Length == 0)
        {
            throw new ArgumentException("a curve needs at least one key", parameterName);
        }

        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0f)
            {
                throw new ArgumentException($"key {i} has time {times[i]}; times must be finite and not negative", parameterName);
            }

            if (i > 0 && times[i] <= times[i - 1])
            {
                throw new ArgumentException($"key {i} at {times[i]} does not come after key {i - 1} at {times[i - 1]}", parameterName);
            }
        }
    }

    /// <summary>The index i of the segment [times[i], times[i + 1]) holding t; t lies strictly inside the key range.</summary>
    public static int Segment(float[] times, float t)
    {
        var lo = 0;
        var hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
