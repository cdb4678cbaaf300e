using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Quality;

namespace Fieldstrike.Engine.Hosting;

/// <summary>
/// Timed virtual inputs for scripted runs. One command a line, at a number of seconds of real
/// time since start; '#' starts a comment. The input name is the rest of the line, so names with
/// spaces need no quotes:
/// <code>
/// 0.5 hold Jump            # hold a button
/// 1.0 release Jump
/// 1.5 tap Fire             # press for exactly one frame
/// 2.0 axis 1 Joystick Move Y
/// 3.0 click 0.5 0.8        # pointer click at a fraction of the window (x, y from top-left)
/// 3.5 clickpx 640 360      # pointer click in pixels
/// 4.0 focus off            # or: focus on
/// 5.0 screenshot menu.png  # the host saves the next drawn frame
/// 6.0 resize 960 720       # the window (or a headless screen) takes this size
/// 7.0 quality Low          # fix the quality level by its name, or hand it back: quality auto
/// </code>
/// Buttons and axes must be ones the game has; a misspelt name would otherwise do nothing,
/// silently. For the whole run the inputs a script names (and the pointer, if it clicks) are
/// the script's: a host leaves them alone, so the real mouse cannot undo a scripted look.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptCommand> _commands;
    private int _next;

    private InputScript(List<ScriptCommand> commands)
    {
        _commands = commands;
        InputNames = commands.Where(static c => c.Verb is "hold" or "release" or "tap" or "axis")
            .Select(static c => c.Name)
            .ToHashSet(StringComparer.Ordinal);
        Clicks = commands.Any(static c => c.Verb is "click" or "clickpx");
    }

    public IReadOnlyList<ScriptCommand> Commands => _commands;

    /// <summary>The buttons and axes the script sets.</summary>
    public IReadOnlySet<string> InputNames { get; }

    /// <summary>Whether the script clicks the pointer.</summary>
    public bool Clicks { get; }

    public bool Finished => _next >= _commands.Count;

    /// <summary>The time of the last command, so a host can run a little past it.</summary>
    public double Duration => _commands.Count == 0 ? 0 : _commands[^1].Time;

    /// <summary>Reads a script whose buttons and axes must be among the names given.</summary>
    /// <exception cref="FormatException">A line cannot be read or names an unknown input; the message names the line.</exception>
    public static InputScript Parse(string text, IReadOnlySet<string> buttonNames, IReadOnlySet<string> axisNames)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(buttonNames);
        ArgumentNullException.ThrowIfNull(axisNames);
        var commands = new List<ScriptCommand>();
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = rawLine;
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var command = ParseLine(line, lineNumber);
            var known = command.Verb switch
            {
                "hold" or "release" or "tap" => buttonNames,
                "axis" => axisNames,
                _ => null,
            };
            if (known is not null && !known.Contains(command.Name))
            {
                var kind = command.Verb == "axis" ? "axis" : "button";
                throw new FormatException($"script line {lineNumber}: the game has no {kind} {LogText.Quote(command.Name)} ({LogText.Quote(line)})");
            }

            commands.Add(command);
        }

        // Stable sort: commands at one time keep their written order.
        return new InputScript([.. commands.OrderBy(static c => c.Time)]);
    }

    /// <summary>Applies every command due by <paramref name="now"/> seconds to the runtime's inputs, screen and quality, and to the host.</summary>
    public void Apply(double now, EngineRuntime runtime, IScriptHost host)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var input = runtime.Input;
        var screenSize = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        while (_next < _commands.Count && _commands[_next].Time <= now)
        {
            var command = _commands[_next++];
            switch (command.Verb)
            {
                case "hold":
                    input.SetButton(command.Name, true);
                    break;
                case "release":
                    input.SetButton(command.Name, false);
                    break;
                case "tap":
                    input.Tap(command.Name);
                    break;
                case "axis":
                    input.SetAxis(command.Name, command.X);
                    break;
                case "click":
                    input.TapPointer(new Vector2(command.X * screenSize.X, command.Y * screenSize.Y));
                    break;
                case "clickpx":
                    input.TapPointer(new Vector2(command.X, command.Y));
                    break;
                case "focus":
                    host.SetFocus(command.Name == "on");
                    break;
                case "screenshot":
                    host.RequestScreenshot(command.Name);
                    break;
                case "press":
                    host.PressControl(command.Name);
                    break;
                case "resize":
                    host.ResizeWindow((int)command.X, (int)command.Y);
                    break;
                case "quality":
                    QualitySystem.For(runtime).Fix(command.X < 0f ? null : (int)command.X);
                    break;
            }
        }
    }

    private static ScriptCommand ParseLine(string line, int lineNumber)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !TryNumber(parts[0], out var time) || time < 0)
        {
            throw new FormatException($"script line {lineNumber}: expected '<seconds> <command> …', got {LogText.Quote(line)}");
        }

        var verb = parts[1].ToLowerInvariant();
        var rest = parts.Length > 2 ? parts[2].Trim() : "";
        switch (verb)
        {
            case "hold" or "release" or "tap" or "screenshot" or "press" when rest.Length > 0:
                return new ScriptCommand(time, verb, rest, 0f, 0f);
            case "focus" when rest is "on" or "off":
                return new ScriptCommand(time, verb, rest, 0f, 0f);
            case "axis":
                var axis = rest.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries);
                if (axis.Length == 2 && TryNumber(axis[0], out var value))
                {
                    return new ScriptCommand(time, verb, axis[1].Trim(), (float)value, 0f);
                }

                break;
            case "resize":
                var size = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (size.Length == 2 && int.TryParse(size[0], CultureInfo.InvariantCulture, out var width) && int.TryParse(size[1], CultureInfo.InvariantCulture, out var height) && width > 0 && height > 0)
                {
                    return new ScriptCommand(time, verb, "", width, height);
                }

                break;
            case "quality" when QualityIndex(rest) is { } level:
                return new ScriptCommand(time, verb, rest, level, 0f);
            case "click" or "clickpx":
                var xy = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length == 2 && TryNumber(xy[0], out var x) && TryNumber(xy[1], out var y))
                {
                    return new ScriptCommand(time, verb, "", (float)x, (float)y);
                }

                break;
        }

        throw new FormatException($"script line {lineNumber}: cannot read {LogText.Quote(line)}");
    }

    /// <summary>A level's index by its name, -1 for "auto", null for anything else.</summary>
    private static int? QualityIndex(string name)
    {
        if (name.Equals("auto", StringComparison.OrdinalIgnoreCase))
        {
            return -1;
        }

        for (var i = 0; i < QualityLevels.All.Count; i++)
        {
            if (name.Equals(QualityLevels.All[i].Name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return null;
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
