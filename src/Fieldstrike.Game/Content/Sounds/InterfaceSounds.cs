/*
 * Synthesises short feedback sounds and two longer mission stings, each into a newly allocated
 * sample buffer that the method returns. The ticks are built from noise bursts and rings, the beep
 * and the refusal buzz from oscillators run sample by sample, and the melodic sounds by mixing
 * finished notes from Instruments and Drums at start times in seconds. Methods that need
 * randomness create their own generator with a fixed seed, so the order of their noisy calls is
 * part of the sound. Reverb comes after mixing and before the closing fade.
 */
using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>Feedback and reward sounds: hit ticks, clicks, beeps, pickups, the coin and the mission stings.</summary>
public static class InterfaceSounds
{
    public static float[] HitMarker()
    {
        var rng = new Noise(501);
        var buffer = SoundSynth.Buffer(0.09d);
        Foley.NoiseBurst(buffer, 0d, 0.0002d, 0.0015d, Biquad.HighPass(3000d), 0.6f, rng);
        // The two rings are what is heard as pitch; the burst before them lasts only a few
        // milliseconds and gives the tick its edge.
        Foley.Ring(buffer, 0d, 3300d, 0.012d, 0.8f);
        Foley.Ring(buffer, 0d, 5100d, 0.007d, 0.35f);
        SoundSynth.FadeOut(buffer, 0.02d);
        return buffer;
    }

    public static float[] Beep()
    {
        var buffer = SoundSynth.Buffer(0.16d);
        var tone = new Oscillator(Waveform.Sine);
        var edge = new Oscillator(Waveform.Square);
        var soften = Biquad.LowPass(4000d);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SoundSynth.SampleRate;
            // Rises over 4 ms and falls over the last 20 ms: half level at 2 ms and again at 150
            // ms. It reaches zero at 0.16 s, so no separate fade is needed, but that number must
            // follow the buffer length: in a longer buffer the level would turn negative and grow.
            var level = Math.Min(1d, t / 0.004d) * Math.Min(1d, (0.16d - t) / 0.02d);
            // The quiet square adds odd harmonics to the sine, and the low pass at 4000 Hz dulls
            // the upper ones.
            buffer[i] = soften.Process((tone.Next(1320d) * 0.8f) + (edge.Next(1320d) * 0.12f)) * (float)level;
        }

