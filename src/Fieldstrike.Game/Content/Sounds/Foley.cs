using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// Small physical events added into a buffer at a time in seconds: knocks, clicks, scrapes, grains,
/// bubbles. The clip recipes are built out of these.
/// </summary>
public static class Foley
{
    private static readonly double[] MetalRatios = [1d, 1.47d, 2.09d, 2.56d, 3.31d, 4.13d];

    /// <summary>Noise through <paramref name="filter"/>, shaped by a linear attack and an exponential decay.</summary>
    public static void NoiseBurst(float[] buffer, double at, double attack, double decay, Biquad filter, float gain, Noise rng)
    {
        var (start, end) = Span(buffer, at, attack + (decay * 7d));
        var envelope = new AttackDecay(attack, decay);
        for (var i = start; i < end; i++)
        {
            buffer[i] += filter.Process(rng.White()) * envelope.Next() * gain;
        }
    }

    /// <summary>
    /// A sine thud whose pitch drops quickly from <paramref name="fromHz"/> towards <paramref name="toHz"/>
    /// (within <paramref name="glide"/> seconds, by default a third of the decay): the low body of a
    /// footfall, a shot, a drum.
    /// </summary>
    public static void Thump(float[] buffer, double at, double fromHz, double toHz, double decay, float gain, double? glide = null)
    {
        var (start, end) = Span(buffer, at, decay * 7d);
        var oscillator = new Oscillator(Waveform.Sine);
        var envelope = new AttackDecay(0.0015d, decay);
        var drop = Math.Exp(-1d / ((glide ?? decay * 0.35d) * SoundSynth.SampleRate));
        var excess = fromHz - toHz;
        for (var i = start; i < end; i++)
        {
            buffer[i] += oscillator.Next(toHz + excess) * envelope.Next() * gain;
            excess *= drop;
        }
    }

    /// <summary>
    /// A hard metal tick: a bright noise burst and a few inharmonic partials that ring for
    /// <paramref name="ring"/> times their usual few milliseconds.
    /// </summary>
    public static void MetalClick(float[] buffer, double at, float gain, double pitchHz, Noise rng, double ring = 1d)
    {
        NoiseBurst(buffer, at, 0.0002d, 0.0012d, Biquad.HighPass(2500d), gain, rng);
        var (start, end) = Span(buffer, at, 0.03d * ring * 7d);
        for (var p = 0; p < MetalRatios.Length; p++)
        {
            var frequency = pitchHz * MetalRatios[p] * rng.Range(0.97f, 1.03f);
            if (frequency > 16000d)
            {
                continue;
            }

            var decay = 0.03d * ring / (1d + (p * 0.6d)) * rng.Range(0.7f, 1.3f);
            var amplitude = gain * 0.35f / (1f + (p * 0.4f)) * rng.Range(0.6f, 1f);
            var partial = new Oscillator(Waveform.Sine, rng.Next());
            var envelope = new AttackDecay(0.0003d, decay);
            for (var i = start; i < end; i++)
            {
                buffer[i] += partial.Next(frequency) * envelope.Next() * amplitude;
            }
        }
    }

    /// <summary>Rough friction: band-passed noise gliding from one pitch to another, with an uneven grip.</summary>
    public static void Slide(float[] buffer, double at, double duration, double fromHz, double toHz, float gain, Noise rng)
    {
        var (start, end) = Span(buffer, at, duration);
        var filter = new Biquad();
        var grip = new OnePole(40d);
        for (var i = start; i < end; i++)
        {
            var t = (i - start) / (double)SoundSynth.SampleRate;
            if ((i - start) % 32 == 0)
            {
                filter.SetBandPass(SoundSynth.Glide(fromHz, toHz, t, duration), 2.5d);
            }

            var roughness = 0.4f + Math.Abs(grip.LowPass(rng.White() * 4f));
            buffer[i] += filter.Process(rng.White()) * roughness * Envelope.Bump(t, duration) * gain;
        }
    }

