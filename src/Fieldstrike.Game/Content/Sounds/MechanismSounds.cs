using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>Machinery of the levels: the sliding gates.</summary>
public static class MechanismSounds
{
    private const double Travel = 1.4d;

    /// <summary>The latch lets go, the motor winds up and the leaves roll apart, then stop against their rails.</summary>
    public static float[] GateOpen()
    {
        var rng = new Noise(701);
        var buffer = SoundSynth.Buffer(Travel + 0.6d);
        Foley.MetalClick(buffer, 0.01d, 0.7f, 1500d, rng, ring: 2d);
        Run(buffer, 0.05d, rising: true, rng);
        Foley.Thump(buffer, 0.05d + Travel, 150d, 70d, 0.04d, 0.5f);
        Foley.MetalClick(buffer, 0.05d + Travel, 0.5f, 1200d, rng, ring: 2.5d);
        Finish(buffer);
        return buffer;
    }

    /// <summary>The leaves roll together and meet with a heavy slam and the latch dropping in.</summary>
    public static float[] GateClose()
    {
        var rng = new Noise(702);
        var buffer = SoundSynth.Buffer(Travel + 0.8d);
        Foley.MetalClick(buffer, 0.01d, 0.4f, 1700d, rng, ring: 1.5d);
        Run(buffer, 0.03d, rising: false, rng);
        var meet = 0.03d + Travel;
        Foley.Thump(buffer, meet, 120d, 45d, 0.08d, 1f);
        Foley.NoiseBurst(buffer, meet, 0.001d, 0.03d, Biquad.LowPass(1200d), 0.7f, rng);
        Foley.MetalClick(buffer, meet, 1f, 900d, rng, ring: 4d);
        Foley.MetalClick(buffer, meet + 0.09d, 0.45f, 2100d, rng, ring: 1.5d);
        Finish(buffer);
        return buffer;
    }

    /// <summary>
    /// The travel: an electric motor's buzz (a sawtooth on a slowly wandering pitch, dulled) under the
    /// rumble of wheels on a rail, winding up quickly and easing out over <see cref="Travel"/> seconds.
    /// </summary>
    private static void Run(float[] buffer, double at, bool rising, Noise rng)
    {
        var start = SoundSynth.Samples(at);
        var length = Math.Min(SoundSynth.Samples(Travel), buffer.Length - start);
        var motor = new Oscillator(Waveform.Saw);
        var dull = Biquad.LowPass(600d);
        var rail = Biquad.BandPass(180d, 0.8d);
        var grit = Biquad.BandPass(2400d, 1.5d);
        var wobble = new OnePole(6d);
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)SoundSynth.SampleRate;
            var sweep = rising ? t / Travel : 1d - (t / Travel);
            var pitch = 70d + (25d * sweep) + (wobble.LowPass(rng.White()) * 40d);
            var level = (float)(Math.Min(1d, t / 0.2d) * Math.Min(1d, (Travel - t) / 0.3d));
            var chatter = 0.6f + (0.4f * SoundSynth.Sine(t * 11d));
            buffer[start + i] += ((dull.Process(motor.Next(pitch)) * 0.35f)
                + (rail.Process(rng.Brown()) * 0.8f)
                + (grit.Process(rng.White()) * 0.05f * chatter)) * level;
        }
    }

    private static void Finish(float[] buffer)
    {
        Reverb.Apply(buffer, 0.25f, roomSize: 0.6f, damping: 0.6f);
        SoundSynth.FadeOut(buffer, 0.08d);
    }
}
