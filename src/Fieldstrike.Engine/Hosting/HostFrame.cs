using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Hosting;

/// <summary>
/// The frame routine every host shares (the window, the headless runner, the stepping host): the
/// host says how long the frame lasts and how big its surface is; the routine hands the size to the
/// engine, plays the script up to the clock value the frame ends at, and runs the frame.
/// </summary>
public sealed class HostFrame
{
    private readonly EngineRuntime _runtime;
    private readonly IScriptHost _scriptHost;

    public HostFrame(EngineRuntime runtime, IScriptHost scriptHost)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(scriptHost);
        _runtime = runtime;
        _scriptHost = scriptHost;
    }

    public InputScript? Script { get; set; }

    public void Run(float frameTime, int width, int height)
    {
        var screen = _runtime.Screen;
        screen.SetSize(width, height);
        // A command due by the time this frame ends takes effect in it.
        var frameEnd = _runtime.Time.RealtimeSinceStartup + Math.Max(0f, frameTime);
        Script?.Apply(frameEnd, _runtime, _scriptHost);
        _runtime.Frame(frameTime);
    }
}
