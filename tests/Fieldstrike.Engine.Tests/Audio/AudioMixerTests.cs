/*
 * Drives a mixer by hand, with no scene or sound device: a test plays a short clip, pulls blocks
 * of frames and compares them with figures worked out from the settings. The mixer's time moves
 * only as blocks are mixed, so the number of frames pulled decides how far a voice has come. Most
 * clips hold one constant value, which makes the output a direct reading of the gain. Changes to a
 * sounding voice are spread over part of a block, so those tests mix one block first and then
 * judge the start and the end of the next.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;

namespace Fieldstrike.Engine.Tests.Audio;

public class AudioMixerTests
{
    // Binary fractions, which 16-bit samples keep exactly.
    private static readonly float[] Ramp = [0.125f, 0.25f, 0.375f, 0.5f, -0.5f, -0.25f];

    /// <summary>
    /// The default 4096 samples outlast the usual short blocks; a test that mixes further must loop
    /// the voice or ask for a longer clip, or the clip's end would show up as silence.
    /// </summary>
    internal static AudioClip Constant(float value, int length = 4096) =>
        new("constant", Enumerable.Repeat(value, length).ToArray());

    /// <summary>
    /// Two floats make a frame, left then right, so frame i is at 2 * i and 2 * i + 1. Each call
    /// moves the mixer on by the given frames and returns a buffer of its own.
    /// </summary>
    internal static float[] MixFrames(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void A_2d_clip_at_unit_pitch_and_volume_mixes_to_its_own_samples_then_ends()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(new AudioClip("ramp", Ramp), new VoiceSettings());

        // Two frames past the clip's six, to see the silence after the end and the voice being
        // dropped.
        var output = MixFrames(mixer, Ramp.Length + 2);

        for (var i = 0; i < Ramp.Length; i++)
        {
            Assert.Equal(Ramp[i], output[2 * i]);
            Assert.Equal(Ramp[i], output[(2 * i) + 1]);
        }

        Assert.All(output[(Ramp.Length * 2)..], sample => Assert.Equal(0f, sample));
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0.5f)]
    public void Global_volume_scales_the_mix_and_is_clamped(float globalVolume, float expected)
    {
        // A volume of 3 must give the clip's own 0.5, so the ceiling is 1.
        var mixer = new AudioMixer { GlobalVolume = globalVolume };
        mixer.Play(Constant(0.5f), new VoiceSettings());

        var output = MixFrames(mixer, 512);

        // The very first sample counts too: a new voice starts at its full gain and does not ramp
        // up from zero.
        Assert.All(output, sample => Assert.Equal(expected, sample, 5));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0.5f, 0f)]
    [InlineData(0.5f, 0.2f, 0.25f, 0.1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Each_bus_follows_its_own_volume(float globalVolume, float interfaceVolume, float world, float ui)
    {
        // A mixer for each bus, since one mix would add the two voices together. With volumes of
        // 0.5 and 0.2 the world gives 0.5 * 0.5 = 0.25 and the interface 0.5 * 0.2 = 0.1.
        var worldMixer = new AudioMixer { GlobalVolume = globalVolume, InterfaceVolume = interfaceVolume };
        worldMixer.Play(Constant(0.5f), new VoiceSettings());
        var uiMixer = new AudioMixer { GlobalVolume = globalVolume, InterfaceVolume = interfaceVolume };
        uiMixer.Play(Constant(0.5f), new VoiceSettings { Bus = AudioBus.Interface });

        Assert.All(MixFrames(worldMixer, 512), sample => Assert.Equal(world, sample, 5));
        Assert.All(MixFrames(uiMixer, 512), sample => Assert.Equal(ui, sample, 5));
    }

    // The player's levels: master over all, one per bus; the music follows the global volume as the world does.
    [Theory]
    [InlineData(AudioBus.World, 1f, 0.5f, 1f, 1f, 1f, 0.25f)]
    [InlineData(AudioBus.Interface, 1f, 0.5f, 1f, 1f, 1f, 0.25f)]
    [InlineData(AudioBus.Music, 1f, 0.5f, 1f, 0.4f, 1f, 0.2f)]
    [InlineData(AudioBus.Music, 0.5f, 1f, 1f, 1f, 1f, 0.25f)]
    [InlineData(AudioBus.Music, 1f, 1f, 0.2f, 1f, 0f, 0f)]
    [InlineData(AudioBus.World, 1f, 1f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(AudioBus.Interface, 1f, 1f, 1f, 1f, 0f, 0f)]
    public void The_players_levels_scale_their_bus_under_the_master_level(AudioBus bus, float master, float effects, float interfaceLevel, float music, float globalVolume, float expected)
    {
        var mixer = new AudioMixer { MasterLevel = master, GlobalVolume = globalVolume, InterfaceVolume = globalVolume };
        mixer.SetLevel(AudioBus.World, effects);
        // The interface rows fold the effects figure into the one level their bus has: 0.5 * 1 =
        // 0.5, which brings the clip to 0.25.
        mixer.SetLevel(AudioBus.Interface, bus == AudioBus.Interface ? effects * interfaceLevel : interfaceLevel);
        mixer.SetLevel(AudioBus.Music, music);
        mixer.Play(Constant(0.5f), new VoiceSettings { Bus = bus });

        // Expected is 0.5 * master * the bus's own level * global volume. The third row gives 0.5
        // * 1 * 0.4 * 1 = 0.2, its effects level of 0.5 leaving the music alone.
        Assert.All(MixFrames(mixer, 512), sample => Assert.Equal(expected, sample, 5));
    }

    [Fact]
    public void A_bus_volume_changed_while_playing_ramps_instead_of_stepping()
    {
        var mixer = new AudioMixer();
        mixer.Play(Constant(0.5f, 44100), new VoiceSettings { Bus = AudioBus.Interface });
        // Settles the voice at 0.5, so that the change below starts from a known level.
        MixFrames(mixer, 512);

        mixer.InterfaceVolume = 0f;
        var output = MixFrames(mixer, 512);

        // A step would make the first sample 0; a ramp has barely left 0.5 there and must reach
        // exactly 0 before the block ends.
        Assert.True(output[0] is > 0.4f and < 0.5f);
        Assert.Equal(0f, output[^1]);
    }

    /// <summary>
    /// The gain is (max - distance) / (max - min), held between 0 and 1: at 11 it is (20 - 11) /
    /// (20 - 2) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(11f, 0.5f)]
    [InlineData(20f, 0f)]
    [InlineData(40f, 0f)]
    public void A_3d_voice_rolls_off_linearly_between_min_and_max_distance(float distance, float expected)
    {
        var mixer = new AudioMixer();
        // The listener's right is the x axis and the source lies along z, so neither ear is
        // favoured and both channels carry the whole gain.
        mixer.SetListener(Vector3.Zero, Vector3.UnitX);
        mixer.Play(Constant(0.5f), new VoiceSettings
        {
            SpatialBlend = 1f,
            MinDistance = 2f,
            MaxDistance = 20f,
            Position = new Vector3(0f, 0f, distance),
        });

        var output = MixFrames(mixer, 256);

        Assert.All(output, sample => Assert.Equal(0.5f * expected, sample, 4));
    }

    [Fact]
    public void Spatial_blend_mixes_between_flat_and_rolled_off()
    {
        var mixer = new AudioMixer();
        // At 50, far past the maximum of 10, the rolled-off half gives nothing and the flat half
        // gives all: 0.5 * (0.5 * 1 + 0.5 * 0) = 0.25.
        mixer.Play(Constant(0.5f), new VoiceSettings { SpatialBlend = 0.5f, MaxDistance = 10f, Position = new Vector3(0f, 0f, 50f) });

        var output = MixFrames(mixer, 256);

        Assert.All(output, sample => Assert.Equal(0.25f, sample, 4));
    }

    [Theory]
    [InlineData(5f, 1f, true)]
    [InlineData(-5f, 1f, false)]
    [InlineData(5f, -1f, false)]
    public void A_source_on_the_listeners_right_is_louder_in_the_right_channel(float sourceX, float rightX, bool rightLouder)
    {
        var mixer = new AudioMixer();
        // The third row turns the listener round, which puts the same source on the left.
        mixer.SetListener(new Vector3(0f, 1f, 0f), new Vector3(rightX, 0f, 0f));
        // Five away is inside the minimum distance of 10, so roll-off takes nothing and only the
        // panning shows.
        mixer.Play(Constant(0.3f), new VoiceSettings
        {
            SpatialBlend = 1f,
            MinDistance = 10f,
            MaxDistance = 20f,
            Position = new Vector3(sourceX, 1f, 0f),
        });

        var output = MixFrames(mixer, 256);
        // Samples 100 and 101 are the left and right of frame 50.
        var left = output[100];
        var right = output[101];

        Assert.Equal(rightLouder, right > left);
        // Panning keeps the power: the squares of both channels add up to 2 * 0.3 * 0.3 = 0.18 on
        // whichever side the source is.
        Assert.Equal(0.3f * 0.3f * 2f, (left * left) + (right * right), 4);
    }

    [Fact]
    public void Settings_changed_while_playing_take_effect_on_the_next_block_without_a_step()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(Constant(0.5f, 44100), new VoiceSettings());
        MixFrames(mixer, 512);

        // Set between two blocks, so the next one must fade from 0.5 to 0 within its 512 frames.
        voice.Volume = 0f;
        var output = MixFrames(mixer, 512);

        Assert.True(output[0] is > 0f and < 0.5f);
        Assert.Equal(0f, output[^1]);
    }

    [Fact]
    public void A_looping_voice_wraps_to_the_start()
    {
        var mixer = new AudioMixer();
        float[] samples = [0.125f, 0.25f, 0.375f];
        var voice = mixer.Play(new AudioClip("loop", samples), new VoiceSettings { Loop = true });

        var output = MixFrames(mixer, 7);

        Assert.Equal([0.125f, 0.25f, 0.375f, 0.125f, 0.25f, 0.375f, 0.125f], Enumerable.Range(0, 7).Select(i => output[2 * i]));
        Assert.True(voice.IsPlaying);
        // Seven frames over three samples are two rounds and one more, which leaves the voice at
        // sample 1.
        Assert.Equal(1f / 44100f, voice.Time, 6);
    }

    /// <summary>
    /// Half pitch reads positions 0, 0.5, 1 and 1.5, the halves falling midway between 0 and 0.75,
    /// at 0.375. Double pitch reads samples 0, 2, 4 and 6, which are zeros.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0f, 0.375f, 0.75f, 0.375f })]
    [InlineData(2f, new[] { 0f, 0f, 0f, 0f })]
    public void Pitch_resamples_with_linear_interpolation(float pitch, float[] expected)
    {
        var mixer = new AudioMixer();
        mixer.Play(new AudioClip("tri", [0f, 0.75f, 0f, 0.75f, 0f, 0.75f, 0f, 0.75f]), new VoiceSettings { Pitch = pitch, Loop = true });

        var output = MixFrames(mixer, expected.Length);

        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(i => output[2 * i]));
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_resumes_from_it()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(Constant(0.5f, 44100), new VoiceSettings());
        MixFrames(mixer, 4410);

        voice.Pause();
        var paused = MixFrames(mixer, 4410);

        Assert.False(voice.IsPlaying);
        // Still 4410 / 44100 = 0.1 s: the block mixed during the pause, its short fade included,
        // does not move the place.
        Assert.Equal(0.1f, voice.Time, 5);
        // The first 256 frames are left out because the voice may still be fading there.
        Assert.All(paused[512..], sample => Assert.Equal(0f, sample));

        voice.Resume();
        MixFrames(mixer, 4410);

        Assert.Equal(0.2f, voice.Time, 5);
    }

    [Fact]
    public void A_stopped_voice_fades_out_and_is_removed()
    {
        var mixer = new AudioMixer();
        // Looped, so that only the stop can end the voice and not the end of its clip.
        var voice = mixer.Play(Constant(0.5f), new VoiceSettings { Loop = true });
        MixFrames(mixer, 256);

        voice.Stop();
        var output = MixFrames(mixer, 1024);

        Assert.False(voice.IsPlaying);
        Assert.Equal(0, mixer.VoiceCount);
        // The first sample still sounds, as the stop fades; from frame 256 on there must be
        // silence.
        Assert.True(output[0] > 0f);
        Assert.All(output[512..], sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Setting_time_seeks_wrapping_on_a_loop_and_clamping_otherwise()
    {
        var mixer = new AudioMixer();
        var looping = mixer.Play(Constant(0.1f, 44100), new VoiceSettings { Loop = true });
        var once = mixer.Play(Constant(0.1f, 44100), new VoiceSettings());

        // Past the end of a one-second clip: the loop wraps 2.25 to 0.25, the other stops at 1.
        // Both are read back with no block mixed in between.
        looping.Time = 2.25f;
        once.Time = 2.25f;

        Assert.Equal(0.25f, looping.Time, 5);
        Assert.Equal(1f, once.Time, 5);
    }

    [Fact]
    public void The_sum_of_many_loud_voices_stays_within_unit_range()
    {
        var mixer = new AudioMixer();
        for (var i = 0; i < 32; i++)
        {
            // Sixteen voices at 0.9 and sixteen at -0.2 add up to 11.2 before roll-off and
            // panning, far beyond full scale.
            mixer.Play(Constant(i % 2 == 0 ? 0.9f : -0.2f, 44100), new VoiceSettings { Position = new Vector3(3f, 0f, 0f), SpatialBlend = 1f });
        }

        var output = MixFrames(mixer, 2048);

        Assert.All(output, sample => Assert.InRange(sample, -1f, 1f));
        // Staying in range must not be bought with a quiet mix: the last sample is still near full
        // scale.
        Assert.True(output[^1] > 0.9f);
    }

    [Fact]
    public void The_clock_counts_mixed_frames_in_seconds_and_started_voices_are_announced()
    {
        var mixer = new AudioMixer();
        var started = new List<string>();
        // Subscribed before the play so that no announcement is missed; three blocks later the
        // voice must have been announced just once.
        mixer.Started += voice => started.Add(voice.Clip.Name);

        mixer.Play(Constant(0.1f), new VoiceSettings());
        MixFrames(mixer, 735);
        MixFrames(mixer, 735);
        MixFrames(mixer, 1024);

        Assert.Equal((735 + 735 + 1024) / 44100d, mixer.Clock, 12);
        Assert.Equal(["constant"], started);
    }

    /// <summary>
    /// The bands split 0 to 22050 Hz evenly: with 16 of them each is about 1378 Hz wide, so 5000 Hz
    /// falls in band 3.
    /// </summary>
    [Theory]
    [InlineData(440f, 16, 0, SpectrumWindow.Hann)]
    [InlineData(5000f, 16, 3, SpectrumWindow.Hann)]
    [InlineData(12000f, 32, 17, SpectrumWindow.Hann)]
    [InlineData(5000f, 16, 3, SpectrumWindow.Rectangular)]
    [InlineData(12000f, 32, 17, SpectrumWindow.Rectangular)]
    public void The_spectrum_of_a_sine_peaks_in_its_band(float frequency, int bandCount, int expectedBand, SpectrumWindow window)
    {
        var mixer = new AudioMixer();
        var sine = Enumerable.Range(0, 44100).Select(i => 0.8f * MathF.Sin(2f * MathF.PI * frequency * i / 44100f)).ToArray();
        mixer.Play(new AudioClip("sine", sine), new VoiceSettings());
        // The spectrum is taken from sound already mixed, so a block has to go through first.
        MixFrames(mixer, 2048);

        var bands = new float[bandCount];
        mixer.GetSpectrum(bands, 0, window);

        Assert.Equal(expectedBand, Array.IndexOf(bands, bands.Max()));
        Assert.InRange(bands[expectedBand], 0.5f, 1f);
        // The bands beside the peak are left out, since a sine's energy spreads a little past its
        // own band.
        Assert.All(bands.Where((_, b) => Math.Abs(b - expectedBand) > 1), value => Assert.True(value < 0.05f));
    }
}
