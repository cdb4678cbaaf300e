namespace Fieldstrike.Game.Content.Map;

/// <summary>Smooth seeded 2D value noise and its fractal sum; the same seed gives the same world.</summary>
public sealed class ValueNoise(int seed)
{
    private readonly uint _seed = (uint)seed * 0x9E3779B9u;

    /// <summary>Noise in [-1, 1] at a point, smooth between integer lattice points.</summary>
    public float Sample(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Lerp(Lattice(x0, y0), Lattice(x0 + 1, y0), fx);
        var b = Lerp(Lattice(x0, y0 + 1), Lattice(x0 + 1, y0 + 1), fx);
        return Lerp(a, b, fy);
    }

    /// <summary>Sum of octaves, each at twice the frequency and half the amplitude; roughly in [-1, 1].</summary>
    public float Fractal(float x, float y, int octaves)
    {
        var sum = 0f;
        var amplitude = 1f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += Sample(x, y) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            x = (x * 2f) + 17.3f;
            y = (y * 2f) - 9.1f;
        }

        return sum / total;
    }

    private float Lattice(int x, int y)
    {
        var h = (uint)x * 374761393u + (uint)y * 668265263u + _seed;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h / (float)uint.MaxValue * 2f) - 1f;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
