namespace Fieldstrike.Game.Content.Sounds;

/// <summary>Amplitude shapes over time (seconds). All are 0 before t = 0.</summary>
public static class Envelope
{
    /// <summary>Exponential decay to 1/e after <paramref name="time"/> seconds.</summary>
    public static float Decay(double t, double time) => t < 0d ? 0f : (float)Math.Exp(-t / time);

    /// <summary>A linear rise over <paramref name="attack"/>, then exponential decay.</summary>
    public static float AttackDecay(double t, double attack, double decay)
    {
        if (t < 0d)
        {
            return 0f;
        }

        return t < attack ? (float)(t / attack) : (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// Attack, decay to the sustain level, held until <paramref name="gate"/> seconds, then an
    /// exponential release (down about 40 dB after <paramref name="release"/>).
    /// </summary>
    public static float Adsr(double t, double gate, double attack, double decay, float sustain, double release)
    {
        if (t < 0d)
        {
            return 0f;
        }

        var held = Held(Math.Min(t, gate), attack, decay, sustain);
        return t <= gate ? held : held * (float)Math.Exp(-4.6d * (t - gate) / release);
    }

    /// <summary>A raised-cosine bump over [0, length]: soft in, soft out.</summary>
    public static float Bump(double t, double length) =>
        t < 0d || t > length ? 0f : (float)(0.5d - (0.5d * Math.Cos(2d * Math.PI * t / length)));

    private static float Held(double t, double attack, double decay, float sustain)
    {
        if (t < attack)
        {
            return (float)(t / attack);
        }

        var d = (t - attack) / decay;
        return d >= 1d ? sustain : 1f + ((sustain - 1f) * (float)d);
    }
}
