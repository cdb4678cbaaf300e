/*
 * Checks how AudioMixer hands out a limited set of voices: they are reused without allocating, a
 * handle is tied to its own play, and a full pool gives up one voice to a newcomer. The tests play
 * constant clips, so the level of the mixed output tells which voices are sounding.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Tests.Core;
using static Fieldstrike.Engine.Tests.Audio.AudioMixerTests;

namespace Fieldstrike.Engine.Tests.Audio;

public class VoicePoolTests
{
    [Theory]
    [InlineData(AudioBus.World)]
    [InlineData(AudioBus.Interface)]
    public void Sounds_played_on_a_source_reuse_the_mixers_voices_and_allocate_nothing(AudioBus bus)
    {
        AudioSource? source = null;
        using var host = TestScene.Create(rt => source = rt.CreateObject("rifle").AddComponent<AudioSource>());
        host.Step();
        source!.Bus = bus;
        var mixer = host.Runtime.Audio;
        var shot = Constant(0.2f, 64);
        // The buffer outlasts the 64-sample clip, so each shot ends within its own Mix and its
        // voice is free for the next; that is why the voice count is zero at the end.
        var block = new float[256];

        // Warm up past the record of played sounds, whose list grows to its full size once.
        for (var i = 0; i < 3 * AudioSystem.PlayedHistory; i++)
        {
            source!.PlayOneShot(shot, 0.8f);
            mixer.Mix(block);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            source!.PlayOneShot(shot, 0.8f);
            mixer.Mix(block);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_handle_of_an_ended_play_does_not_reach_the_play_that_took_its_voice()
    {
        var mixer = new AudioMixer(voiceLimit: 1);
        var first = mixer.Play(Constant(0.5f, 16), new VoiceSettings());
        // Mixing past the 16-sample clip ends the first play, so the second takes the single voice
        // normally instead of stealing it.
        MixFrames(mixer, 64);
        var second = mixer.Play(Constant(0.25f), new VoiceSettings());

        // Both calls go through the old handle while the voice belongs to the second play, which
        // must keep its volume of 1 and go on sounding.
        first.Volume = 0f;
        first.Stop();
        var output = MixFrames(mixer, 512);

        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(1f, second.Volume);
        Assert.All(output, sample => Assert.Equal(0.25f, sample, 5));
    }

    /// <summary>Three voices fill the pool; a fourth play steals one, named by its place in the list.</summary>
    [Theory]
    [InlineData(new[] { 0.9f, 0.2f, 0.5f }, new[] { false, false, false }, 1)]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f }, new[] { false, false, false }, 0)]
    [InlineData(new[] { 0.1f, 0.6f, 0.5f }, new[] { true, false, false }, 2)]
    [InlineData(new[] { 0.3f, 0.2f, 0.4f }, new[] { true, true, true }, 1)]
    public void A_full_pool_steals_the_quietest_voice_a_one_shot_before_a_loop_and_the_oldest_among_equals(float[] volumes, bool[] loops, int stolen)
    {
        var mixer = new AudioMixer(voiceLimit: 3);
        // List order is age order. With volumes 0.1 (loop), 0.6 and 0.5, the loop is spared though
        // it is quietest, and the quieter one-shot at index 2 goes. When all three loop, volume
        // alone decides.
        var voices = volumes.Select((volume, i) => mixer.Play(Constant(0.1f), new VoiceSettings { Volume = volume, Loop = loops[i] })).ToList();
        MixFrames(mixer, 64);

        var newcomer = mixer.Play(Constant(0.1f), new VoiceSettings());

        Assert.True(newcomer.IsPlaying);
        for (var i = 0; i < voices.Count; i++)
        {
            Assert.Equal(i != stolen, voices[i].IsPlaying);
        }
    }

    [Fact]
    public void A_stolen_voice_fades_out_instead_of_stopping_with_a_click()
    {
        var mixer = new AudioMixer(voiceLimit: 1);
        mixer.Play(Constant(0.5f), new VoiceSettings());
        MixFrames(mixer, 512);

        mixer.Play(Constant(0.25f), new VoiceSettings());
        var output = MixFrames(mixer, 512);

        // The fading 0.5 and the new 0.25 add up to about 0.75 at first; a voice cut off at once
        // would leave only 0.25. By the last sample the fade is over.
        Assert.True(output[0] > 0.7f, $"the stolen voice still sounds at the start of the block ({output[0]})");
        Assert.Equal(0.25f, output[^1], 5);
        Assert.Equal(1, mixer.VoiceCount);
    }
}