    /// <summary>Cloth and webbing: pink noise in the upper mids with a flickering, breathing level.</summary>
    public static void Rustle(float[] buffer, double at, double duration, float gain, Noise rng)
    {
        var (start, end) = Span(buffer, at, duration);
        var low = Biquad.HighPass(900d);
        var high = Biquad.LowPass(5000d);
        var flutter = new OnePole(25d);
        for (var i = start; i < end; i++)
        {
            var t = (i - start) / (double)SoundSynth.SampleRate;
            var level = Math.Clamp(0.5f + (flutter.LowPass(rng.White()) * 12f), 0f, 1.5f);
            buffer[i] += high.Process(low.Process(rng.Pink())) * level * Envelope.Bump(t, duration) * gain * 2f;
        }
    }

    /// <summary>
    /// Many tiny filtered ticks thinning out over <paramref name="spread"/> seconds: grit under a boot,
    /// dirt thrown up by a bullet, falling debris.
    /// </summary>
    public static void Grains(float[] buffer, double at, double spread, int count, double lowHz, double highHz, float gain, Noise rng)
    {
        var filter = new Biquad();
        for (var g = 0; g < count; g++)
        {
            // Squaring a uniform draw bunches the grains near the start, as debris settles.
            var u = rng.Next();
            var when = at + (u * u * spread);
            var level = gain * rng.Range(0.2f, 1f) * (1f - (0.6f * u));
            filter.SetBandPass(rng.Range((float)lowHz, (float)highHz), 1.5d);
            var (start, end) = Span(buffer, when, 0.006d);
            var envelope = new AttackDecay(0.0002d, 0.0012d);
            for (var i = start; i < end; i++)
            {
                buffer[i] += filter.Process(rng.White()) * envelope.Next() * level;
            }
        }
    }

    /// <summary>A struck resonant body (a plank, a crate): decaying sines at the given mode ratios.</summary>
    public static void Modes(float[] buffer, double at, double baseHz, ReadOnlySpan<double> ratios, double decay, float gain, Noise rng)
    {
        var (start, end) = Span(buffer, at, decay * 7d);
        for (var m = 0; m < ratios.Length; m++)
        {
            var frequency = baseHz * ratios[m] * rng.Range(0.98f, 1.02f);
            var modeDecay = decay / (1d + (m * 0.5d));
            var amplitude = gain / (1f + m) * rng.Range(0.7f, 1f);
            var mode = new Oscillator(Waveform.Sine);
            var envelope = new AttackDecay(0.0008d, modeDecay);
            for (var i = start; i < end; i++)
            {
                buffer[i] += mode.Next(frequency) * envelope.Next() * amplitude;
            }
        }
    }

    /// <summary>A pure decaying partial: one mode of a plate, a shard, a bell.</summary>
    public static void Ring(float[] buffer, double at, double frequency, double decay, float gain)
    {
        var (start, end) = Span(buffer, at, decay * 7d);
        var partial = new Oscillator(Waveform.Sine);
        var envelope = new AttackDecay(0.0003d, decay);
        for (var i = start; i < end; i++)
        {
            buffer[i] += partial.Next(frequency) * envelope.Next() * gain;
        }
    }

    /// <summary>An air bubble: a sine whose pitch rises as it decays.</summary>
    public static void Bubble(float[] buffer, double at, double hz, double decay, float gain)
    {
        var (start, end) = Span(buffer, at, decay * 6d);
        var oscillator = new Oscillator(Waveform.Sine);
        var envelope = new AttackDecay(0.002d, decay);
        for (var i = start; i < end; i++)
        {
            var t = (i - start) / (double)SoundSynth.SampleRate;
            buffer[i] += oscillator.Next(hz * (1d + (2.5d * t / decay))) * envelope.Next() * gain;
        }
    }

    private static (int Start, int End) Span(float[] buffer, double at, double duration)
    {
        var start = Math.Clamp(SoundSynth.Samples(at), 0, buffer.Length);
        var end = Math.Clamp(start + SoundSynth.Samples(duration), start, buffer.Length);
        return (start, end);
    }
}
