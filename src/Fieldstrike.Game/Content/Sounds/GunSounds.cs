using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// The report of each weapon of the arsenal, from one recipe with a voice per gun: how sharp the
/// crack, how deep and long the blast, how bright the bark, what the action does after the shot.
/// </summary>
public static class GunSounds
{
    /// <summary>Carbine, battle rifle, marksman rifle, pump gun, semi-automatic shotgun, double barrel, pistol.</summary>
    public static readonly GunVoice[] Voices =
    [
        new("Rifle1Shot", 201, Crack: 0.9f, ThumpFrom: 260d, ThumpTo: 60d, ThumpDecay: 0.04d, BarkHz: 1300d, BarkDecay: 0.025d, Tail: 0.14d, ActionAt: 0.05d, ActionHz: 2500d),
        new("Rifle2Shot", 202, Crack: 1f, ThumpFrom: 200d, ThumpTo: 45d, ThumpDecay: 0.07d, BarkHz: 900d, BarkDecay: 0.04d, Tail: 0.2d, ActionAt: 0.07d, ActionHz: 2000d),
        new("Rifle3Shot", 203, Crack: 1.2f, ThumpFrom: 180d, ThumpTo: 40d, ThumpDecay: 0.09d, BarkHz: 750d, BarkDecay: 0.05d, Tail: 0.3d, ActionAt: 0d, ActionHz: 0d),
        new("Shotgun1Shot", 204, Crack: 0.5f, ThumpFrom: 170d, ThumpTo: 36d, ThumpDecay: 0.12d, BarkHz: 650d, BarkDecay: 0.07d, Tail: 0.3d, ActionAt: 0d, ActionHz: 0d),
        new("Shotgun2Shot", 205, Crack: 0.6f, ThumpFrom: 190d, ThumpTo: 42d, ThumpDecay: 0.1d, BarkHz: 780d, BarkDecay: 0.06d, Tail: 0.26d, ActionAt: 0.06d, ActionHz: 1800d),
        new("Shotgun3Shot", 206, Crack: 0.45f, ThumpFrom: 150d, ThumpTo: 30d, ThumpDecay: 0.15d, BarkHz: 560d, BarkDecay: 0.09d, Tail: 0.36d, ActionAt: 0d, ActionHz: 0d),
        new("PistolShot", 207, Crack: 0.7f, ThumpFrom: 320d, ThumpTo: 90d, ThumpDecay: 0.025d, BarkHz: 1700d, BarkDecay: 0.018d, Tail: 0.1d, ActionAt: 0.03d, ActionHz: 3200d),
    ];

    public static float[] Shot(GunVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        var rng = new Noise(voice.Seed);
        var length = 0.25d + voice.Tail * 2d;
        var buffer = SoundSynth.Buffer(length);
        Foley.NoiseBurst(buffer, 0d, 0.0002d, 0.003d, Biquad.HighPass(1600d), voice.Crack, rng);

        var body = SoundSynth.Buffer(length);
        Foley.Thump(body, 0.0005d, voice.ThumpFrom, voice.ThumpTo, voice.ThumpDecay, 1.2f);
        Foley.NoiseBurst(body, 0.0005d, 0.001d, voice.BarkDecay, Biquad.BandPass(voice.BarkHz, 0.7d), 1.6f, rng);
        Foley.NoiseBurst(body, 0.0005d, 0.002d, voice.BarkDecay * 2.5d, Biquad.LowPass(420d), 1.4f, rng);
        SoundSynth.Saturate(body, 2.6f);
        SoundSynth.Add(buffer, body, 0d, 0.85f);

        Foley.NoiseBurst(buffer, 0.01d, 0.02d, voice.Tail, Biquad.LowPass(650d), 0.35f, rng);
        if (voice.ActionAt > 0d)
        {
            Foley.MetalClick(buffer, voice.ActionAt, 0.12f, voice.ActionHz, rng);
        }

        Reverb.Apply(buffer, 0.45f, roomSize: 0.85f, damping: 0.6f, scale: 1.5f);
        SoundSynth.FadeOut(buffer, 0.08d);
        return buffer;
    }

    /// <summary>The fore-end racked back and forward: one shell chambered in a pump gun.</summary>
    public static float[] Pump()
    {
        var rng = new Noise(210);
        var buffer = SoundSynth.Buffer(0.5d);
        Foley.Slide(buffer, 0.02d, 0.1d, 1200d, 2200d, 0.35f, rng);
        Foley.MetalClick(buffer, 0.12d, 0.8f, 1800d, rng, ring: 1.6d);
        Foley.Slide(buffer, 0.2d, 0.09d, 2200d, 1300d, 0.35f, rng);
        Foley.Thump(buffer, 0.29d, 260d, 120d, 0.02d, 0.5f);
        Foley.MetalClick(buffer, 0.29d, 1f, 1500d, rng, ring: 2d);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>One shell thumbed into the magazine tube.</summary>
    public static float[] ShellIn()
    {
        var rng = new Noise(211);
        var buffer = SoundSynth.Buffer(0.3d);
        Foley.Rustle(buffer, 0d, 0.08d, 0.1f, rng);
        Foley.Slide(buffer, 0.05d, 0.06d, 900d, 1600d, 0.25f, rng);
        Foley.MetalClick(buffer, 0.11d, 0.7f, 2400d, rng, ring: 1.2d);
        SoundSynth.FadeOut(buffer, 0.04d);
        return buffer;
    }

    /// <summary>The pin pulled and the lever flying as the grenade leaves the hand.</summary>
    public static float[] GrenadeThrow()
    {
        var rng = new Noise(212);
        var buffer = SoundSynth.Buffer(0.6d);
        Foley.MetalClick(buffer, 0.01d, 0.6f, 3600d, rng, ring: 1.5d);
        Foley.Slide(buffer, 0.03d, 0.05d, 3000d, 4200d, 0.2f, rng);
        Foley.Rustle(buffer, 0.12d, 0.25d, 0.35f, rng);
        Foley.MetalClick(buffer, 0.3d, 0.5f, 5200d, rng, ring: 2.5d);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }
}
