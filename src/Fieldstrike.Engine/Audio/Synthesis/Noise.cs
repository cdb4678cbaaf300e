using System.Runtime.CompilerServices;

namespace Fieldstrike.Engine.Audio.Synthesis;

/// <summary>
/// Seeded noise and random numbers for synthesis. The same seed gives the same stream on every run
/// and machine, so the clips come out identical each start.
/// </summary>
public sealed class Noise
{
    private uint _state;
    private float _pink0;
    private float _pink1;
    private float _pink2;
    private float _brown;

    public Noise(int seed)
    {
        _state = unchecked(((uint)seed * 2654435769u) ^ 0x9E3779B9u);
        if (_state == 0)
        {
            _state = 1;
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        // xorshift32: tiny, fast and plenty random for audio.
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + ((max - min) * Next());

    public int Range(int min, int maxExclusive) => Math.Min(maxExclusive - 1, min + (int)((maxExclusive - min) * Next()));

    /// <summary>Flat-spectrum noise in [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float White() => (Next() * 2f) - 1f;

    /// <summary>Noise falling 3 dB per octave: softer and fuller than white, roughly in [-1, 1].</summary>
    public float Pink()
    {
        var white = White();
        _pink0 = (0.99765f * _pink0) + (white * 0.0990460f);
        _pink1 = (0.96300f * _pink1) + (white * 0.2965164f);
        _pink2 = (0.57000f * _pink2) + (white * 1.0526913f);
        return (_pink0 + _pink1 + _pink2 + (white * 0.1848f)) * 0.22f;
    }

    /// <summary>Noise falling 6 dB per octave: a rumble, roughly in [-1, 1].</summary>
    public float Brown()
    {
        _brown = (_brown + (0.02f * White())) / 1.02f;
        return _brown * 3.5f;
    }
}
