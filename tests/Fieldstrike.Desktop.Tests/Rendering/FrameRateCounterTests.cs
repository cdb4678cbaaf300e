/*
 * Checks the text of the frame rate display: its wording and the characters it may use.
 */
using Fieldstrike.Desktop.Rendering;

namespace Fieldstrike.Desktop.Tests.Rendering;

public sealed class FrameRateCounterTests
{
    /// <summary>
    /// The rate is rounded to a whole number, 29.6 to 30 and 7.2 to 7; the flag picks "fixed" over
    /// "auto".
    /// </summary>
    [Theory]
    [InlineData(29.6f, "Highest", false, "30 FPS  Highest, auto")]
    [InlineData(7.2f, "Lowest", true, "7 FPS  Lowest, fixed")]
    public void The_counter_reads_the_rate_the_level_and_who_chose_it_in_letters_the_window_font_draws_plainly(float fps, string level, bool fixedLevel, string expected)
    {
        var text = FrameRateCounter.Text(fps, level, fixedLevel);

        Assert.Equal(expected, text);
        // The built-in font's brackets look alike: "(fixed)" read as "[fixed)".
        Assert.All(text, c => Assert.True(char.IsLetterOrDigit(c) || c is ' ' or ',', $"'{c}' in \"{text}\""));
    }
}
