/*
 * Synthesises the mission and menu music as sample buffers. Each loop method walks its bars and
 * places notes, in seconds, on a Score; the note lambdas run only at score.Render(), which mixes
 * the results into two buffers. Notes in dry skip the reverb, while those in send are heard
 * directly and also feed it. Master then joins both buffers with the reverb, folds the overhang
 * onto the start and sets the level, so it has to come after score.Render().
 */
using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// The two music loops. Both are written in whole bars and rendered past their end; the overhang
/// (release and reverb tails) is folded back over the start, so the loop point is inaudible.
/// </summary>
public static class MusicSounds
{
    /// <summary>Tense mission music in D minor at 120 BPM: 16 bars, 32 seconds.</summary>
    public static float[] MissionLoop()
    {
        const double beat = 0.5d;
        const int bars = 16;
        // 16 bars of 4 beats at 0.5 s give 32 s. The extra 5 s in dry catch whatever rings past
        // the loop point, and send must be equally long because Master walks both with one index.
        var loop = SoundSynth.Samples(bars * 4 * beat);
        var dry = new float[loop + SoundSynth.Samples(5d)];
        var send = new float[dry.Length];
        var score = new Score();

        // Each chord holds for two bars, so the four fill 8 bars and play twice. The roots below
        // are the chords' lowest notes an octave down (50 gives 38) and must keep the same order.
        double[][] chords =
        [
            [50d, 57d, 62d, 65d],
            [46d, 53d, 62d, 65d],
            [43d, 50d, 58d, 62d],
            [45d, 52d, 61d, 64d],
        ];
        double[] roots = [38d, 34d, 31d, 33d];
        float[] accents = [1f, 0.55f, 0.7f, 0.55f, 0.9f, 0.55f, 0.75f, 0.6f];

        for (var bar = 0; bar < bars; bar++)
        {
            var barStart = bar * 4 * beat;
            // Bars 0 and 1 give index 0, bars 6 and 7 give 3, and bar 8 wraps back to 0.
            var chord = chords[bar / 2 % chords.Length];
            var root = roots[bar / 2 % roots.Length];
            var full = bar >= 4;

            if (bar % 2 == 0)
            {
                var cutoff = full ? 1300d : 800d;
                // An array in the key compares by reference, which works because chord is the same
                // instance on each pass. Bar 12 reuses the pad of bar 4 (third chord, cutoff
                // 1300), but bar 8 cannot reuse that of bar 0, whose cutoff was 800.
                score.Add(send, barStart, ("pad", chord, cutoff), () => Instruments.Pad((8 * beat) - 0.3d, chord, 0.16f, cutoff));

                // A held A over every chord keeps the harmony from ever settling.
                score.Add(send, barStart, "pedal", () => Instruments.Pad((8 * beat) - 0.3d, [69d], 0.06f, 2400d));
            }

            for (var e = 0; e < 8; e++)
            {
                // Eighth notes 0.25 s apart on the root, the seventh an octave up. Gain and
                // brightness belong in the key because they change the render; steps 1, 3 and 5
                // share accent 0.55 and so one render.
                var note = root + (e == 6 ? 12d : 0d);
                var gain = 0.32f * accents[e];
                var brightness = full ? 1100d : 600d;
                score.Add(dry, barStart + (e * beat / 2d), ("bass", note, gain, brightness), () => Instruments.Bass(0.15d, note, gain, brightness));
            }

            // The noise generator is created inside the lambda, so renders running in parallel
            // share no random state. A plain string is enough as a key only while the arguments
            // are constant; the three kick strengths therefore need three keys.
            score.Add(dry, barStart, "kick", () => Drums.Kick(0.85f, new Noise(7001)));
            score.Add(dry, barStart + (2 * beat), "kick2", () => Drums.Kick(0.7f, new Noise(7002)));
            if (full && bar % 2 == 1)
            {
                score.Add(dry, barStart + (2.5d * beat), "kick3", () => Drums.Kick(0.5f, new Noise(7003)));
            }

            if (bar % 4 == 0)
            {
                score.Add(send, barStart, "tom", () => Drums.Tom(55d, 0.7f, new Noise(7004)));
            }

            if (bar >= 2)
            {
                for (var h = 0; h < 8; h++)
                {
                    // Off-beat eighths get the hat from the third bar on; from the ninth, a softer
                    // hat fills the even ones as well.
                    if (h % 2 == 1)
                    {
                        score.Add(dry, barStart + (h * beat / 2d), "hat", () => Drums.Hat(0.1f, new Noise(7005)));
                    }
                    else if (bar >= 8)
                    {
                        score.Add(dry, barStart + (h * beat / 2d), "hat2", () => Drums.Hat(0.05f, new Noise(7006)));
                    }
                }
            }

            if (full)
            {
                MarchingSnare(score, send, barStart, beat, roll: bar % 4 == 3);
            }

            // Two falling toms on the last beat, 1.5 s and 1.75 s into the bar, close each group
            // of four bars. Bar 3 has them too, before the snare enters in bar 4.
            if (bar % 4 == 3)
            {
                score.Add(send, barStart + (3 * beat), "fill", () => Drums.Tom(82d, 0.45f, new Noise(7007)));
                score.Add(send, barStart + (3.5d * beat), "fill2", () => Drums.Tom(65d, 0.5f, new Noise(7008)));
            }
        }

        // The swells start 1.2 s before the midpoint (14.8 s) and before the loop point (30.8 s).
        // They share a key, so one render serves both and their arguments must stay equal.
        score.Add(send, (8 * 4 * beat) - 1.2d, "swell", () => Drums.CymbalSwell(1.2d, 0.9d, 0.07f, new Noise(7009)));
        score.Add(send, (bars * 4 * beat) - 1.2d, "swell", () => Drums.CymbalSwell(1.2d, 0.9d, 0.07f, new Noise(7009)));
        HornLine(score, send, 8 * 4 * beat, beat);
        score.Render();

        return Master(dry, send, loop, wet: 0.55f);
    }

