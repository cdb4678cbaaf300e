using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Resources;

namespace Fieldstrike.Engine.Hosting;

public sealed class SteppingHostOptions
{
    /// <summary>Where the settings store lives; a scratch folder, removed on dispose, when not given.</summary>
    public string? DataDirectory { get; init; }

    public float FrameTime { get; init; } = 1f / 30f;

    public int Seed { get; init; } = 1;

    public TextResources? Resources { get; init; }

    /// <summary>Tests want a failing callback to fail the test, not just a log line.</summary>
    public bool RethrowExceptions { get; init; } = true;

    public Action<LogLevel, string>? LogSink { get; init; }
}
