using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>Percussion for the music and stings; each call renders one hit into its own buffer.</summary>
public static class Drums
{
    public static float[] Kick(float gain, Noise rng)
    {
        var buffer = SoundSynth.Buffer(0.9d);
        Foley.Thump(buffer, 0d, 140d, 46d, 0.14d, gain, glide: 0.03d);
        Foley.NoiseBurst(buffer, 0d, 0.0003d, 0.003d, Biquad.BandPass(3000d, 0.7d), gain * 0.25f, rng);
        return buffer;
    }

    /// <summary>A field snare: a short drum tone with the wires rattling over it.</summary>
    public static float[] Snare(float gain, Noise rng)
    {
        var buffer = SoundSynth.Buffer(0.45d);
        Foley.Thump(buffer, 0d, 240d, 180d, 0.035d, gain * 0.5f);
        Foley.NoiseBurst(buffer, 0d, 0.0008d, 0.065d, Biquad.BandPass(3500d, 0.5d), gain, rng);
        Foley.NoiseBurst(buffer, 0d, 0.0008d, 0.02d, Biquad.BandPass(1200d, 0.8d), gain * 0.5f, rng);
        return buffer;
    }

    public static float[] Hat(float gain, Noise rng)
    {
        var buffer = SoundSynth.Buffer(0.12d);
        Foley.NoiseBurst(buffer, 0d, 0.0005d, 0.017d, Biquad.HighPass(7000d), gain, rng);
        return buffer;
    }

    /// <summary>A big low drum, between a floor tom and a timpani.</summary>
    public static float[] Tom(double hz, float gain, Noise rng)
    {
        var buffer = SoundSynth.Buffer(2d);
        Foley.Thump(buffer, 0d, hz * 1.5d, hz, 0.28d, gain);
        Foley.Thump(buffer, 0d, hz * 2.3d, hz * 2.1d, 0.12d, gain * 0.25f);
        Foley.NoiseBurst(buffer, 0d, 0.001d, 0.03d, Biquad.BandPass(900d, 0.7d), gain * 0.3f, rng);
        return buffer;
    }

    /// <summary>A cymbal rolled up from nothing to its peak after <paramref name="rise"/> seconds, then ringing out.</summary>
    public static float[] CymbalSwell(double rise, double ring, float gain, Noise rng)
    {
        var buffer = SoundSynth.Buffer(rise + (ring * 5d));
        var riseSamples = SoundSynth.Samples(rise);
        var bright = Biquad.HighPass(4500d);
        var shimmer = Biquad.BandPass(8000d, 0.8d);
        var fall = new AttackDecay(0d, ring);
        for (var i = 0; i < buffer.Length; i++)
        {
            var rising = i / (float)riseSamples;
            var level = i < riseSamples ? rising * rising : fall.Next();
            var noise = rng.White();
            buffer[i] = (bright.Process(noise) + (shimmer.Process(noise) * 0.5f)) * level * gain;
        }

        return buffer;
    }
}
