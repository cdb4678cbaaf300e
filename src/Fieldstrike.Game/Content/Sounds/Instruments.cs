using Fieldstrike.Engine.Audio.Synthesis;

namespace Fieldstrike.Game.Content.Sounds;

/// <summary>
/// Pitched voices for the music and stings. Each renders one note, release tail included, into a
/// buffer of its own (times in seconds, pitch as MIDI notes), ready to be placed with
/// <see cref="SoundSynth.Add"/> or a <see cref="Score"/>.
/// </summary>
public static class Instruments
{
    private static readonly double[] PadDetune = [-0.1d, 0.09d];

    /// <summary>A slow string-like pad: each note two detuned saws, the chord under one gently breathing low pass.</summary>
    public static float[] Pad(double duration, ReadOnlySpan<double> notes, float gain, double cutoff, double phase = 0d)
    {
        const double release = 1.6d;
        var buffer = SoundSynth.Buffer(duration + release);
        var saws = new Oscillator[notes.Length * PadDetune.Length];
        var frequencies = new double[saws.Length];
        for (var s = 0; s < saws.Length; s++)
        {
            var note = notes[s / PadDetune.Length];
            saws[s] = new Oscillator(Waveform.Saw, phase + (note * 0.37d) + (s * 0.31d));
            frequencies[s] = SoundSynth.Note(note + PadDetune[s % PadDetune.Length]);
        }

        var filter = new Biquad();
        var envelope = new Adsr(duration, 0.7d, 0.5d, 0.85f, release);
        var level = gain / PadDetune.Length;
        for (var i = 0; i < buffer.Length; i++)
        {
            if (i % 32 == 0)
            {
                var breathe = Math.Sin((2d * Math.PI * 0.2d * i * SoundSynth.SecondsPerSample) + phase);
                filter.SetLowPass(cutoff * (1d + (0.25d * breathe)), 0.8d);
            }

            var sum = 0f;
            for (var s = 0; s < saws.Length; s++)
            {
                sum += saws[s].Next(frequencies[s]);
            }

            buffer[i] = filter.Process(sum) * envelope.Next() * level;
        }

        return buffer;
    }

    /// <summary>A plucked, filtered bass: saw and sub square whose brightness dies with each note.</summary>
    public static float[] Bass(double duration, double midi, float gain, double brightness = 900d)
    {
        var buffer = SoundSynth.Buffer(duration + 0.08d);
        var frequency = SoundSynth.Note(midi);
        var saw = new Oscillator(Waveform.Saw);
        var sub = new Oscillator(Waveform.Square);
        var filter = new Biquad();
        var envelope = new Adsr(duration, 0.004d, 0.12d, 0.6f, 0.08d);
        var pluck = new AttackDecay(0d, 0.06d);
        for (var i = 0; i < buffer.Length; i++)
        {
            var bright = pluck.Next();
            if (i % 16 == 0)
            {
                filter.SetLowPass(120d + (brightness * bright), 1.4d);
            }

            var tone = (saw.Next(frequency) * 0.7f) + (sub.Next(frequency / 2d) * 0.35f);
            buffer[i] = filter.Process(tone) * envelope.Next() * gain;
        }

        return buffer;
    }

    /// <summary>A horn: the low pass opens as the note swells, with a slow vibrato coming in.</summary>
    public static float[] Brass(double duration, double midi, float gain)
    {
        const double release = 0.35d;
        var buffer = SoundSynth.Buffer(duration + release);
        var frequency = SoundSynth.Note(midi);
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Saw, 0.5d);
        var vibrato = new Oscillator(Waveform.Sine);
        var filter = new Biquad();
        var envelope = new Adsr(duration, 0.08d, 0.3d, 0.8f, release);
        var vibratoIn = SoundSynth.Samples(0.5d);
        for (var i = 0; i < buffer.Length; i++)
        {
            var level = envelope.Next();
            if (i % 32 == 0)
            {
                filter.SetLowPass(frequency * (1.5d + (5d * level)), 0.9d);
            }

            var bend = 1d + (0.004d * vibrato.Next(5.2d) * Math.Min(1d, i / (double)vibratoIn));
            var tone = (a.Next(frequency * bend) + b.Next(frequency * bend * 1.003d)) * 0.5f;
            buffer[i] = filter.Process(tone) * level * gain;
        }

        return buffer;
    }

    /// <summary>
    /// A two-operator FM tone. With a ratio of 1 it is a soft electric piano; higher, inharmonic ratios
    /// make bells and chimes. The modulation fades faster than the note, so the attack is bright.
    /// </summary>
    public static float[] Bell(double midi, float gain, double decay, double ratio = 1d, double index = 1.5d)
    {
        var buffer = SoundSynth.Buffer(decay * 4.6d);
        var carrierStep = SoundSynth.Note(midi) * SoundSynth.SecondsPerSample;
        var modulatorStep = carrierStep * ratio;
        var envelope = new AttackDecay(0.003d, decay);
        var brightness = new AttackDecay(0d, decay * 0.25d);
        var depth = index / (2d * Math.PI);
        for (var i = 0; i < buffer.Length; i++)
        {
            var modulation = depth * brightness.Next() * SoundSynth.Sine(i * modulatorStep);
            buffer[i] = SoundSynth.Sine((i * carrierStep) + modulation) * envelope.Next() * gain;
        }

        return buffer;
    }

    /// <summary>A soft rounded sub bass for the calm music.</summary>
    public static float[] Sub(double duration, double midi, float gain)
    {
        var buffer = SoundSynth.Buffer(duration + 0.6d);
        var frequency = SoundSynth.Note(midi);
        var tone = new Oscillator(Waveform.Triangle);
        var smooth = Biquad.LowPass(frequency * 3d);
        var envelope = new Adsr(duration, 0.25d, 0.5d, 0.8f, 0.6d);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = smooth.Process(tone.Next(frequency)) * envelope.Next() * gain;
        }

        return buffer;
    }
}
