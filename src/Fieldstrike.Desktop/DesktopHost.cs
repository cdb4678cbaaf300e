using System.Globalization;
using Fieldstrike.Desktop.Audio;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Desktop.UI;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// The game in a resizable raylib window: one engine frame per window frame, drawn by the world
/// renderer and the UI painter, with the devices mapped onto the virtual inputs.
/// </summary>
public sealed class DesktopHost : IScriptHost, IDisposable
{
    public const int InitialWidth = 1280;
    public const int InitialHeight = 720;
    public const string Title = "Fieldstrike";

    /// <summary>The renderer warms up after this many frames have been shown.</summary>
    private const int WarmUpAfterFrames = 1;

    internal static readonly Color Background = new(28, 33, 40, 255);

    /// <summary>The longest a resize waits for the window system's answer (a window manager may refuse or adjust the size).</summary>
    private static readonly TimeSpan ResizeWait = TimeSpan.FromSeconds(0.25);

    private readonly EngineRuntime _runtime;
    private readonly HostOptions _options;
    private readonly HostFrame _frame;
    private readonly TextWriter _stderr;
    private readonly InputMapper _mapper;
    private readonly RaylibInputDevices _raylibDevices = new(watchClicks: true);
    private readonly ScriptedDevices _devices;
    private readonly UiTouchFeed _touches = new(new RaylibInputDevices());
    private readonly List<string> _scriptScreenshots = [];
    private readonly FramePacer _pacer = new();
    private readonly HeapTrim _trim = new();
    private readonly WindowPlacement _placement;
    private WorldRenderer? _world;
    private UiPainter? _ui;
    private RaylibAudioOutput? _audio;
    private long _framesRun;
    private int _appliedFrameRate;
    private bool _appliedVSync;
    private bool _focused = true;
    private bool _cursorLocked;
    private bool _finalScreenshotTaken;
    private string? _screenshotError;
    private bool _windowOpen;
    private bool _disposed;

    private DesktopHost(EngineRuntime runtime, HostOptions options, InputScript? script, TextWriter stderr)
    {
        _runtime = runtime;
        _options = options;
        _frame = new HostFrame(runtime, this) { Script = script };
        _stderr = stderr;
        var bindings = InputMapper.CreateBindings();
        bindings.Load(runtime.Settings);
        runtime.Input.Bindings = bindings;
        _devices = new ScriptedDevices(_raylibDevices);
        _mapper = new InputMapper(_devices, bindings, script);
        _placement = new WindowPlacement(runtime.Settings);
    }