        return buffer;
    }

    public static float[] UiClick()
    {
        var rng = new Noise(503);
        var buffer = SoundSynth.Buffer(0.05d);
        Foley.NoiseBurst(buffer, 0d, 0.0002d, 0.001d, Biquad.BandPass(4500d, 1d), 0.5f, rng);
        Foley.Ring(buffer, 0d, 1750d, 0.006d, 0.7f);
        // Offset by 0.4 ms, so the higher ring enters just behind the main one.
        Foley.Ring(buffer, 0.0004d, 2900d, 0.003d, 0.25f);
        SoundSynth.FadeOut(buffer, 0.015d);
        return buffer;
    }

    /// <summary>Use pressed with nothing to use: a soft, dull double tick, a hand finding nothing to take.</summary>
    public static float[] UseNothing()
    {
        var rng = new Noise(511);
        var buffer = SoundSynth.Buffer(0.1d);
        Foley.NoiseBurst(buffer, 0d, 0.0003d, 0.0015d, Biquad.LowPass(1800d), 0.5f, rng);
        Foley.Ring(buffer, 0d, 700d, 0.008d, 0.7f);
        // The second tick comes 35 ms later and is lower and weaker than the first: 620 Hz against
        // 700 Hz, gain 0.4 against 0.7.
        Foley.NoiseBurst(buffer, 0.035d, 0.0003d, 0.0012d, Biquad.LowPass(1500d), 0.3f, rng);
        Foley.Ring(buffer, 0.035d, 620d, 0.006d, 0.4f);
        SoundSynth.FadeOut(buffer, 0.02d);
        return buffer;
    }

    /// <summary>Something taken: a grab of cloth and metal under two bright rising notes.</summary>
    public static float[] Pickup()
    {
        var rng = new Noise(507);
        var buffer = SoundSynth.Buffer(0.5d);
        Foley.Rustle(buffer, 0d, 0.12d, 0.3f, rng);
        Foley.MetalClick(buffer, 0.015d, 0.4f, 2400d, rng, ring: 1.3d);
        SoundSynth.Add(buffer, Instruments.Bell(84d, 0.3f, 0.06d, ratio: 2d, index: 0.6d), 0.03d);
        // Seven semitones above the first bell and 60 ms after it, also louder and longer, so the
        // ear settles on the upper note.
        SoundSynth.Add(buffer, Instruments.Bell(91d, 0.4f, 0.1d, ratio: 2d, index: 0.6d), 0.09d);
        Reverb.Apply(buffer, 0.15f, roomSize: 0.4f, damping: 0.5f);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>Nothing can be taken: two short, dull, falling buzzes.</summary>
    public static float[] PickupFull()
    {
        var buffer = SoundSynth.Buffer(0.32d);
        var buzz = new Oscillator(Waveform.Square);
        // The oscillator and filter are shared by both buzzes and are not reset between them, so
        // the second carries on from the state the first left.
        var dull = Biquad.LowPass(900d);
        for (var n = 0; n < 2; n++)
        {
            // The buzzes start at 0 and 0.14 s and last 0.11 s, leaving a 30 ms gap; the second
            // ends at 0.25 s.
            var start = SoundSynth.Samples(n * 0.14d);
            var length = SoundSynth.Samples(0.11d);
            // A drop from 220 to 185 Hz is three semitones.
            var frequency = n == 0 ? 220d : 185d;
            for (var i = 0; i < length && start + i < buffer.Length; i++)
            {
                var t = i / (double)SoundSynth.SampleRate;
                // Struck rather than held, so it reads as a knock-back and not a tone.
                var level = Math.Min(1d, t / 0.004d) * Math.Exp(-t / 0.045d) * Math.Min(1d, (0.11d - t) / 0.02d);
                // The last factor of the level reaches zero at 0.11 s, the buzz's own length, so
                // each buzz ends without a click.
                buffer[start + i] += dull.Process(buzz.Next(frequency)) * (float)level * 0.6f;
            }
        }

        SoundSynth.FadeOut(buffer, 0.02d);
        return buffer;
    }

    /// <summary>A quick rising chime arpeggio with a sparkle: gold earned.</summary>
    public static float[] Coin()
    {
        var rng = new Noise(504);
        var buffer = SoundSynth.Buffer(1d);
        // A major chord spread upwards, with its root repeated an octave higher as the last,
        // longer and louder note.
        double[] notes = [88d, 92d, 95d, 100d];
        for (var n = 0; n < notes.Length; n++)
        {
            var at = n * 0.055d;
            var last = n == notes.Length - 1;
            SoundSynth.Add(buffer, Instruments.Bell(notes[n], last ? 0.5f : 0.35f, last ? 0.3d : 0.12d, ratio: 2d, index: 0.8d), at);
            // A faint bell an octave up; its ratio of 3.5 is inharmonic and gives a metallic
            // glint.
            SoundSynth.Add(buffer, Instruments.Bell(notes[n] + 12d, 0.08f, 0.06d, ratio: 3.5d, index: 1d), at);
        }

        for (var s = 0; s < 14; s++)
        {
            // Sparkles start from 0.16 s, about when the last note enters at 3 × 0.055 = 0.165 s.
            Foley.Ring(buffer, 0.16d + (rng.Next() * 0.45d), rng.Range(5000f, 9500f), rng.Range(0.01f, 0.03f), rng.Range(0.03f, 0.09f));
        }

        Reverb.Apply(buffer, 0.25f, roomSize: 0.55f, damping: 0.3f);
        SoundSynth.FadeOut(buffer, 0.1d);
        return buffer;
    }

    /// <summary>A brass fanfare rising to a held major chord, with a timpani hit and a cymbal.</summary>
    public static float[] WinSting()
    {
        var rng = new Noise(505);
        var buffer = SoundSynth.Buffer(2.8d);
        double[] pickup = [55d, 60d, 64d];
        for (var n = 0; n < pickup.Length; n++)
        {
            SoundSynth.Add(buffer, Instruments.Brass(0.1d, pickup[n] + 12d, 0.45f), n * 0.13d);
        }

        // The three pickup notes start at 0, 0.13 and 0.26 s, so the chord lands on the next step
        // of the same rhythm. Change the spacing and this together.
        const double hold = 0.39d;
        double[] chord = [48d, 55d, 60d, 64d, 67d, 72d];
        foreach (var note in chord)
        {
            // The two highest notes get more gain, so the melody stands out above the rest of the
            // chord.
            SoundSynth.Add(buffer, Instruments.Brass(1.3d, note + 12d, note >= 67d ? 0.4f : 0.28f), hold);
        }

        SoundSynth.Add(buffer, Instruments.Pad(1.4d, [48d], 0.25f, 900d), hold);
        SoundSynth.Add(buffer, Drums.Tom(62d, 0.9f, rng), hold);
        SoundSynth.Add(buffer, Drums.Tom(62d, 0.5f, rng), hold + 0.11d);
        // Begins 0.3 s ahead of the chord, at 0.09 s, to lead into it; hold must stay at 0.3 or
        // more to keep the start from going negative.
        SoundSynth.Add(buffer, Drums.CymbalSwell(0.3d, 0.6d, 0.12f, rng), hold - 0.3d);
        Reverb.Apply(buffer, 0.45f, roomSize: 0.8f, damping: 0.5f, scale: 1.4f);
        SoundSynth.FadeOut(buffer, 0.3d);
        return buffer;
    }

    /// <summary>A heavy low hit and a falling minor line that sinks into a dark drone.</summary>
    public static float[] FailSting()
    {
        var rng = new Noise(506);
        var buffer = SoundSynth.Buffer(3d);
        SoundSynth.Add(buffer, Drums.Tom(48d, 1f, rng), 0d);
        double[] line = [69d, 65d, 62d, 61d];
        for (var n = 0; n < line.Length; n++)
        {
            var last = n == line.Length - 1;
            // Notes start at 0.05, 0.39, 0.73 and 1.07 s, and the last is held four times as long
            // as the others.
            SoundSynth.Add(buffer, Instruments.Brass(last ? 1.2d : 0.3d, line[n] - 12d, 0.4f), 0.05d + (n * 0.34d));
        }

        SoundSynth.Add(buffer, Instruments.Pad(2d, [38d, 45d], 0.4f, 500d), 0.05d);
        // Enters with the last brass note, 0.05 + 3 × 0.34 = 1.07 s, and on the same pitch, 61 -
        // 12 = 49. This pad and the drum below must move if the line's timing changes.
        SoundSynth.Add(buffer, Instruments.Pad(1d, [49d], 0.25f, 600d, phase: 0.7d), 1.07d);
        SoundSynth.Add(buffer, Drums.Tom(44d, 0.6f, rng), 1.07d);
        Reverb.Apply(buffer, 0.5f, roomSize: 0.85f, damping: 0.6f, scale: 1.5f);
        SoundSynth.FadeOut(buffer, 0.4d);
        return buffer;
    }
}
