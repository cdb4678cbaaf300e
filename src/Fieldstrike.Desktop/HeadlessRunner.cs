using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;

namespace Fieldstrike.Desktop;

/// <summary>
/// Runs the game with no window and no raylib at all: each frame lasts one period of the game's
/// target frame rate, stepped without waiting for the clock, so a run is faster than real time.
/// </summary>
public sealed class HeadlessRunner : IScriptHost
{
    /// <summary>The frame rate stepped while the game asks for none (as fast as it can).</summary>
    public const int DefaultFrameRate = 60;

    private readonly EngineRuntime _runtime;

    private HeadlessRunner(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public static void Run(EngineRuntime runtime, HostOptions options, InputScript? script)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var frame = new HostFrame(runtime, new HeadlessRunner(runtime)) { Script = script };
        long framesRun = 0;
        while (!options.LimitReached(framesRun, runtime.Time.RealtimeSinceStartup) && !runtime.Application.QuitRequested)
        {
            // Re-read every frame: the boot scene sets the rate the rest of the game runs at.
            var rate = runtime.Application.TargetFrameRate;
            var frameTime = 1f / (rate > 0 ? rate : DefaultFrameRate);
            // Script clicks given as fractions of the window land on a window of the default size.
            frame.Run(frameTime, ScreenInfo.DefaultWidth, ScreenInfo.DefaultHeight);
            framesRun++;
        }
    }

    public void SetFocus(bool focused) => _runtime.SetFocus(focused);

    public void RequestScreenshot(string path) => _runtime.Log.Info($"screenshot {path} skipped: there is no window");

    public void ResizeWindow(int width, int height) => _runtime.Log.Info($"resize to {width}x{height} skipped: there is no window");

    public void PressControl(string control) => _runtime.Log.Info($"press {control} skipped: there are no devices");
}
