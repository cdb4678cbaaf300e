/*
 * Builds footsteps, a jump and a landing out of the same small noise, thump and grain layers.
 * Footstep picks a timing and weight from its seeded Noise, then calls the contact helper of the
 * surface twice, once for the heel and once, softer, for the toe. Jump and Land are single fixed
 * sounds that share GearRattle for the loose kit. The helpers mix into the caller's buffer and
 * draw from the caller's Noise, so the order of calls is part of the result.
 */
using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>Footsteps on each surface, jumping and landing.</summary>
public static class MovementSounds
{
    /// <summary>
    /// Uneven ratios over a base that WoodContact draws between 180 and 230 Hz; at 200 Hz they give
    /// 200, 464, 774 and 1020 Hz.
    /// </summary>
    private static readonly double[] PlankModes = [1d, 2.32d, 3.87d, 5.1d];

    /// <summary>One step: heel then toe, each a little different per variant so a walk never loops audibly.</summary>
    public static float[] Footstep(FootstepSurface surface, int variant)
    {
        // The seed alone decides how a variant differs: surface value 1 with variant 3 gives 213.
        // Variants 0 to 9 keep surfaces apart, while variant 10 would reuse the seed of the next
        // surface's variant 0. Renumbering the enum changes the sounds.
        var rng = new Noise(200 + ((int)surface * 10) + variant);
        // Water needs the longer buffer because its bubbles trail: the last may start at 0.004 +
        // 0.075 + 0.02 + 0.2 = 0.299 s, right at the end of the shorter one.
        var buffer = SoundSynth.Buffer(surface == FootstepSurface.Water ? 0.5d : 0.32d);
        var heel = 0.004d;
        // The toe lands between 0.044 and 0.079 s, drawn anew for each seed.
        var toe = heel + rng.Range(0.04f, 0.075f);
        var weight = rng.Range(0.8f, 1f);
        switch (surface)
        {
            case FootstepSurface.Dirt:
                DirtContact(buffer, heel, weight, rng);
                DirtContact(buffer, toe, weight * 0.6f, rng);
                break;
            case FootstepSurface.Stone:
                StoneContact(buffer, heel, weight, rng);
                StoneContact(buffer, toe, weight * 0.55f, rng);
                // Loose grit under the toe, at a gain that does not follow the step's weight.
                Foley.Grains(buffer, toe, 0.05d, 14, 2500d, 6000d, 0.06f, rng);
                break;
            case FootstepSurface.Wood:
                WoodContact(buffer, heel, weight, rng);
                WoodContact(buffer, toe, weight * 0.5f, rng);
                break;
            // Takes Water and also any value without a case of its own.
            default:
                WaterContact(buffer, heel, weight, rng);
                WaterContact(buffer, toe + 0.02d, weight * 0.6f, rng);
                break;
        }

        SoundSynth.FadeOut(buffer, 0.04d);
        return buffer;
    }

