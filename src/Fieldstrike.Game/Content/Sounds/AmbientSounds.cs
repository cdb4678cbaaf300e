/*
 * Renders two ambience loops into sample buffers from seeded noise, filters and sine tones. Both
 * public methods render more than the loop length and leave SoundSynth to close the seam with the
 * surplus. Wind is one continuous pass whose filters and level follow Gust, while Birds scatters
 * short calls built from sine glides and then filters and reverberates the whole buffer at once. A
 * single Noise instance feeds each render, so adding, dropping or reordering a draw changes what
 * follows it.
 */
using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>Seamless ambience beds: wind and birdsong.</summary>
public static class AmbientSounds
{
    /// <summary>Ten seconds of gusting wind with a faint whistle in the strongest gusts.</summary>
    public static float[] Wind()
    {
        var rng = new Noise(601);
        var loop = SoundSynth.Samples(10d);
        var render = new float[loop + SoundSynth.Samples(1.5d)];
        var body = new Biquad();
        var whistle = new Biquad();
        var rumble = Biquad.LowPass(140d);
        var flutter = new OnePole(3d);
        var gust = 0d;
        for (var i = 0; i < render.Length; i++)
        {
            if (i % 32 == 0)
            {
                // Gusts move over seconds: updating them every 32 samples is inaudible and much cheaper.
                var t = i / (double)SoundSynth.SampleRate;
                // Sample zero passes through here too, so both band-passes are set before their
                // first use. The body's centre runs from 148.5 Hz in the deepest lull to 511.5 Hz
                // at full gust.
                gust = Gust(t);
                body.SetBandPass(330d * (1d + (0.55d * gust)), 0.55d);
                // Reading the gust 3.7 seconds ahead keeps the whistle's pitch from moving in step
                // with its loudness.
                whistle.SetBandPass(1050d * (1d + (0.18d * Gust(t + 3.7d))), 22d);
            }

            var level = 0.55f + (0.35f * (float)gust) + (flutter.LowPass(rng.White()) * 3f);
            // Lulls are clamped to zero because howl is squared below, which would otherwise make
            // negative gusts whistle too. A gust of 0.5 gives a quarter of the full whistle.
            var howl = (float)Math.Max(0d, gust);
            render[i] = (body.Process(rng.Pink()) * level * 1.4f)
                + (whistle.Process(rng.White()) * howl * howl * 0.5f)
                + (rumble.Process(rng.Brown()) * 0.35f);
        }

        return SoundSynth.CrossfadeLoop(render, loop);
    }

    /// <summary>Twelve seconds of sparse birdsong: chirps, trills and whistles at varying distances.</summary>
    public static float[] Birds()
    {
        var rng = new Noise(602);
        var loop = SoundSynth.Samples(12d);
        var render = new float[loop + SoundSynth.Samples(3d)];
        var at = 0.3d;
        var call = 0;
        while (at < 11.2d)
        {
            var gain = rng.Range(0.3f, 1f);
            switch (call % 4)
            {
                case 0:
                    Trill(render, at, rng.Range(5, 10), rng.Range(14f, 20f), rng.Range(3800f, 4800f), gain, rng);
                    break;
                case 1:
                    Whistle(render, at, rng.Range(2600f, 3300f), gain);
                    break;
                case 2:
                    for (var c = 0; c < 3; c++)
                    {
                        Chirp(render, at + (c * 0.11d), 3200d + (c * 300d), 5200d, 0.05d, gain * 0.8f);
                    }

                    break;
                default:
                    Chirp(render, at, 5500d, 2800d, 0.09d, gain);
                    Chirp(render, at + 0.14d, 2900d, 4200d, 0.07d, gain * 0.7f);
                    break;
            }

            // The step is at least one and stays below four, so the same kind of call never comes
            // twice in a row.
            call += 1 + rng.Range(0, 2);
            at += rng.Range(0.5f, 1.6f);
        }

        var airy = Biquad.HighPass(1500d);
        airy.Process(render);
        Reverb.Apply(render, 0.5f, roomSize: 0.75f, damping: 0.4f, scale: 1.3f);
        return SoundSynth.FoldLoop(render, loop);
    }

    /// <summary>Slow gust strength in [-1, 1] from a few unrelated swells.</summary>
    private static double Gust(double t) =>
        (0.5d * Math.Sin((2d * Math.PI * 0.071d * t) + 0.3d))
        + (0.3d * Math.Sin((2d * Math.PI * 0.167d * t) + 1.9d))
        + (0.2d * Math.Sin((2d * Math.PI * 0.41d * t) + 4.1d));

    private static void Chirp(float[] buffer, double at, double fromHz, double toHz, double duration, float gain)
    {
        var start = SoundSynth.Samples(at);
        // Cuts a chirp short at the buffer's end; a start past the end gives a negative length and
        // the loop does not run.
        var length = Math.Min(SoundSynth.Samples(duration), buffer.Length - start);
        var tone = new Oscillator(Waveform.Sine);
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)SoundSynth.SampleRate;
            buffer[start + i] += tone.Next(SoundSynth.Glide(fromHz, toHz, t, duration)) * Envelope.Bump(t, duration) * gain;
        }
    }

    private static void Trill(float[] buffer, double at, int notes, double rate, double pitchHz, float gain, Noise rng)
    {
        for (var n = 0; n < notes; n++)
        {
            // Each note sits 3% of the base pitch lower than the last and sounds for 60% of its
            // slot. At a rate of 15, notes start 67 ms apart and last 40 ms, leaving a gap that
            // keeps them distinct.
            var fall = 1d - (0.03d * n);
            Chirp(buffer, at + (n / rate), pitchHz * fall * 1.15d, pitchHz * fall * 0.85d, 0.6d / rate, gain * rng.Range(0.7f, 1f));
        }
    }

    /// <summary>Two clear notes with a slight warble, the second lower.</summary>
    private static void Whistle(float[] buffer, double at, double pitchHz, float gain)
    {
        for (var n = 0; n < 2; n++)
        {
            var start = SoundSynth.Samples(at + (n * 0.22d));
            var length = Math.Min(SoundSynth.Samples(0.18d), buffer.Length - start);
            var tone = new Oscillator(Waveform.Sine);
            var frequency = n == 0 ? pitchHz : pitchHz * 0.8d;
            for (var i = 0; i < length; i++)
            {
                var t = i / (double)SoundSynth.SampleRate;
                var warble = 1d + (0.015d * Math.Sin(2d * Math.PI * 28d * t));
                buffer[start + i] += tone.Next(frequency * warble) * Envelope.Bump(t, 0.18d) * gain * 0.7f;
            }
        }
    }
}
