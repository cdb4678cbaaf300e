using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Input;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Hosting;

/// <summary>
/// Runs the engine without a window at fixed frame times, for tests, benchmarks and headless
/// runs: scenes load on request, inputs are set by hand or by script, random numbers are seeded,
/// and the log is captured.
/// </summary>
public sealed class SteppingHost : IDisposable
{
    private readonly string? _ownedDirectory;
    private readonly List<(LogLevel Level, string Message)> _logLines = [];
    private readonly HostFrame _frame;

    public SteppingHost(SceneRegistry scenes, SteppingHostOptions? options = null)
    {
        options ??= new SteppingHostOptions();
        FrameTime = options.FrameTime;
        DataDirectory = options.DataDirectory ?? (_ownedDirectory = CreateScratchDirectory());
        var log = new Log((level, message) =>
        {
            lock (_logLines)
            {
                _logLines.Add((level, message));
            }

            options.LogSink?.Invoke(level, message);
        });
        Settings = SettingsStore.Open(DataDirectory, log);
        Runtime = new EngineRuntime(scenes, new EngineRuntimeOptions
        {
            Log = log,
            Seed = options.Seed,
            Settings = Settings,
            Resources = options.Resources,
            DataPath = DataDirectory,
            RethrowExceptions = options.RethrowExceptions,
        });
        _frame = new HostFrame(Runtime, new HeadlessScriptHost(this));
    }

    public EngineRuntime Runtime { get; }

    public SettingsStore Settings { get; }

    public VirtualInput Input => Runtime.Input;

    public string DataDirectory { get; }

    /// <summary>Seconds each <see cref="Step(int)"/> frame lasts, in real time.</summary>
    public float FrameTime { get; set; }

    public InputScript? Script
    {
        get => _frame.Script;
        set => _frame.Script = value;
    }

    /// <summary>The surface size handed to the engine each frame; script clicks given as fractions land on it.</summary>
    public int ScreenWidth { get; set; } = ScreenInfo.DefaultWidth;

    public int ScreenHeight { get; set; } = ScreenInfo.DefaultHeight;

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines
    {
        get
        {
            lock (_logLines)
            {
                return [.. _logLines];
            }
        }
    }

    /// <summary>Asks for scene N; like every load it is built at the start of the next frame.</summary>
    public void LoadScene(int buildIndex) => Runtime.Scenes.LoadScene(buildIndex);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _frame.Run(FrameTime, ScreenWidth, ScreenHeight);
        }
    }

    /// <summary>Steps whole frames until at least this many seconds of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var end = Runtime.Time.RealtimeSinceStartup + seconds - 1e-6;
        while (Runtime.Time.RealtimeSinceStartup < end)
        {
            Step();
        }
    }

    /// <summary>Steps until the condition holds; false if it did not within the time limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var end = Runtime.Time.RealtimeSinceStartup + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.RealtimeSinceStartup >= end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    public void Dispose()
    {
        // The scene's destroy callbacks may still write settings, so the store closes last.
        Runtime.Dispose();
        Settings.Dispose();
        if (_ownedDirectory is not null)
        {
            try
            {
                Directory.Delete(_ownedDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A scratch folder left behind in the temp directory harms nothing.
            }
        }
    }

    private static string CreateScratchDirectory()
    {
        var path = Path.Combine(Path.GetTempPath(), "fieldstrike-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private sealed class HeadlessScriptHost(SteppingHost host) : IScriptHost
    {
        public void SetFocus(bool focused) => host.Runtime.SetFocus(focused);

        public void RequestScreenshot(string path) => host.Runtime.Log.Info($"screenshot {path} skipped: there is no window");

        public void ResizeWindow(int width, int height)
        {
            host.ScreenWidth = width;
            host.ScreenHeight = height;
        }

        public void PressControl(string control) => host.Runtime.Log.Info($"press {control} skipped: there are no devices");
    }
}
