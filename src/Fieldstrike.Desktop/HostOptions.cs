/*
 * Turns the command line into one immutable record that the entry point and the headless loop
 * read. TryParse walks the arguments once, left to right: a first switch settles the flags and
 * turns away unknown names, then a value is fetched, and a second switch checks and stores it.
 * Each accepted option replaces the record with a changed copy, so a repeated option keeps its
 * last value. The first bad argument ends the parse with a message, and the record may then be
 * only partly filled. LimitReached is asked before each headless frame whether the run is over.
 */
using System.Globalization;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Desktop;

/// <summary>
/// The host's command-line options. They are for tooling (tests, CI, screenshots), never for game
/// rules: a player starts the game with none.
/// </summary>
public sealed record HostOptions
{
    /// <summary>
    /// The blank line before the closing quotes gives the text its final line break, so it is
    /// printed with Write, not WriteLine. Nothing ties this list to TryParse: a new option has to
    /// be added in both.
    /// </summary>
    public const string Usage =
        """
        usage: fieldstrike [options]

          --data-dir DIR      keep settings.db and the game's files in DIR
          --headless          run without a window, stepping frames as fast as it can
          --frames N          stop after N frames
          --seconds S         stop after S seconds of the game's real time
          --scene N           start in scene N (0 boot, 1 main menu, 2 gameplay, 3 showcase, 4 firing range) instead of 0
          --screenshot PATH   save the last frame as PNG, then exit (needs the window)
          --frame-time S      in the window, advance the game S seconds each frame, however
                              long drawing takes (repeatable screenshots on a slow screen)
          --dump-settings     on exit print the loaded scene and every stored setting
          --script FILE       play timed inputs from FILE (see README)
          --touch             show the on-screen sticks and buttons (for touch screens)
          --help              show this text

        """;

    public string? DataDirectory { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Null means no limit. With Seconds set as well, whichever limit is reached first ends the
    /// run.
    /// </summary>
    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    /// <summary>
    /// Null starts at the boot scene. A parsed value has already been checked against the registry.
    /// </summary>
    public int? Scene { get; init; }

    /// <summary>
    /// After a successful parse this is never set together with Headless.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A fixed game step per window frame instead of the clock's, so a slow screen shows the same moments.</summary>
    public float? FrameTime { get; init; }

    public bool DumpSettings { get; init; }

    public string? ScriptPath { get; init; }

    public bool ShowHelp { get; init; }

    public bool Touch { get; init; }

    /// <summary>Whether a run that has stepped this many frames over this much real time should stop.</summary>
    /// <remarks>Frame times are floats, so their sum may fall short of the limit by a rounding error; that counts as reached.</remarks>
    public bool LimitReached(long framesRun, double realSeconds) =>
        (Frames is { } frames && framesRun >= frames) ||
        (Seconds is { } seconds && realSeconds >= seconds * (1 - 1e-6));

    /// <summary>Reads the arguments; both <c>--name value</c> and <c>--name=value</c> are accepted.</summary>
    /// <param name="scenes">The scenes a <c>--scene</c> index must name.</param>
    /// <param name="error">Why the arguments cannot be used, for one line on standard error.</param>
    public static bool TryParse(IReadOnlyList<string> args, SceneRegistry scenes, out HostOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(scenes);
        options = new HostOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Cuts at the first '=' only, so "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". An argument without leading dashes stays whole and ends up as an
            // unknown option.
            var name = arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 ? arg[..equals] : arg;
            // Null means no '=' was given, and the value may come from the next argument.
            // "--frames=" gives an empty string instead, which is refused below without consuming
            // the next argument.
            string? inlineValue = name.Length < arg.Length ? arg[(equals + 1)..] : null;

            switch (name)
            {
                // The condition covers all five names. It has to stand before the plain flag
                // cases, or "--headless=no" would switch headless on.
                case "--headless" or "--dump-settings" or "--touch" or "--help" or "-h" when inlineValue is not null:
                    error = $"option '{name}' takes no value";
                    return false;
                case "--headless":
                    // Continue moves on to the next argument; a break here would go on to fetch a
                    // value the flag does not have.
                    options = options with { Headless = true };
                    continue;
                case "--dump-settings":
                    options = options with { DumpSettings = true };
                    continue;
                case "--touch":
                    options = options with { Touch = true };
                    continue;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    continue;
                // Break leaves only this switch, so these names go on to the value step below.
                case "--data-dir" or "--frames" or "--seconds" or "--scene" or "--screenshot" or "--script" or "--frame-time":
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }

            // Advancing i consumes the next argument, whatever it looks like: "--frames
            // --headless" takes "--headless" as the count and fails on it.
            var value = inlineValue ?? (i + 1 < args.Count ? args[++i] : null);
            if (string.IsNullOrEmpty(value))
            {
                error = $"option '{name}' needs a value";
                return false;
            }

            switch (name)
            {
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--script":
                    options = options with { ScriptPath = value };
                    break;
                // When a guard fails, matching falls through to the later case with the same name,
                // which holds the error message.
                case "--frames" when TryPositiveInt(value, out var frames):
                    options = options with { Frames = frames };
                    break;
                case "--seconds" when TryPositiveSeconds(value, out var seconds):
                    options = options with { Seconds = seconds };
                    break;
                // One second itself is accepted. The range is checked on the double, before it is
                // narrowed to float.
                case "--frame-time" when TryPositiveSeconds(value, out var frameTime) && frameTime <= 1:
                    options = options with { FrameTime = (float)frameTime };
                    break;
                case "--frame-time":
                    error = $"'{value}' is not a frame time above zero and at most one second";
                    return false;
                case "--scene" when TryIndex(value, out var scene) && scenes.Contains(scene):
                    options = options with { Scene = scene };
                    break;
                case "--scene":
                    error = $"'{value}' is not a scene index (the game has scenes 0 to {scenes.Count - 1})";
                    return false;
                case "--frames":
                    error = $"'{value}' is not a whole number of frames above zero";
                    return false;
                // Only "--seconds" gets here, since the other names let through above have cases
                // of their own. A new option with a checked value needs its own error case, or it
                // would report this message.
                default:
                    error = $"'{value}' is not a number of seconds above zero";
                    return false;
            }
        }

        // Checked after the loop, so the order of the two options does not matter.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless";
            return false;
        }

        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+5", " 5" and "1,000" all fail, as does a
    /// number too large for an int. Zero parses but is refused by the comparison.
    /// </summary>
    private static bool TryPositiveInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// Zero is allowed here because scene 0 exists; a minus sign does not parse, so the result is
    /// never negative.
    /// </summary>
    private static bool TryIndex(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The invariant culture makes "0.5" mean the same on every system. Signs and exponents such as
    /// "1e3" fail, and the finite check turns away "NaN" and digit strings so long that they parse
    /// to infinity.
    /// </summary>
    private static bool TryPositiveSeconds(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) &&
        double.IsFinite(value) && value > 0;
}