    /// <summary>Calm menu music in A minor at 80 BPM: 12 bars, 36 seconds of pad, piano and a bell tune.</summary>
    public static float[] MenuLoop()
    {
        const double beat = 0.75d;
        const int bars = 12;
        var loop = SoundSynth.Samples(bars * 4 * beat);
        var dry = new float[loop + SoundSynth.Samples(6d)];
        var send = new float[dry.Length];
        var score = new Score();

        double[][] chords =
        [
            [45d, 52d, 57d, 60d, 64d],
            [41d, 48d, 57d, 60d, 65d],
            [48d, 55d, 60d, 64d, 67d],
            [43d, 50d, 59d, 62d, 67d],
            [50d, 57d, 62d, 65d, 69d],
            [40d, 47d, 56d, 59d, 64d],
        ];
        int[] arpeggio = [1, 2, 3, 4, 3, 2, 3, 4];

        for (var bar = 0; bar < bars; bar++)
        {
            var barStart = bar * 4 * beat;
            // No wrap here: 12 bars at two per chord use indexes 0 to 5, so adding bars means
            // adding chords.
            var chord = chords[bar / 2];
            if (bar % 2 == 0)
            {
                // The pad skips the chord's lowest note, which goes to the sub alone, in dry and
                // so outside the reverb.
                score.Add(send, barStart, ("pad", chord), () => Instruments.Pad((8 * beat) - 0.4d, chord.AsSpan(1), 0.11f, 700d));
                score.Add(dry, barStart, ("sub", chord), () => Instruments.Sub((8 * beat) - 0.3d, chord[0], 0.45f));
            }

            for (var e = 0; e < 8; e++)
            {
                // The arpeggio uses indexes 1 to 4, so each chord needs five notes. Repeated note
                // and gain pairs, such as steps 2, 4 and 6, share a render: eight placements a bar
                // need just four.
                var note = chord[arpeggio[e]] + 12d;
                var gain = e % 2 == 0 ? 0.15f : 0.1f;
                score.Add(send, barStart + (e * beat / 2d), ("piano", note, gain), () => Instruments.Bell(note, gain, 0.55d, ratio: 1d, index: 1.1d));
            }

            if (bar >= 4)
            {
                // A soft heartbeat on the downbeat and a brushed shaker between the beats.
                score.Add(dry, barStart, "thud", () => Thud(new Noise(8001)));
                for (var s = 0; s < 4; s++)
                {
                    score.Add(dry, barStart + ((s + 0.5d) * beat), "shaker", () => Shaker(new Noise(8002)));
                }
            }
        }

        MenuTune(score, send, beat);
        score.Render();
        return Master(dry, send, loop, wet: 0.7f);
    }

    /// <summary>Field-drum sixteenths: backbeat accents, ghost notes, and a closing roll every fourth bar.</summary>
    private static void MarchingSnare(Score score, float[] target, double barStart, double beat, bool roll)
    {
        float[] pattern = [0f, 0f, 0.12f, 0f, 0.5f, 0f, 0f, 0.15f, 0f, 0f, 0.12f, 0f, 0.5f, 0f, 0.14f, 0.18f];
        var sixteenth = beat / 4d;
        // A roll bar stops the pattern after 12 sixteenths, which is three beats, and leaves the
        // fourth to the roll.
        var steps = roll ? 12 : 16;
        for (var s = 0; s < steps; s++)
        {
            var gain = pattern[s];
            if (gain > 0f)
            {
                score.Add(target, barStart + (s * sixteenth), ("snare", gain), () => Drums.Snare(gain, new Noise(7100 + s)));
            }
        }

        if (roll)
        {
            for (var r = 0; r < 8; r++)
            {
                var gain = 0.12f + (r * 0.04f);
                // A for loop has one variable for all its lambdas, and these run after the loop
                // has ended. The copy gives each stroke its own seed, 7200 to 7207, while the gain
                // climbs from 0.12 to 0.4.
                var stroke = r;
                score.Add(target, barStart + (3 * beat) + (r * sixteenth / 2d), ("roll", stroke), () => Drums.Snare(gain, new Noise(7200 + stroke)));
            }
        }
    }

