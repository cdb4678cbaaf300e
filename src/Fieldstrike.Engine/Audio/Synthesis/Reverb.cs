using System.Runtime.CompilerServices;

namespace Fieldstrike.Engine.Audio.Synthesis;

/// <summary>
/// A small mono room: parallel damped combs into series all-passes. Gives shots their outdoor tail and
/// the music its space. The combs run over the whole buffer four at a time: each comb's damping
/// filter is a serial dependency, and four independent ones keep the processor busy.
/// </summary>
public static class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];

    /// <summary>Adds the reverb of <paramref name="samples"/> to itself at level <paramref name="wet"/>.</summary>
    /// <param name="roomSize">0..1: how long the tail rings.</param>
    /// <param name="damping">0..1: how quickly the tail loses its highs.</param>
    /// <param name="scale">Stretches the delay lengths; over 1 sounds like a bigger space.</param>
    public static void Apply(Span<float> samples, float wet, float roomSize = 0.8f, float damping = 0.5f, float scale = 1f)
    {
        var tail = Render(samples, roomSize, damping, scale);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] += tail[i] * wet;
        }
    }

    /// <summary>The reverberated signal alone, as long as the input.</summary>
    public static float[] Render(ReadOnlySpan<float> input, float roomSize = 0.8f, float damping = 0.5f, float scale = 1f)
    {
        var feedback = 0.7f + (0.28f * Math.Clamp(roomSize, 0f, 1f));
        var damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        var output = new float[input.Length];
        for (var c = 0; c < CombLengths.Length; c += 4)
        {
            Combs(input, output, CombLengths.AsSpan(c, 4), scale, feedback, damp);
        }

        foreach (var length in AllPassLengths)
        {
            AllPass(output, Math.Max(1, (int)(length * scale)));
        }

        return output;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Combs(ReadOnlySpan<float> input, float[] output, ReadOnlySpan<int> lengths, float scale, float feedback, float damp)
    {
        var a = new float[Math.Max(1, (int)(lengths[0] * scale))];
        var b = new float[Math.Max(1, (int)(lengths[1] * scale))];
        var c = new float[Math.Max(1, (int)(lengths[2] * scale))];
        var d = new float[Math.Max(1, (int)(lengths[3] * scale))];
        int ia = 0, ib = 0, ic = 0, id = 0;
        float fa = 0f, fb = 0f, fc = 0f, fd = 0f;
        var keep = 1f - damp;
        for (var i = 0; i < input.Length; i++)
        {
            var drive = input[i] * 0.015f;
            var da = a[ia];
            var db = b[ib];
            var dc = c[ic];
            var dd = d[id];
            fa = (da * keep) + (fa * damp);
            fb = (db * keep) + (fb * damp);
            fc = (dc * keep) + (fc * damp);
            fd = (dd * keep) + (fd * damp);
            a[ia] = drive + (fa * feedback);
            b[ib] = drive + (fb * feedback);
            c[ic] = drive + (fc * feedback);
            d[id] = drive + (fd * feedback);
            ia = ia + 1 == a.Length ? 0 : ia + 1;
            ib = ib + 1 == b.Length ? 0 : ib + 1;
            ic = ic + 1 == c.Length ? 0 : ic + 1;
            id = id + 1 == d.Length ? 0 : id + 1;
            output[i] += da + db + dc + dd;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AllPass(float[] samples, int length)
    {
        var line = new float[length];
        var index = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var delayed = line[index];
            line[index] = samples[i] + (delayed * 0.5f);
            index = index + 1 == line.Length ? 0 : index + 1;
            samples[i] = delayed - samples[i];
        }
    }
}
