/*
 * Covers what a Log lets through to its sink and how LogText.Quote prepares outside text for a log
 * line. The sink is a lambda that collects lines in a list, so nothing is written to disk.
 */
using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void Switched_off_it_drops_info_but_warnings_and_errors_still_pass()
    {
        var lines = new List<string>();
        var log = new Log((level, message) => lines.Add(Log.Format(level, message))) { Enabled = false };

        log.Info("chatter");
        log.Warning("damaged value");
        log.Error("cannot save");

        Assert.Equal(["[warning] damaged value", "[error] cannot save"], lines);
    }

    [Fact]
    public void A_runaway_line_is_cut_so_it_cannot_fill_the_log_by_itself()
    {
        var lines = new List<string>();
        var log = new Log((_, message) => lines.Add(message));

        // The prefix "value " adds 6 characters to the 1,048,576 x's, which is the total that the
        // note at the end must report. The 100 spare characters leave room for that note.
        log.Warning("value " + new string('x', 1 << 20));

        var line = Assert.Single(lines);
        Assert.InRange(line.Length, Log.MaxLineLength, Log.MaxLineLength + 100);
        Assert.EndsWith($"(line cut from {(1 << 20) + 6} characters)", line);
    }

    [Theory]
    [InlineData("plain text", @"'plain text'")]
    [InlineData("bell\a and null\0", @"'bell\x07 and null\x00'")]
    [InlineData("\u001b[31mred", @"'\x1b[31mred'")]
    [InlineData("line\n2027-01-01 [error] forged", @"'line\n2027-01-01 [error] forged'")]
    [InlineData("caf\u00e9 \u202eevil", "'caf\u00e9 \\u202eevil'")]
    public void Outside_text_is_quoted_with_its_control_characters_escaped(string value, string quoted)
    {
        // A newline becomes a backslash and an n, so a value cannot begin a log line of its own,
        // while a printable letter such as é stays as it is.
        Assert.Equal(quoted, LogText.Quote(value));
    }

    [Fact]
    public void A_long_value_is_cut_and_says_how_long_it_was()
    {
        var quoted = LogText.Quote(new string('v', 5000));

        Assert.Equal("'" + new string('v', LogText.MaxQuoted) + "… (5000 characters)'", quoted);
    }
}