    /// <summary>The horn tune over the second half, doubled an octave down: (start beat, length in beats, MIDI note).</summary>
    private static void HornLine(Score score, float[] target, double at, double beat)
    {
        (double Start, double Length, double Note)[] tune =
        [
            (0d, 1.5d, 57d), (1.5d, 0.5d, 62d), (2d, 2d, 65d), (4d, 1d, 64d), (5d, 3d, 62d),
            (8d, 1.5d, 62d), (9.5d, 0.5d, 65d), (10d, 2d, 70d), (12d, 1d, 69d), (13d, 3d, 65d),
            (16d, 1.5d, 67d), (17.5d, 0.5d, 65d), (18d, 2d, 62d), (20d, 1d, 58d), (21d, 3d, 62d),
            (24d, 2d, 61d), (26d, 2d, 64d), (28d, 3.5d, 57d),
        ];
        foreach (var (start, length, note) in tune)
        {
            // Ends the hold 0.05 s early to part the notes: half a beat at 0.5 s a beat is held
            // for 0.2 s.
            var held = (length * beat) - 0.05d;
            score.Add(target, at + (start * beat), ("horn", held, note), () => Instruments.Brass(held, note, 0.22f));
            score.Add(target, at + (start * beat), ("horn low", held, note), () => Instruments.Brass(held, note - 12d, 0.1f));
        }
    }

    /// <summary>The bell tune from the third bar on, a glassy bell over a soft piano: (start beat, length in beats, MIDI note).</summary>
    private static void MenuTune(Score score, float[] target, double beat)
    {
        (double Start, double Length, double Note)[] tune =
        [
            (8d, 2d, 69d), (10d, 2d, 72d), (12d, 1d, 69d), (13d, 1d, 67d), (14d, 2d, 65d),
            (16d, 2d, 64d), (18d, 2d, 67d), (20d, 4d, 72d),
            (24d, 2d, 71d), (26d, 2d, 74d), (28d, 1d, 71d), (29d, 1d, 69d), (30d, 2d, 67d),
            (32d, 2d, 65d), (34d, 2d, 69d), (36d, 3d, 74d), (39d, 1d, 72d),
            (40d, 2d, 71d), (42d, 2d, 68d), (44d, 4d, 64d),
        ];
        foreach (var (start, length, note) in tune)
        {
            // The third argument grows with the note's length, from 0.5 for one beat to 0.95 for
            // four, so length has to be in the key.
            score.Add(target, start * beat, ("bell", note, length), () => Instruments.Bell(note + 12d, 0.2f, 0.35d + (length * 0.15d), ratio: 3d, index: 0.9d));
            score.Add(target, start * beat, ("bell piano", note, length), () => Instruments.Bell(note, 0.12f, 0.3d + (length * 0.15d), ratio: 1d, index: 0.6d));
        }
    }

    private static float[] Thud(Noise rng)
    {
        var buffer = SoundSynth.Buffer(0.8d);
        Foley.NoiseBurst(buffer, 0d, 0.002d, 0.11d, Biquad.LowPass(180d), 0.5f, rng);
        return buffer;
    }

    private static float[] Shaker(Noise rng)
    {
        var buffer = SoundSynth.Buffer(0.2d);
        Foley.NoiseBurst(buffer, 0d, 0.01d, 0.025d, Biquad.BandPass(6000d, 0.8d), 0.03f, rng);
        return buffer;
    }

    /// <summary>Reverb on the send, the overhang folded onto the start, then a little glue.</summary>
    private static float[] Master(float[] dry, float[] send, int loop, float wet)
    {
        // The reverb is rendered over the full length, overhang included, so that its tail is
        // there to be folded back.
        var room = Reverb.Render(send, 0.88f, 0.5f, 1.5f);
        for (var i = 0; i < dry.Length; i++)
        {
            dry[i] += send[i] + (room[i] * wet);
        }

        // Folding adds the overhang to the opening samples and can raise the peak, so the level is
        // set afterwards. That also gives the saturation a known input level.
        var music = SoundSynth.FoldLoop(dry, loop);
        SoundSynth.Normalize(music, 1f);
        SoundSynth.Saturate(music, 1.3f);
        return music;
    }
}
