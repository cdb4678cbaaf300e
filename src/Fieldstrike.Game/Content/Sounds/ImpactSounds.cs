/*
 * Synthesises the sounds of things being struck, broken or blown up, with no audio files involved.
 * Each public method allocates its own sample buffer, layers bursts, thumps, rings and grains into
 * it at times in seconds, fades the end and returns it. Randomness comes from a generator created
 * inside the method with a fixed seed, so a call repeats its result, and the layers draw from it
 * in turn: adding, removing or reordering a noisy layer changes those after it. Where reverb is
 * used, it is applied after the layers and before the fade, so its tail is faded too.
 */
using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>Bullets striking each surface, the explosion and the squish.</summary>
public static class ImpactSounds
{
    /// <summary>
    /// Ratios to a base frequency, deliberately not whole multiples, so the result sounds like a
    /// knocked box and not a musical note. With the 310 Hz base in Wood they give about 310, 536,
    /// 809 and 1221 Hz.
    /// </summary>
    private static readonly double[] CrateModes = [1d, 1.73d, 2.61d, 3.94d];

    /// <summary>
    /// The thump and the low-passed burst at time zero carry the hit; the faint band-passed burst
    /// and the grains start 3 and 10 ms later, so they are heard as earth thrown up by it.
    /// </summary>
    public static float[] Dirt()
    {
        var rng = new Noise(401);
        var buffer = SoundSynth.Buffer(0.55d);
        Foley.Thump(buffer, 0d, 170d, 60d, 0.03d, 0.7f);
        Foley.NoiseBurst(buffer, 0d, 0.0008d, 0.018d, Biquad.LowPass(1600d), 0.9f, rng);
        Foley.NoiseBurst(buffer, 0.003d, 0.01d, 0.09d, Biquad.BandPass(2500d, 0.6d), 0.12f, rng);
        Foley.Grains(buffer, 0.01d, 0.4d, 120, 1200d, 5000d, 0.35f, rng);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>A struck plate ringing, with a short ricochet whine.</summary>
    public static float[] Metal()
    {
        var rng = new Noise(402);
        var buffer = SoundSynth.Buffer(0.8d);
        Foley.NoiseBurst(buffer, 0d, 0.0002d, 0.002d, Biquad.HighPass(2000d), 1f, rng);
        double[] partials = [1180d, 1640d, 2690d, 3930d, 5710d, 7620d];
        for (var p = 0; p < partials.Length; p++)
        {
            // Each partial is a close pair, so the ring beats like a real plate.
            var decay = 0.35d / (1d + (p * 0.45d));
            // Higher partials are both shorter and quieter: the first gets decay 0.35 s and gain
            // 0.5, the sixth about 0.108 s and 0.18.
            var gain = 0.5f / (1f + (p * 0.35f));
            Foley.Ring(buffer, 0d, partials[p], decay, gain);
            // The 0.4 percent offset sets the beat rate, which rises with pitch: 1180 Hz against
            // 1184.72 Hz beats about 4.7 times a second, 7620 Hz about 30 times.
            Foley.Ring(buffer, 0d, partials[p] * 1.004d, decay * 0.8d, gain * 0.6f);
        }

        var whine = new Oscillator(Waveform.Sine);
        var whineStart = SoundSynth.Samples(0.02d);
        // The whine ends at 0.02 + 0.38 = 0.4 s, inside the 0.8 s buffer. The loop below has no
        // bounds check, so a longer whine or a shorter buffer must keep that true.
        var whineLength = SoundSynth.Samples(0.38d);
        for (var i = 0; i < whineLength; i++)
        {
            var t = i / (double)SoundSynth.SampleRate;
            // The falling pitch is wobbled by one percent 33 times a second, about 39 Hz either
            // way at the 3900 Hz start.
            var frequency = SoundSynth.Glide(3900d, 1900d, t, 0.38d) * (1d + (0.01d * Math.Sin(2d * Math.PI * 33d * t)));
            buffer[whineStart + i] += whine.Next(frequency) * Envelope.Bump(t, 0.38d) * 0.12f;
        }

        Reverb.Apply(buffer, 0.2f, roomSize: 0.6f, damping: 0.4f);
        SoundSynth.FadeOut(buffer, 0.1d);
        return buffer;
    }

    public static float[] Wood()
    {
        var rng = new Noise(403);
        var buffer = SoundSynth.Buffer(0.45d);
        Foley.NoiseBurst(buffer, 0d, 0.0003d, 0.004d, Biquad.BandPass(3000d, 0.8d), 0.9f, rng);
        // The modes give the hollow body of the wood; the burst before them is the crack and the
        // grains after them the splinters.
        Foley.Modes(buffer, 0d, 310d, CrateModes, 0.07d, 0.8f, rng);
        Foley.Thump(buffer, 0d, 180d, 100d, 0.025d, 0.5f);
        Foley.Grains(buffer, 0.004d, 0.12d, 40, 2500d, 6500d, 0.35f, rng);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    public static float[] Flesh()
    {
        var rng = new Noise(404);
        var buffer = SoundSynth.Buffer(0.3d);
        Foley.Thump(buffer, 0d, 120d, 60d, 0.035d, 0.9f);
        Foley.NoiseBurst(buffer, 0d, 0.002d, 0.035d, Biquad.LowPass(700d), 1f, rng);
        // The squelch starts 4 ms after the thump, so the dull blow comes first and the wet part
        // follows.
        Squelch(buffer, 0.004d, 0.09d, 1300d, 350d, 0.45f, rng);
        SoundSynth.FadeOut(buffer, 0.04d);
        return buffer;
    }

    public static float[] Stone()
    {
        var rng = new Noise(405);
        var buffer = SoundSynth.Buffer(0.5d);
        Foley.NoiseBurst(buffer, 0d, 0.0002d, 0.003d, Biquad.HighPass(2200d), 1.1f, rng);
        // Two very short rings, 12 and 8 ms of decay, give a hard tick without letting the stone
        // ring on like the plate in Metal.
        Foley.Ring(buffer, 0d, 3150d, 0.012d, 0.45f);
        Foley.Ring(buffer, 0d, 4720d, 0.008d, 0.3f);
        Foley.Thump(buffer, 0d, 220d, 120d, 0.012d, 0.4f);
        Foley.Grains(buffer, 0.003d, 0.25d, 60, 2000d, 7000d, 0.4f, rng);
        Foley.NoiseBurst(buffer, 0.005d, 0.02d, 0.09d, Biquad.BandPass(2500d, 0.5d), 0.08f, rng);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    public static float[] Water()
    {
        var rng = new Noise(406);
        var buffer = SoundSynth.Buffer(0.65d);
        var plip = new Oscillator(Waveform.Sine);
        var length = SoundSynth.Samples(0.05d);
        var envelope = new AttackDecay(0.001d, 0.012d);
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)SoundSynth.SampleRate;
            // The pitch rises from 450 to 1500 Hz over 30 ms while the loop runs for 50 ms. The
            // oscillator and the envelope both keep state, so each must be advanced exactly once
            // per sample.
            buffer[i] += plip.Next(SoundSynth.Glide(450d, 1500d, t, 0.03d)) * envelope.Next() * 0.6f;
        }

        Foley.NoiseBurst(buffer, 0d, 0.004d, 0.07d, Biquad.BandPass(1800d, 0.6d), 0.8f, rng);
        Foley.NoiseBurst(buffer, 0.01d, 0.02d, 0.12d, Biquad.HighPass(4000d), 0.2f, rng);
        for (var d = 0; d < 10; d++)
        {
            // Arguments are evaluated left to right, so every bubble draws start, pitch, decay and
            // gain in that order; swapping them changes the sound. The latest start, 0.45 s,
            // leaves 0.2 s before the buffer ends.
            Foley.Bubble(buffer, rng.Range(0.08f, 0.45f), rng.Range(700f, 2200f), rng.Range(0.006f, 0.02f), rng.Range(0.08f, 0.22f));
        }

        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>How many variants of <see cref="Clatter"/> the bank holds.</summary>
    public const int ClatterVariants = 3;

    /// <summary>
    /// Something hard and loose landing on the ground: a dull knock of its body and a short rattle
    /// of metal parts; each variant lands a little differently.
    /// </summary>
    public static float[] Clatter(int variant)
    {
        // The variant moves the seed, the thump pitch, the burst's band and the number of knocks
        // together. Variant 0 has a 150 Hz thump and two knocks, variant 2 a 200 Hz thump and
        // four.
        var rng = new Noise(420 + variant);
        var buffer = SoundSynth.Buffer(0.4d);
        Foley.Thump(buffer, 0d, 150d + (variant * 25d), 80d, 0.03d, 0.7f);
        Foley.NoiseBurst(buffer, 0d, 0.0004d, 0.01d, Biquad.BandPass(1400d + (variant * 300d), 0.7d), 0.6f, rng);
        var at = 0d;
        for (var knock = 0; knock < 2 + variant; knock++)
        {
            // Gains fall as 0.5, 0.25, 0.17 and 0.125. With four knocks the last starts at 0.21 s
            // at the latest, well inside the 0.4 s buffer.
            Foley.MetalClick(buffer, at, 0.5f / (1f + knock), rng.Range(1700f, 2600f), rng, ring: 1.5d);
            at += rng.Range(0.025f, 0.07f);
        }

        SoundSynth.FadeOut(buffer, 0.04d);
        return buffer;
    }

    /// <summary>A pane cracking, then shards tinkling down.</summary>
    public static float[] Glass()
    {
        var rng = new Noise(407);
        var buffer = SoundSynth.Buffer(0.9d);
        Foley.NoiseBurst(buffer, 0d, 0.0002d, 0.006d, Biquad.HighPass(3000d), 1f, rng);
        Foley.NoiseBurst(buffer, 0d, 0.001d, 0.05d, Biquad.HighPass(5000d), 0.25f, rng);
        for (var s = 0; s < 40; s++)
        {
            var u = rng.Next();
            // Squaring crowds the shards towards the crack: u = 0.5 starts at 0.15 s, not 0.3 s.
            // The same u lowers the gain, so later shards are also quieter, by a factor of 0.7 in
            // that case.
            var at = u * u * 0.6d;
            Foley.Ring(buffer, at, rng.Range(2500f, 9000f), rng.Range(0.015f, 0.07f), rng.Range(0.05f, 0.3f) * (1f - (0.6f * u)));
        }

        Reverb.Apply(buffer, 0.15f, roomSize: 0.5f, damping: 0.3f);
        SoundSynth.FadeOut(buffer, 0.08d);
        return buffer;
    }

    /// <summary>A blast and a long rolling rumble with debris coming down.</summary>
    public static float[] Explosion()
    {
        var rng = new Noise(408);
        var buffer = SoundSynth.Buffer(2.6d);

        // The blast has a buffer of its own so that saturation distorts these layers only; the
        // rumble and debris are added after it and stay undistorted.
        var blast = SoundSynth.Buffer(2.6d);
        Foley.NoiseBurst(blast, 0d, 0.0005d, 0.012d, Biquad.HighPass(600d), 1.2f, rng);
        Foley.Thump(blast, 0d, 110d, 28d, 0.25d, 1.6f);
        Foley.Thump(blast, 0d, 60d, 24d, 0.5d, 0.8f);
        Foley.NoiseBurst(blast, 0d, 0.003d, 0.15d, Biquad.LowPass(1400d), 2f, rng);
        SoundSynth.Saturate(blast, 3f);
        SoundSynth.Add(buffer, blast, 0d, 0.9f);

        // Rumble darkens as it rolls away.
        var rumble = Biquad.LowPass(1800d);
        // Must match the buffer's 2.6 s, since the loop writes without a bounds check.
        var end = SoundSynth.Samples(2.6d);
        var envelope = new AttackDecay(0.02d, 0.55d);
        for (var i = 0; i < end; i++)
        {
            var t = i / (double)SoundSynth.SampleRate;
            if (i % 32 == 0)
            {
                // The cutoff is refreshed every 32 samples to save work. It falls from 1800 to 120
                // Hz over 1.6 s, while the rumble lasts 2.6 s.
                rumble.SetLowPass(SoundSynth.Glide(1800d, 120d, t, 1.6d), 0.9d);
            }

            buffer[i] += rumble.Process(rng.Brown()) * envelope.Next() * 0.9f;
        }

        Foley.Grains(buffer, 0.15d, 1.6d, 260, 800d, 5000d, 0.25f, rng);
        Reverb.Apply(buffer, 0.5f, roomSize: 0.92f, damping: 0.7f, scale: 2f);
        SoundSynth.FadeOut(buffer, 0.3d);
        return buffer;
    }

    /// <summary>Something soft and wet giving way.</summary>
    public static float[] Squish()
    {
        var rng = new Noise(409);
        var buffer = SoundSynth.Buffer(0.4d);
        Foley.Thump(buffer, 0d, 110d, 55d, 0.04d, 0.5f);
        Squelch(buffer, 0d, 0.16d, 1600d, 260d, 0.8f, rng);
        // Starts before the first squelch ends at 0.16 s, so the two overlap and the sound gives
        // way in two stages.
        Squelch(buffer, 0.07d, 0.2d, 900d, 200d, 0.5f, rng);
        Foley.Bubble(buffer, 0.12d, 320d, 0.03d, 0.25f);
        Foley.Bubble(buffer, 0.19d, 420d, 0.02d, 0.15f);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>A resonant noise band sliding down: the wet part of a hit.</summary>
    private static void Squelch(float[] buffer, double at, double duration, double fromHz, double toHz, float gain, Noise rng)
    {
        var start = SoundSynth.Samples(at);
        // Clips the squelch to the buffer. If it would start beyond the end, the length is
        // negative and the loop does nothing.
        var length = Math.Min(SoundSynth.Samples(duration), buffer.Length - start);
        var filter = new Biquad();
        var envelope = new AttackDecay(0.004d, duration * 0.35d);
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)SoundSynth.SampleRate;
            if (i % 16 == 0)
            {
                // The filter is created without a band, and i = 0 passes the test, so it is set
                // before the first sample goes through.
                filter.SetBandPass(SoundSynth.Glide(fromHz, toHz, t, duration), 4d);
            }

            // The fixed factor of 2 comes on top of the gain: 0.8 scales by 1.6.
            buffer[start + i] += filter.Process(rng.White()) * envelope.Next() * gain * 2f;
        }
    }
}
