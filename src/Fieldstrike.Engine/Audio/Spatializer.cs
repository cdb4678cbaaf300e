using System.Numerics;

namespace Fieldstrike.Engine.Audio;

/// <summary>Distance roll-off and panning of a voice relative to the listener.</summary>
internal static class Spatializer
{
    private const float QuarterPi = MathF.PI / 4f;
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    /// <summary>
    /// Linear roll-off (1 inside <paramref name="minDistance"/>, 0 from <paramref name="maxDistance"/> on)
    /// and constant-power panning, both blended in by <paramref name="spatialBlend"/>. The pan law is
    /// scaled so a centred 3D voice is as loud in each ear as a 2D one: turning a source on the spot
    /// moves it between the ears without changing its loudness.
    /// </summary>
    public static StereoGain Compute(
        float volume,
        float spatialBlend,
        Vector3 source,
        float minDistance,
        float maxDistance,
        Vector3 listener,
        Vector3 listenerRight)
    {
        if (spatialBlend <= 0f)
        {
            return new StereoGain(volume, volume);
        }

        var offset = source - listener;
        var distance = offset.Length();
        if (!float.IsFinite(distance))
        {
            return StereoGain.Silent;
        }

        var rollOff = distance <= minDistance ? 1f
            : distance >= maxDistance ? 0f
            : 1f - ((distance - minDistance) / (maxDistance - minDistance));
        var pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset, listenerRight) / distance, -1f, 1f) : 0f;
        var angle = (pan + 1f) * QuarterPi;
        var left = MathF.Cos(angle) * Sqrt2;
        var right = MathF.Sin(angle) * Sqrt2;

        var gain = volume * Lerp(1f, rollOff, spatialBlend);
        return new StereoGain(gain * Lerp(1f, left, spatialBlend), gain * Lerp(1f, right, spatialBlend));
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
