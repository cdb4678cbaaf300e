/*
 * Checks that a clip keeps float samples as whole steps of 1/32768 clipped at full scale, and
 * refuses one that is not finite, naming its index and the clip.
 */
using Fieldstrike.Engine.Audio;

namespace Fieldstrike.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// 0.1 is 3276.8 steps and is kept as 3277; the highest step is 32767, so 1 and 3 read back
    /// just under 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.25f, -0.25f)]
    [InlineData(-1f, -1f)]
    [InlineData(1f, 32767f / 32768f)]
    [InlineData(3f, 32767f / 32768f)]
    [InlineData(-3f, -1f)]
    [InlineData(0.1f, 3277f / 32768f)]
    public void A_sample_is_kept_to_the_nearest_16_bit_step_and_clipped_at_full_scale(float given, float kept)
    {
        var clip = new AudioClip("one", [given, given]);

        Assert.Equal(kept, clip.SampleAt(1));
        Assert.Equal(2, clip.SampleCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_clip_refuses_a_sample_that_is_not_a_number(float bad)
    {
        var thrown = Assert.Throws<ArgumentException>(() => new AudioClip("broken", [0f, bad]));

        Assert.Contains("sample 1 of clip 'broken'", thrown.Message, StringComparison.Ordinal);
    }
}
