/*
 * Synthesises each weapon sound from scratch as a new array of samples, which the caller then
 * owns. Each public method makes a silent buffer, mixes Foley layers into it at set times in
 * seconds, and fades the end. The gunshots also distort a separate body layer and add echoes and
 * reverb. A method passes its one Noise through its calls in turn, so adding or moving a noisy
 * layer changes the random draws of the layers after it.
 */
using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>Gunshots and weapon handling.</summary>
public static class WeaponSounds
{
    public static float[] RifleShot()
    {
        var rng = new Noise(101);
        var buffer = SoundSynth.Buffer(0.6d);

        // Supersonic crack: a sharp bipolar snap with bright noise on top.
        var snap = SoundSynth.Samples(0.0006d);
        // The first 0.6 ms is pushed up by 0.9 and the next 0.6 ms down by 0.7, hence the loop
        // over twice the snap length.
        for (var i = 0; i < snap * 2; i++)
        {
            buffer[i] += i < snap ? 0.9f : -0.7f;
        }

        Foley.NoiseBurst(buffer, 0d, 0.0002d, 0.002d, Biquad.HighPass(1800d), 1.3f, rng);

        // Muzzle blast body: a low thump with a mid-range bark that is driven into distortion.
        var body = SoundSynth.Buffer(0.6d);
        Foley.Thump(body, 0.0005d, 240d, 55d, 0.045d, 1.1f);
        Foley.NoiseBurst(body, 0.0005d, 0.001d, 0.03d, Biquad.BandPass(1100d, 0.7d), 1.6f, rng);
        Foley.NoiseBurst(body, 0.0005d, 0.002d, 0.07d, Biquad.LowPass(450d), 1.4f, rng);
        // Only the body is saturated, in its own buffer. Distorting the main buffer instead would
        // also crush the crack already in it. The 0.85 gain comes after the distortion, so it sets
        // loudness without altering the drive.
        SoundSynth.Saturate(body, 2.5f);
        SoundSynth.Add(buffer, body, 0d, 0.85f);

        // Outdoor tail: dull rolling noise and the bolt cycling under it.
        Foley.NoiseBurst(buffer, 0.01d, 0.02d, 0.16d, Biquad.LowPass(700d), 0.35f, rng);
        Foley.MetalClick(buffer, 0.055d, 0.1f, 2300d, rng);
        // The second call reads a buffer that already holds the first echo, so it repeats that
        // too: at 0.09 + 0.21 = 0.30 s, with a gain of 0.22 × 0.12, about 0.026 before filtering.
        // Swapping the calls changes which filter shapes which repeat.
        Echo(buffer, 0.09d, 0.22f, 1200d);
        Echo(buffer, 0.21d, 0.12f, 800d);
        Reverb.Apply(buffer, 0.5f, roomSize: 0.85f, damping: 0.6f, scale: 1.6f);
        // The fade has to follow the echoes and reverb, since both can leave sound running up to
        // the last sample, and a cut there would click.
        SoundSynth.FadeOut(buffer, 0.08d);
        return buffer;
    }

    public static float[] ShotgunShot()
    {
        var rng = new Noise(102);
        var buffer = SoundSynth.Buffer(0.9d);

        Foley.NoiseBurst(buffer, 0d, 0.0003d, 0.004d, Biquad.HighPass(1200d), 1.1f, rng);

        var body = SoundSynth.Buffer(0.9d);
        Foley.Thump(body, 0.0005d, 170d, 38d, 0.09d, 1.3f);
        // A second, lower and longer thump starts with the first, giving the blast more weight
        // than the rifle's single one.
        Foley.Thump(body, 0.0005d, 90d, 30d, 0.16d, 0.6f);
        Foley.NoiseBurst(body, 0.0005d, 0.002d, 0.06d, Biquad.BandPass(700d, 0.6d), 1.8f, rng);
        Foley.NoiseBurst(body, 0.0005d, 0.003d, 0.12d, Biquad.LowPass(350d), 1.8f, rng);
        SoundSynth.Saturate(body, 3f);
        SoundSynth.Add(buffer, body, 0d, 0.9f);

        Foley.NoiseBurst(buffer, 0.015d, 0.03d, 0.28d, Biquad.LowPass(450d), 0.45f, rng);
        // Longer delays than the rifle's; the echo of the echo lands at 0.11 + 0.26 = 0.37 s, well
        // inside the 0.9 s buffer.
        Echo(buffer, 0.11d, 0.25f, 900d);
        Echo(buffer, 0.26d, 0.14f, 600d);
        Reverb.Apply(buffer, 0.6f, roomSize: 0.9f, damping: 0.65f, scale: 1.8f);
        SoundSynth.FadeOut(buffer, 0.12d);
        return buffer;
    }

