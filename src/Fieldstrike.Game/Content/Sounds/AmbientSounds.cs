using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>The seamless ambience bed of the valley: its wind.</summary>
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

    /// <summary>Slow gust strength in [-1, 1] from a few unrelated swells.</summary>
    private static double Gust(double t) =>
        (0.5d * Math.Sin((2d * Math.PI * 0.071d * t) + 0.3d))
        + (0.3d * Math.Sin((2d * Math.PI * 0.167d * t) + 1.9d))
        + (0.2d * Math.Sin((2d * Math.PI * 0.41d * t) + 4.1d));
}