    /// <summary>Runs until a frame or time limit, the game's quit or the close button; returns the exit code.</summary>
    public static int Run(EngineRuntime runtime, HostOptions options, InputScript? script, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stderr);
        using var host = new DesktopHost(runtime, options, script, stderr);
        return host.Run();
    }

    public void SetFocus(bool focused)
    {
        _runtime.SetFocus(focused);
        _mapper.Forget();
    }

    public void RequestScreenshot(string path) => _scriptScreenshots.Add(path);

    public void PressControl(string control)
    {
        if (ScriptedDevices.Parse(control) is { } pressed)
        {
            _devices.Press(pressed);
        }
        else
        {
            _runtime.Log.Error($"script: there is no key, mouse button or pad button \"{control}\" (as in \"key L\", \"mouse Right\", \"pad RightFaceLeft\")");
        }
    }

    /// <summary>
    /// Resizes the window and waits (briefly) for the window system to confirm it: until then raylib
    /// reports the new size but still draws into the old viewport, which left a band of background
    /// above the picture for the next frames.
    /// </summary>
    public void ResizeWindow(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while ((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) != (width, height) && waited.Elapsed < ResizeWait)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>Gives back what the window run holds: the renderer's and painter's GPU resources, the sound device, the window.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _runtime.Draw = null;
        _runtime.Screen.TextMeasure = ApproximateTextMeasure.Instance;
        _ui?.Dispose();
        _world?.Dispose();
        _audio?.Dispose();
        _raylibDevices.Dispose();
        if (_windowOpen)
        {
            Raylib.CloseWindow();
        }
    }

    private int Run()
    {
        RaylibLog.RouteTo(_runtime.Log);
        // The swap interval can only be chosen before the window exists; later changes go
        // through the window state, which knows on and off but not every second blank.
        _appliedVSync = _runtime.Application.VSyncCount > 0;
        // No multisampled window: the quality level decides whether the world picture is multisampled.
        var flags = ConfigFlags.ResizableWindow;
        if (_appliedVSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        var (width, height) = _placement.Size;
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            _stderr.WriteLine("fieldstrike: cannot open a window (is there a display with OpenGL 3.3?); --headless runs without one");
            return 1;
        }

        _windowOpen = true;
        _placement.Restore(_runtime.Application);
        // The boot applies the player's display settings; a run that starts past it still shows its brightness.
        _runtime.Application.Brightness = PlayerSettings.Brightness.Read(_runtime.Settings);

        // Escape pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _audio = RaylibAudioOutput.Open(_runtime);
        _world = new WorldRenderer();
        _ui = new UiPainter();
        _runtime.Screen.TextMeasure = _ui;
        _appliedFrameRate = _runtime.Application.TargetFrameRate;
        // The pacer holds the frame rate, so it can tell work from waiting.
        Raylib.SetTargetFPS(0);
        QualitySystem.For(_runtime).StartFrom(MachineProbe.StartLevel(width, height));
        _runtime.Scenes.SceneLoaded += _ => _trim.SceneLoaded();
        _runtime.Draw = DrawFrame;
        RunFrames();
        _placement.Save();
        if (_options.ScreenshotPath is { } path && !_finalScreenshotTaken)
        {
            // The run ended after its last frame was shown (the close button): draw the final state once more to keep it.
            RedrawAndSave(path);
        }

        if (_screenshotError is not null)
        {
            _stderr.WriteLine($"fieldstrike: {_screenshotError}");
            return 1;
        }

        return 0;
    }

    /// <summary>Steps frames until a limit, the game's quit or the close button ends the run.</summary>
    private void RunFrames()
    {
        while (!Raylib.WindowShouldClose())
        {
            ApplyDisplaySettings();
            ApplyFocus();
            ApplyCursor();
            _devices.NextFrame();
            _mapper.Apply(_runtime.Input);
            _touches.Apply(UiSystem.For(_runtime));
            _frame.Run(_options.FrameTime ?? Raylib.GetFrameTime(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _audio?.Pump();
            _framesRun++;
            if (_options.LimitReached(_framesRun, _runtime.Time.RealtimeSinceStartup) || _runtime.Application.QuitRequested)
            {
                return;
            }
        }
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        Paint();
        if (_scriptScreenshots.Count > 0)
        {
            foreach (var path in _scriptScreenshots)
            {
                SaveScriptScreenshot(path);
            }

            _scriptScreenshots.Clear();
        }

        // Known while drawing: the frame and time limits count this frame, and a quit is asked for in an update.
        if (_options.ScreenshotPath is { } final &&
            (_options.LimitReached(_framesRun + 1, _runtime.Time.RealtimeSinceStartup) || _runtime.Application.QuitRequested))
        {
            SaveFinalScreenshot(final);
        }

        Raylib.EndDrawing();
        _pacer.FrameShown(QualitySystem.For(_runtime), _appliedFrameRate, _world!.DrewWorld);
        _trim.FrameShown();
        if (_framesRun == WarmUpAfterFrames)
        {
            // Once the first frames are on screen, so the launch does not wait for it, and long
            // before the first mission needs it.
            _world.WarmUp(_runtime);
            _runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"window: on screen and the renderer ready {_runtime.Time.RealtimeSinceStartup:F1} s after start"));
        }
    }

    private void RedrawAndSave(string path)
    {
        Raylib.BeginDrawing();
        Paint();
        SaveFinalScreenshot(path);
        Raylib.EndDrawing();
    }

    private void Paint()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        _world!.Draw(_runtime, width, height, Background);
        Brighten(_runtime.Application.Brightness, width, height);
        _ui!.Draw(_runtime, width, height);
        FrameRateCounter.Draw(QualitySystem.For(_runtime), height, _ui.Fonts(_runtime));
    }

    /// <summary>
    /// Scales the world's picture by the player's brightness, under the screens: darker by laying
    /// black over it, brighter by adding the picture times the excess to itself.
    /// </summary>
    private static void Brighten(float brightness, int width, int height)
    {
        if (brightness < 1f)
        {
            Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, (int)MathF.Round((1f - brightness) * 255f)));
        }
        else if (brightness > 1f)
        {
            const int DstColor = 0x0306;
            const int One = 1;
            const int Add = 0x8006;
            var excess = (int)MathF.Round(Math.Min(brightness - 1f, 1f) * 255f);
            Rlgl.SetBlendFactors(DstColor, One, Add);
            Raylib.BeginBlendMode(BlendMode.Custom);
            Raylib.DrawRectangle(0, 0, width, height, new Color(excess, excess, excess, 255));
            Raylib.EndBlendMode();
        }
    }

    private void SaveFinalScreenshot(string path)
    {
        _finalScreenshotTaken = true;
        try
        {
            Screenshot.SaveCurrentFrame(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _screenshotError = $"cannot save screenshot '{path}': {e.Message}";
        }
    }

    private void SaveScriptScreenshot(string path)
    {
        try
        {
            Screenshot.SaveCurrentFrame(path);
            _runtime.Log.Info($"screenshot saved to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Error($"cannot save screenshot '{path}': {e.Message}");
        }
    }

    private void ApplyDisplaySettings()
    {
        // The keys the last frame saw go down, a tap shorter than a frame included.
        var presses = _runtime.Input.RawPresses;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt) ||
            presses.Contains(ControlNames.Of(KeyboardKey.LeftAlt)) || presses.Contains(ControlNames.Of(KeyboardKey.RightAlt));
        _placement.Update(_runtime.Application, presses.Contains(ControlNames.Of(KeyboardKey.F11)) || (alt && presses.Contains(ControlNames.Of(KeyboardKey.Enter))));

        var frameRate = _runtime.Application.TargetFrameRate;
        // The pacer reads it; a rate of 0 or -1 runs uncapped.
        _appliedFrameRate = frameRate;

        var vsync = _runtime.Application.VSyncCount > 0;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    private void ApplyFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            SetFocus(focused);
        }
    }

    private void ApplyCursor()
    {
        var locked = _runtime.Input.CursorLocked;
        if (locked == _cursorLocked)
        {
            return;
        }

        _cursorLocked = locked;
        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }
}
