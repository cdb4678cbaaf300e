using System.Numerics;

namespace Fieldstrike.Engine.Animation;

/// <summary>
/// A rotation over time, turning along the shortest arc between keys. Smooth keys ease in and
/// out of every key, which suits poses that should settle rather than pass through.
/// </summary>
public sealed class RotationCurve
{
    private readonly float[] _times;
    private readonly Quaternion[] _values;

    public RotationCurve(CurveInterpolation interpolation, params ReadOnlySpan<RotationKeyframe> keys)
    {
        _times = new float[keys.Length];
        _values = new Quaternion[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].Time;
            if (keys[i].Value.LengthSquared() < 1e-12f)
            {
                throw new ArgumentException($"key {i} is not a rotation", nameof(keys));
            }

            _values[i] = Quaternion.Normalize(keys[i].Value);
        }

        KeyTimes.Validate(_times, nameof(keys));
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }

    public Quaternion Evaluate(float time)
    {
        var last = _times.Length - 1;
        if (time <= _times[0])
        {
            return _values[0];
        }

        if (time >= _times[last])
        {
            return _values[last];
        }

        var i = KeyTimes.Segment(_times, time);
        var s = (time - _times[i]) / (_times[i + 1] - _times[i]);
        if (Interpolation == CurveInterpolation.Smooth)
        {
            s = s * s * (3f - (2f * s));
        }

        return Quaternion.Slerp(_values[i], _values[i + 1], s);
    }
}
