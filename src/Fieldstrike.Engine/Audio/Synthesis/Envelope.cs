namespace Fieldstrike.Engine.Audio.Synthesis;

/// <summary>Amplitude shapes over time (seconds). All are 0 before t = 0.</summary>
public static class Envelope
{
    /// <summary>Exponential decay to 1/e after <paramref name="time"/> seconds.</summary>
    public static float Decay(double t, double time) => t < 0d ? 0f : (float)Math.Exp(-t / time);

    /// <summary>A raised-cosine bump over [0, length]: soft in, soft out.</summary>
    public static float Bump(double t, double length) =>
        t < 0d || t > length ? 0f : (float)(0.5d - (0.5d * Math.Cos(2d * Math.PI * t / length)));
}
