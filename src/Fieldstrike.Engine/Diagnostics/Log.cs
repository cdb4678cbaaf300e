using System.Globalization;

namespace Fieldstrike.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The developer log. Switched off (as the game asks at boot), it drops its info lines so a
/// shipped build stays quiet, but warnings and errors always pass: they are what a player's report
/// needs. The sink is replaceable so tests and the host can capture lines. A line longer than
/// <see cref="MaxLineLength"/> is cut: one runaway message must not fill the log file by itself.
/// </summary>
public sealed class Log
{
    /// <summary>The most characters one line keeps; far above any line the game means to write.</summary>
    public const int MaxLineLength = 4096;

    private Action<LogLevel, string> _sink;

    public Log(Action<LogLevel, string>? sink = null)
    {
        _sink = sink ?? WriteToStandardError;
    }

    public bool Enabled { get; set; } = true;

    public void SetSink(Action<LogLevel, string> sink) => _sink = sink;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (!Enabled && level == LogLevel.Info)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(message);
        if (message.Length > MaxLineLength)
        {
            message = string.Create(CultureInfo.InvariantCulture, $"{message.AsSpan(0, MaxLineLength)}… (line cut from {message.Length} characters)");
        }

        _sink(level, message);
    }

    /// <summary>The line as standard error and the log file show it: <c>[warning] message</c>.</summary>
    public static string Format(LogLevel level, string message) => $"[{Tag(level)}] {message}";

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private static void WriteToStandardError(LogLevel level, string message) => Console.Error.WriteLine(Format(level, message));
}
