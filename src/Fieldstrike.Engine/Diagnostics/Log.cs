namespace Fieldstrike.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The developer log. Switched off, it writes nothing at all, so a shipped build stays quiet;
/// the sink is replaceable so tests and the host can capture lines.
/// </summary>
public sealed class Log
{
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
        if (!Enabled)
        {
            return;
        }

        _sink(level, message);
    }

    private static void WriteToStandardError(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        Console.Error.WriteLine($"[{tag}] {message}");
    }
}
