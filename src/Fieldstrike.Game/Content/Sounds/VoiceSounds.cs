/*
 * Builds the pain grunts, the death groan and the animal cries. Each method describes its voices
 * as Utterance records, has FormantVoice render them with seeded noise, and passes the buffer to
 * Finish, which shapes it in place. The longer cries layer several renders in one buffer and draw
 * on a single noise generator, so changing the order of the renders changes the sound.
 */
using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>Grunts, a death groan and an animal's cries, all formant-synthesised.</summary>
public static class VoiceSounds
{
    /// <summary>
    /// The order is the variant number: variant 1 plays the first entry.
    /// </summary>
    private static readonly Utterance[] Grunts =
    [
        // A short, punched "uh!".
        new(0.32d, 128d, 150d, 98d, Vowel.Uh, Vowel.Uh) { PeakAt = 0.12d, Roughness = 0.35f, Breath = 0.2f, Attack = 0.012d, Release = 0.12d },

        // An open "agh" that sags.
        new(0.46d, 135d, 168d, 105d, Vowel.Ah, Vowel.Uh) { PeakAt = 0.25d, Roughness = 0.3f, Breath = 0.18f, Attack = 0.02d, Release = 0.18d },

        // Strained through the teeth, then let out: "ngh-ah".
        new(0.5d, 118d, 142d, 96d, Vowel.Ng, Vowel.Ah) { PeakAt = 0.45d, Roughness = 0.5f, Breath = 0.22f, Attack = 0.03d, Release = 0.16d },
    ];

    public static float[] Pain(int variant)
    {
        // Variants count from 1 and wrap: 4 gives (4 - 1) % 3 = 0, the first grunt again, though
        // with seed 304 instead of 301. Variant 0 would give index -1 and throw.
        var grunt = Grunts[(variant - 1) % Grunts.Length];
        var buffer = FormantVoice.Render(grunt, new Noise(300 + variant));
        Finish(buffer, drive: 1.8f);
        return buffer;
    }

    /// <summary>A long falling "aah-uhh" that runs out of breath.</summary>
    public static float[] Death()
    {
        var rng = new Noise(310);
        var groan = new Utterance(1.35d, 140d, 158d, 68d, Vowel.Ah, Vowel.Oh)
        {
            PeakAt = 0.12d,
            Roughness = 0.55f,
            Breath = 0.3f,
            Attack = 0.03d,
            Release = 0.6d,
        };
        var buffer = SoundSynth.Buffer(1.8d);
        SoundSynth.Add(buffer, FormantVoice.Render(groan, rng), 0d);

        var exhale = new Utterance(0.5d, 70d, 72d, 60d, Vowel.Uh, Vowel.Oo) { Breath = 1f, Roughness = 0.2f, Attack = 0.08d, Release = 0.35d, Bandwidth = 1.6f };
        // Starts 0.1 s before the 1.35 s groan ends, so the breath grows out of its release. It
        // ends at 1.75 s, just inside the 1.8 s buffer.
        SoundSynth.Add(buffer, FormantVoice.Render(exhale, rng), 1.25d, 0.25f);
        Finish(buffer, drive: 1.5f);
        return buffer;
    }

    /// <summary>A sharp squeal with a growl under it, from a large wild animal.</summary>
    public static float[] AnimalPain()
    {
        var rng = new Noise(320);
        var squeal = new Utterance(0.42d, 420d, 760d, 480d, Vowel.Eh.Scaled(1.35f), Vowel.Ah.Scaled(1.3f))
        {
            PeakAt = 0.2d,
            Roughness = 0.8f,
            Breath = 0.35f,
            Attack = 0.01d,
            Release = 0.15d,
            Bandwidth = 1.8f,
        };
        var buffer = SoundSynth.Buffer(0.5d);
        SoundSynth.Add(buffer, FormantVoice.Render(squeal, rng), 0d);
        var growl = new Utterance(0.35d, 95d, 110d, 80d, Vowel.Oh.Scaled(1.1f), Vowel.Uh.Scaled(1.1f)) { Roughness = 1f, Breath = 0.3f, Attack = 0.01d };
        // The growl sits at under half strength below the squeal and ends first, at 0.36 s against
        // 0.42 s; the rest of the 0.5 s buffer is left for the reverb.
        SoundSynth.Add(buffer, FormantVoice.Render(growl, rng), 0.01d, 0.45f);
        Finish(buffer, drive: 2.2f);
        return buffer;
    }

    /// <summary>A squeal that breaks and falls away into laboured grunts.</summary>
    public static float[] AnimalDeath()
    {
        var rng = new Noise(330);
        var buffer = SoundSynth.Buffer(1.5d);
        var cry = new Utterance(0.9d, 500d, 820d, 200d, Vowel.Eh.Scaled(1.3f), Vowel.Oh.Scaled(1.2f))
        {
            PeakAt = 0.15d,
            Roughness = 0.85f,
            Breath = 0.4f,
            Attack = 0.01d,
            Release = 0.4d,
            Bandwidth = 1.8f,
        };
        SoundSynth.Add(buffer, FormantVoice.Render(cry, rng), 0d);
        var grunt = new Utterance(0.16d, 110d, 120d, 85d, Vowel.Oh.Scaled(1.1f), Vowel.Uh.Scaled(1.1f)) { Roughness = 1f, Breath = 0.5f, Attack = 0.01d, Release = 0.08d };
        SoundSynth.Add(buffer, FormantVoice.Render(grunt, rng), 0.9d, 0.5f);
        // The second grunt copies the first but is lower and quieter. It starts at 1.15 s, after a
        // short gap, and ends at 1.31 s, leaving about 0.2 s for the tail.
        SoundSynth.Add(buffer, FormantVoice.Render(grunt with { PitchStart = 95d, PitchPeak = 100d, PitchEnd = 70d }, rng), 1.15d, 0.35f);
        Finish(buffer, drive: 2f);
        return buffer;
    }

    /// <summary>Chest resonance and a touch of grit, then a clean tail.</summary>
    private static void Finish(float[] buffer, float drive)
    {
        // The order matters. Rumble is filtered out before the peak is measured, and normalising
        // to 1 makes a given drive act alike on each voice. The fade comes last so that it also
        // covers the reverb, which cannot ring past the end of the fixed-length buffer.
        var presence = Biquad.HighPass(70d);
        presence.Process(buffer);
        SoundSynth.Normalize(buffer, 1f);
        SoundSynth.Saturate(buffer, drive);
        Reverb.Apply(buffer, 0.15f, roomSize: 0.4f, damping: 0.6f);
        SoundSynth.FadeOut(buffer, 0.03d);
    }
}
