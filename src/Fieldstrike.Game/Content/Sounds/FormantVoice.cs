/*
 * Synthesizes a voice from an Utterance, one sample at a time. Render advances a pulse phase at
 * the rate Pitch gives, shapes it with GlottalFlowSlope, mixes in breath, runs the sum through the
 * resonators in series and scales it by Level. Phase, filters and jitter carry over between
 * samples, so samples must be produced in order. The caller's Noise advances as well, so renders
 * that share one affect each other.
 */
using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// Source-filter voice: a glottal pulse train (plus breath noise) through four chained formant
/// resonators. Grunts, groans and animal cries are all utterances of this.
/// </summary>
public static class FormantVoice
{
    private static readonly float[] Bandwidths = [90f, 110f, 170f, 250f];

    public static float[] Render(Utterance voice, Noise rng)
    {
        var buffer = SoundSynth.Buffer(voice.Duration);
        var resonators = new Resonator[4];
        for (var r = 0; r < resonators.Length; r++)
        {
            resonators[r] = new Resonator();
        }

        var breathFilter = Biquad.HighPass(600d);
        var jitter = new OnePole(12d);
        var phase = 0d;
        var pulseGain = 1f;
        var alternate = false;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SoundSynth.SampleRate;
            var u = t / voice.Duration;
            // The vowel moves slowly enough to retune only every 64 samples; sample zero is
            // included, so the resonators are tuned before they process anything.
            if (i % 64 == 0)
            {
                var shape = voice.From.Lerp(voice.To, (float)SmoothStep(u));
                Tune(resonators, shape, voice.Bandwidth);
            }

            var pitch = Pitch(voice, u) * (1d + (jitter.LowPass(rng.White()) * voice.Roughness * 0.6d));
            phase += pitch / SoundSynth.SampleRate;
            if (phase >= 1d)
            {
                phase -= 1d;
                alternate = !alternate;
                var shimmer = 1f - (voice.Roughness * rng.Next() * 0.5f);
                // Weakening every second pulse makes the pattern repeat over two cycles, heard as
                // a rough tone an octave down. At Roughness 0.5 the weak pulse has 0.7 of its
                // shimmer level.
                pulseGain = alternate ? shimmer : shimmer * (1f - (voice.Roughness * 0.6f));
            }

            // Matches opening plus closing in GlottalFlowSlope, so change them together.
            var open = phase < 0.6d;
            var breath = breathFilter.Process(rng.White()) * voice.Breath * (open ? 1f : 0.4f);
            var source = (GlottalFlowSlope(phase) * pulseGain * (1f - (voice.Breath * 0.5f))) + (breath * 3f);

            var sample = source;
            foreach (var resonator in resonators)
            {
                sample = resonator.Process(sample);
            }

            buffer[i] = sample * Level(voice, t);
        }

        return buffer;
    }

    private static void Tune(Resonator[] resonators, Vowel shape, float bandwidth)
    {
        resonators[0].Tune(shape.F1, Bandwidths[0] * bandwidth);
        resonators[1].Tune(shape.F2, Bandwidths[1] * bandwidth);
        resonators[2].Tune(shape.F3, Bandwidths[2] * bandwidth);
        resonators[3].Tune(shape.F4, Bandwidths[3] * bandwidth);
    }

    /// <summary>
    /// Eases from start to peak, then from peak to end, with u as the fraction of the utterance
    /// elapsed. For 150 Hz rising to 205 Hz with PeakAt 0.3, u = 0.15 gives 177.5 Hz.
    /// </summary>
    private static double Pitch(Utterance voice, double u)
    {
        if (u < voice.PeakAt)
        {
            return voice.PitchStart + ((voice.PitchPeak - voice.PitchStart) * SmoothStep(u / voice.PeakAt));
        }

        return voice.PitchPeak + ((voice.PitchEnd - voice.PitchPeak) * SmoothStep((u - voice.PeakAt) / (1d - voice.PeakAt)));
    }

    private static float Level(Utterance voice, double t)
    {
        // Attack must be above zero, since the first sample would otherwise divide zero by zero.
        // The release is squared, so halfway through it the level is a quarter.
        var fadeIn = Math.Min(1d, t / voice.Attack);
        var untilEnd = voice.Duration - t;
        var fadeOut = untilEnd < voice.Release ? untilEnd / voice.Release : 1d;
        return (float)(fadeIn * fadeOut * fadeOut);
    }

    /// <summary>
    /// Slope of a glottal flow pulse (slow opening, quicker closing, then closed). The sudden stop at
    /// closure is what gives a voice its buzz.
    /// </summary>
    private static float GlottalFlowSlope(double phase)
    {
        // Half the length at twice the height (0.7 against 0.35) makes the closing lobe cancel the
        // opening one, so a pulse adds no constant offset.
        const double opening = 0.4d;
        const double closing = 0.2d;
        if (phase < opening)
        {
            return (float)(Math.Sin(Math.PI * phase / opening) * 0.35d);
        }

        if (phase < opening + closing)
        {
            return (float)(-Math.Sin(Math.PI / 2d * (phase - opening) / closing) * 0.7d);
        }

        return 0f;
    }

    private static double SmoothStep(double x)
    {
        var c = Math.Clamp(x, 0d, 1d);
        return c * c * (3d - (2d * c));
    }
}