    /// <summary>Push off: a scuff, a gear rattle and a short exhale of cloth.</summary>
    public static float[] Jump()
    {
        var rng = new Noise(260);
        var buffer = SoundSynth.Buffer(0.45d);
        Foley.NoiseBurst(buffer, 0.005d, 0.01d, 0.035d, Biquad.BandPass(1300d, 0.8d), 0.5f, rng);
        Foley.Thump(buffer, 0.005d, 110d, 70d, 0.03d, 0.45f);
        Foley.Grains(buffer, 0.01d, 0.06d, 25, 1500d, 4500d, 0.18f, rng);
        Foley.Rustle(buffer, 0.02d, 0.3d, 0.5f, rng);
        // Three clicks starting after the push, the last between 0.10 and 0.16 s.
        GearRattle(buffer, 0.06d, 3, 0.22f, rng);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>Both boots hit at once, the kit settling after.</summary>
    public static float[] Land()
    {
        var rng = new Noise(261);
        var buffer = SoundSynth.Buffer(0.55d);
        Foley.Thump(buffer, 0.003d, 95d, 42d, 0.07d, 1f);
        Foley.NoiseBurst(buffer, 0.003d, 0.002d, 0.04d, Biquad.LowPass(900d), 0.8f, rng);
        Foley.Grains(buffer, 0.005d, 0.12d, 70, 900d, 4000d, 0.3f, rng);
        // A second scuff 15 ms behind the first impact roughens the hit without sounding like
        // another step.
        Foley.NoiseBurst(buffer, 0.018d, 0.004d, 0.03d, Biquad.BandPass(1200d, 0.7d), 0.35f, rng);
        Foley.Rustle(buffer, 0.02d, 0.3d, 0.45f, rng);
        GearRattle(buffer, 0.05d, 5, 0.3f, rng);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>
    /// Weight scales the gain of each layer and leaves pitch and timing alone, so the toe is a
    /// quieter contact with its own random pitch.
    /// </summary>
    private static void DirtContact(float[] buffer, double at, float weight, Noise rng)
    {
        Foley.Thump(buffer, at, rng.Range(90f, 110f), 55d, 0.025d, 0.55f * weight);
        Foley.NoiseBurst(buffer, at, 0.004d, 0.03d, Biquad.BandPass(rng.Range(600f, 900f), 0.8d), 0.45f * weight, rng);
        Foley.Grains(buffer, at, 0.09d, 45, 900d, 3500d, 0.3f * weight, rng);
    }

    /// <summary>
    /// The contact is nearly all click: the thump lasts 12 ms, and a faint scrape follows 6 ms
    /// later.
    /// </summary>
    private static void StoneContact(float[] buffer, double at, float weight, Noise rng)
    {
        Foley.Thump(buffer, at, 160d, 90d, 0.012d, 0.4f * weight);
        Foley.NoiseBurst(buffer, at, 0.0004d, 0.004d, Biquad.HighPass(1200d), 0.5f * weight, rng);
        Foley.NoiseBurst(buffer, at, 0.0005d, 0.012d, Biquad.BandPass(rng.Range(1800f, 2600f), 2d), 0.7f * weight, rng);
        Foley.NoiseBurst(buffer, at + 0.006d, 0.01d, 0.025d, Biquad.BandPass(4000d, 1d), 0.08f * weight, rng);
    }

    /// <summary>
    /// The plank's modes carry the tone, so each contact knocks at a slightly different pitch.
    /// </summary>
    private static void WoodContact(float[] buffer, double at, float weight, Noise rng)
    {
        Foley.Thump(buffer, at, 120d, 80d, 0.03d, 0.5f * weight);
        Foley.NoiseBurst(buffer, at, 0.0005d, 0.006d, Biquad.LowPass(2500d), 0.5f * weight, rng);
        Foley.Modes(buffer, at, rng.Range(180f, 230f), PlankModes, 0.06d, 0.55f * weight, rng);
    }

    /// <summary>
    /// Three noise bands stack up: a mid splash, a slightly later hiss above 3500 Hz and a low
    /// slosh under 300 Hz.
    /// </summary>
    private static void WaterContact(float[] buffer, double at, float weight, Noise rng)
    {
        Foley.NoiseBurst(buffer, at, 0.012d, 0.06d, Biquad.BandPass(rng.Range(1100f, 1700f), 0.7d), 0.7f * weight, rng);
        Foley.NoiseBurst(buffer, at + 0.01d, 0.02d, 0.09d, Biquad.HighPass(3500d), 0.25f * weight, rng);
        Foley.NoiseBurst(buffer, at, 0.02d, 0.1d, Biquad.LowPass(300d), 0.6f * weight, rng);
        for (var b = 0; b < 6; b++)
        {
            Foley.Bubble(buffer, at + rng.Range(0.01f, 0.2f), rng.Range(500f, 1500f), rng.Range(0.008f, 0.025f), 0.18f * weight);
        }
    }

    private static void GearRattle(float[] buffer, double at, int count, float gain, Noise rng)
    {
        for (var i = 0; i < count; i++)
        {
            Foley.MetalClick(buffer, at, gain * rng.Range(0.4f, 1f), rng.Range(1700f, 3800f), rng, ring: 1.2d);
            // Moves only the local copy of the start time, after the click, so the first one falls
            // exactly on the time given. Five clicks from 0.05 s end between 0.13 and 0.25 s.
            at += rng.Range(0.02f, 0.05f);
        }
    }
}