    /// <summary>Magazine released and pulled, a fresh one seated, the charging handle racked.</summary>
    public static float[] Reload()
    {
        var rng = new Noise(103);
        var buffer = SoundSynth.Buffer(1.5d);

        Foley.MetalClick(buffer, 0.08d, 0.55f, 2600d, rng);
        Foley.Slide(buffer, 0.12d, 0.22d, 2600d, 1500d, 0.25f, rng);
        Foley.Rustle(buffer, 0.3d, 0.3d, 0.12f, rng);

        // Each slide is timed to end on its impact: 0.58 + 0.12 = 0.70 s here, then 1.02 + 0.14 =
        // 1.16 s and 1.22 + 0.05 = 1.27 s below. Move a slide and its thump and clicks together.
        Foley.Slide(buffer, 0.58d, 0.12d, 1400d, 2400d, 0.22f, rng);
        Foley.Thump(buffer, 0.7d, 260d, 130d, 0.025d, 0.5f);
        Foley.MetalClick(buffer, 0.7d, 0.8f, 1900d, rng, ring: 1.5d);
        Foley.MetalClick(buffer, 0.725d, 0.35f, 3100d, rng);

        Foley.Slide(buffer, 1.02d, 0.14d, 1800d, 3200d, 0.35f, rng);
        Foley.MetalClick(buffer, 1.16d, 0.45f, 2800d, rng);
        Foley.Slide(buffer, 1.22d, 0.05d, 3000d, 1700d, 0.3f, rng);
        Foley.Thump(buffer, 1.27d, 300d, 150d, 0.02d, 0.45f);
        Foley.MetalClick(buffer, 1.27d, 1f, 2100d, rng, ring: 2d);
        Reverb.Apply(buffer, 0.12f, roomSize: 0.3f, damping: 0.7f);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>The hammer falls on an empty chamber.</summary>
    public static float[] DryClick()
    {
        var rng = new Noise(104);
        var buffer = SoundSynth.Buffer(0.15d);
        Foley.MetalClick(buffer, 0.002d, 0.6f, 3400d, rng);
        Foley.MetalClick(buffer, 0.012d, 1f, 2200d, rng, ring: 1.3d);
        Foley.Thump(buffer, 0.012d, 400d, 220d, 0.008d, 0.2f);
        SoundSynth.FadeOut(buffer, 0.03d);
        return buffer;
    }

    /// <summary>Charging handle back, then slammed home.</summary>
    public static float[] WeaponReady()
    {
        var rng = new Noise(105);
        var buffer = SoundSynth.Buffer(0.6d);
        Foley.MetalClick(buffer, 0.02d, 0.4f, 3000d, rng);
        // The pull ends at 0.03 + 0.16 = 0.19 s and the return at 0.27 + 0.045 = 0.315 s, where
        // the clicks that close each stroke begin.
        Foley.Slide(buffer, 0.03d, 0.16d, 1600d, 3400d, 0.4f, rng);
        Foley.MetalClick(buffer, 0.19d, 0.55f, 2500d, rng);
        Foley.Slide(buffer, 0.27d, 0.045d, 3200d, 1800d, 0.35f, rng);
        Foley.Thump(buffer, 0.315d, 330d, 140d, 0.025d, 0.55f);
        Foley.MetalClick(buffer, 0.315d, 1f, 1900d, rng, ring: 2.2d);
        Foley.MetalClick(buffer, 0.33d, 0.3f, 4200d, rng);
        Reverb.Apply(buffer, 0.12f, roomSize: 0.3f, damping: 0.7f);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>Sling and cloth, with the loose metal of the gear rattling.</summary>
    public static float[] WeaponChange()
    {
        var rng = new Noise(106);
        var buffer = SoundSynth.Buffer(0.6d);
        Foley.Rustle(buffer, 0d, 0.4d, 0.5f, rng);
        var at = 0.08d;
        for (var i = 0; i < 6; i++)
        {
            Foley.MetalClick(buffer, at, rng.Range(0.2f, 0.5f), rng.Range(1800f, 4200f), rng, ring: 1.4d);
            // Random gaps keep the rattle from sounding regular. The sixth click starts between
            // 0.08 + 5 × 0.025 = 0.205 s and 0.08 + 5 × 0.06 = 0.38 s, so it can fall on either
            // side of the closing click at 0.36 s.
            at += rng.Range(0.025f, 0.06f);
        }

        Foley.Thump(buffer, 0.36d, 200d, 120d, 0.02d, 0.3f);
        Foley.MetalClick(buffer, 0.36d, 0.6f, 2000d, rng, ring: 1.6d);
        SoundSynth.FadeOut(buffer, 0.05d);
        return buffer;
    }

    /// <summary>A fast swing through the air: a noise band sweeping up and back down as the blade passes.</summary>
    public static float[] MeleeSwing()
    {
        var rng = new Noise(107);
        const double duration = 0.28d;
        var buffer = SoundSynth.Buffer(duration + 0.05d);
        var air = new Biquad();
        var body = Biquad.LowPass(500d);
        for (var i = 0; i < SoundSynth.Samples(duration); i++)
        {
            var t = i / (double)SoundSynth.SampleRate;
            // The band is retuned every 32 samples rather than on each one. Sample 0 passes the
            // test, so the empty filter is set up before its first use. A speed of 0 centres the
            // band on 500 Hz and a speed of 1 on 2800 Hz.
            if (i % 32 == 0)
            {
                // Fastest, and so brightest, a little past the middle of the arc.
                var speed = Envelope.Bump(t - 0.02d, duration - 0.02d);
                air.SetBandPass(500d + (2300d * speed), 1.8d);
            }

            var level = Envelope.Bump(t, duration);
            // Squaring the level makes the swing rise and die away more steeply: 0.5 becomes 0.25.
            // This assigns instead of adding, so the loop must run before the rustle is mixed in.
            buffer[i] = ((air.Process(rng.White()) * 1.6f) + (body.Process(rng.Brown()) * 0.5f)) * level * level;
        }

        Foley.Rustle(buffer, 0d, 0.15d, 0.15f, rng);
        SoundSynth.FadeOut(buffer, 0.03d);
        return buffer;
    }

    /// <summary>A single dulled reflection, as off a tree line or a wall some way off.</summary>
    private static void Echo(float[] buffer, double delay, float gain, double cutoff)
    {
        // The delay must not be longer than the buffer, or the array length below turns negative
        // and the allocation throws.
        var offset = SoundSynth.Samples(delay);
        var filter = Biquad.LowPass(cutoff);
        // The echo is built in its own array, so the loop reads only the sound as it was on entry.
        // Writing straight into the buffer would feed the echo back into itself and repeat it
        // again and again.
        var echo = new float[buffer.Length - offset];
        for (var i = 0; i < echo.Length; i++)
        {
            echo[i] = filter.Process(buffer[i]) * gain;
        }

        SoundSynth.Add(buffer, echo, delay);
    }
}
