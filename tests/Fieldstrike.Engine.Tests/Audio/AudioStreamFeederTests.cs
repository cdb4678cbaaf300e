/*
 * Checks how an AudioStreamFeeder carries sound from an AudioMixer into a device stream.
 * FakeStream plays the device: it keeps a copy of each submitted block and counts its free blocks
 * down, so a test decides how much a pump may write and then reads back what arrived.
 */
using Fieldstrike.Engine.Audio;

namespace Fieldstrike.Engine.Tests.Audio;

public class AudioStreamFeederTests
{
    /// <summary>A device stream with a fixed number of free blocks, refilled by hand.</summary>
    private sealed class FakeStream(int blockFrames, int freeBlocks) : IAudioStreamSink
    {
        public List<float[]> Blocks { get; } = [];

        public int FreeBlocks { get; set; } = freeBlocks;

        public int BlockFrames => blockFrames;

        public bool WantsBlock => FreeBlocks > 0;

        public void Submit(ReadOnlySpan<float> interleavedStereo)
        {
            // A span cannot be kept in a list, so the samples are copied into an array.
            Blocks.Add(interleavedStereo.ToArray());
            FreeBlocks--;
        }
    }

    [Fact]
    public void Each_pump_mixes_one_block_per_free_block_in_order_and_advances_the_clock_by_them()
    {
        var mixer = new AudioMixer();
        mixer.Play(new AudioClip("count", Enumerable.Range(0, 64).Select(i => i / 128f).ToArray()), new VoiceSettings());
        var stream = new FakeStream(blockFrames: 16, freeBlocks: 2);
        var feeder = new AudioStreamFeeder(mixer, stream);

        Assert.Equal(2, feeder.Pump());
        Assert.Equal(0, feeder.Pump());
        stream.FreeBlocks = 1;
        Assert.Equal(1, feeder.Pump());

        // Three blocks of 16 frames make 48. The ramp has 64 samples, so it does not run out, and
        // the left channel must continue across pumps without a gap or a repeat.
        Assert.Equal(48 / 44100d, mixer.Clock, 12);
        var left = stream.Blocks.SelectMany(block => block.Where((_, i) => i % 2 == 0)).ToArray();
        Assert.Equal(Enumerable.Range(0, 48).Select(i => i / 128f), left);
    }

    [Fact]
    public void A_stream_that_always_wants_more_gets_a_bounded_number_of_blocks_per_pump()
    {
        var stream = new FakeStream(blockFrames: 8, freeBlocks: int.MaxValue);
        var feeder = new AudioStreamFeeder(new AudioMixer(), stream);

        Assert.Equal(AudioStreamFeeder.MaxBlocksPerPump, feeder.Pump());
    }
}
