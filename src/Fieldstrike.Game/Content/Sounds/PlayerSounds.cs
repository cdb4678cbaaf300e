using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>The player's own body and reflexes: catching breath, a blocked blow, time slowing and coming back.</summary>
public static class PlayerSounds
{
    /// <summary>Three deep, breathy pants after a sprint, each a little softer.</summary>
    public static float[] CatchBreath()
    {
        var rng = new Noise(910);
        var buffer = SoundSynth.Buffer(1.9d);
        for (var i = 0; i < 3; i++)
        {
            var at = i * 0.55d;
            var gain = 0.8f - (i * 0.18f);
            // In through the mouth, then out a little longer and lower.
            Foley.NoiseBurst(buffer, at, 0.09d, 0.05d, Biquad.BandPass(1300d, 0.9d), gain * 0.6f, rng);
            Foley.NoiseBurst(buffer, at + 0.2d, 0.06d, 0.09d, Biquad.BandPass(700d, 0.8d), gain, rng);
        }

        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>A blow caught on the guard: a dull knock with a short metallic ring over it.</summary>
    public static float[] Block()
    {
        var rng = new Noise(911);
        var buffer = SoundSynth.Buffer(0.6d);
        Foley.Thump(buffer, 0d, 220d, 90d, 0.05d, 0.9f);
        Foley.NoiseBurst(buffer, 0d, 0.001d, 0.02d, Biquad.LowPass(2500d), 0.6f, rng);
        Foley.MetalClick(buffer, 0.002d, 0.7f, 1100d, rng, ring: 3d);
        SoundSynth.FadeOut(buffer, 0.04d);
        return buffer;
    }

    /// <summary>Time slows: a long downward whoosh under a falling tone.</summary>
    public static float[] SlowMotionEnter() => Sweep(912, fromHz: 900d, toHz: 120d);

    /// <summary>Time comes back: the same sweep rising.</summary>
    public static float[] SlowMotionExit() => Sweep(913, fromHz: 140d, toHz: 900d);

    private static float[] Sweep(int seed, double fromHz, double toHz)
    {
        const double Length = 0.9d;
        var rng = new Noise(seed);
        var buffer = SoundSynth.Buffer(Length);
        var air = Biquad.BandPass(fromHz, 1.2d);
        var tone = new Oscillator(Waveform.Sine);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SoundSynth.SampleRate;
            var hz = SoundSynth.Glide(fromHz, toHz, t, Length);
            // Retuned every few milliseconds, keeping its state: a moving band of noise, the whoosh.
            if (i % 64 == 0)
            {
                air.SetBandPass(hz * 1.5d, 1.2d);
            }

            var level = (float)(Math.Min(1d, t / 0.15d) * Math.Min(1d, (Length - t) / 0.35d));
            buffer[i] = ((air.Process(rng.White()) * 0.8f) + (tone.Next(hz) * 0.25f)) * level;
        }

        return buffer;
    }
}
