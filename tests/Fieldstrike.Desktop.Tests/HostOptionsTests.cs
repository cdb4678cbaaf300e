/*
 * Checks the command line from both ends: good arguments through HostOptions.TryParse, bad ones
 * through Program.Run with captured output, so that the exit code and the usage text are covered
 * too. A last test asks LimitReached directly when a run is over.
 */
using Fieldstrike.Game.Content;

namespace Fieldstrike.Desktop.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// Among the rows, a value may follow its option as the next argument or after an equals sign,
    /// and a repeated option takes its last value, so frames 1 then 9 gives 9.
    /// </summary>
    public static TheoryData<string[], HostOptions> GoodArguments => new()
    {
        { [], new HostOptions() },
        { ["--headless", "--frames", "3"], new HostOptions { Headless = true, Frames = 3 } },
        { ["--seconds", "2.5", "--scene", "2"], new HostOptions { Seconds = 2.5, Scene = 2 } },
        { ["--data-dir=/tmp/x y", "--dump-settings"], new HostOptions { DataDirectory = "/tmp/x y", DumpSettings = true } },
        { ["--screenshot", "out/shot.png", "--script", "run.txt"], new HostOptions { ScreenshotPath = "out/shot.png", ScriptPath = "run.txt" } },
        { ["--frames", "1", "--frames", "9"], new HostOptions { Frames = 9 } },
        { ["--help"], new HostOptions { ShowHelp = true } },
        { ["--frame-time", "0.0333", "--scene", "3"], new HostOptions { FrameTime = 0.0333f, Scene = 3 } },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_arguments_parse_to_their_options(string[] args, HostOptions expected)
    {
        // The parser's own error is passed as the assertion message, so a failing row tells why it
        // was refused.
        Assert.True(HostOptions.TryParse(args, GameScenes.Create(), out var options, out var error), error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The rows cover an unknown option, a missing or empty value, text that is no number, values
    /// out of range, a value given to a switch, a screenshot asked of a headless run, and a word
    /// without dashes.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "2.5")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--frame-time", "0")]
    [InlineData("--frame-time", "2")]
    [InlineData("--scene", "5")]
    [InlineData("--scene", "-1")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    [InlineData("--headless=yes")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("frames", "3")]
    public void Bad_arguments_exit_with_usage(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var exitCode = Program.Run(args, stdout, stderr);

        Assert.Equal(2, exitCode);
        // Errors go to stderr alone, so output piped from stdout stays empty.
        Assert.Equal("", stdout.ToString());
        Assert.StartsWith("fieldstrike: ", stderr.ToString());
        Assert.Contains(HostOptions.Usage, stderr.ToString());
    }

    /// <summary>
    /// A limit counts as reached on equality: 3 of 3 frames stops, 2 of 3 does not. With both set,
    /// either is enough, as in the row where 1 second ends the run at frame 30 of 100. With
    /// neither, even a million frames go on.
    /// </summary>
    [Theory]
    [InlineData(3, null, 2L, 0.0, false)]
    [InlineData(3, null, 3L, 0.0, true)]
    [InlineData(null, 2.0, 59L, 1.99, false)]
    [InlineData(null, 2.0, 60L, 2.0, true)]
    [InlineData(100, 1.0, 30L, 1.0, true)]
    [InlineData(null, null, 1_000_000L, 1e6, false)]
    public void A_run_stops_at_whichever_limit_comes_first(int? frames, double? seconds, long framesRun, double realSeconds, bool reached) =>
        Assert.Equal(reached, new HostOptions { Frames = frames, Seconds = seconds }.LimitReached(framesRun, realSeconds));
}
