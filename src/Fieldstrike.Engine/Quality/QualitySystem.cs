using System.Globalization;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Quality;

/// <summary>
/// The runtime's quality state: the level the renderer draws at, whether the player fixed it, and
/// the frame-rate counter. The player's choices (and the level the chooser last settled on, the
/// best start for the next launch) live in the settings store under keys of the engine's own.
/// Survives scene loads.
/// </summary>
public sealed class QualitySystem : IEngineSystem
{
    /// <summary>0 lets the chooser decide; n fixes level n − 1 (an absent key reads 0: automatic).</summary>
    public const string FixedKey = "engine.quality";

    /// <summary>The level the chooser last chose, plus 1 (0: none yet).</summary>
    public const string ChosenKey = "engine.qualityChosen";

    /// <summary>1 shows the frame-rate counter.</summary>
    public const string CounterKey = "engine.fpsCounter";

    private readonly SettingsStore? _store;
    private readonly Log? _log;
    private QualityChooser _chooser;
    private float _frameTime;

    internal QualitySystem(SettingsStore? store, Log? log)
    {
        _store = store;
        _log = log;
        var stored = store?.GetInt(FixedKey) ?? 0;
        var chosen = store?.GetInt(ChosenKey) ?? 0;
        _chooser = new QualityChooser(QualityLevels.All.Count, chosen > 0 ? chosen - 1 : QualityLevels.Medium);
        if (stored > 0)
        {
            _chooser.Fix(stored - 1);
        }

        ShowFrameRate = store?.GetInt(CounterKey) == 1;
    }

    public QualityLevel Level => QualityLevels.At(_chooser.Level);

    public int LevelIndex => _chooser.Level;

    /// <summary>The level the player fixed, or null when the chooser decides.</summary>
    public int? FixedLevel => _chooser.Fixed;

    public bool ShowFrameRate { get; private set; }

    /// <summary>Frames per second over the last moments of real time (0 before any frame is counted).</summary>
    public float FramesPerSecond => _frameTime > 0f ? 1f / _frameTime : 0f;

    /// <summary>The smoothed work time of one frame, in seconds.</summary>
    public float WorkTime => _chooser.SmoothedWork;

    /// <summary>The runtime's quality system, made with the runtime from the stored choices.</summary>
    public static QualitySystem For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Quality;
    }

    /// <summary>A new scene's first frames upload its meshes and build its shaders: they say nothing about the load it puts on the machine.</summary>
    void IEngineSystem.SceneUnloaded() => _chooser.Hold();

    /// <summary>Starts the chooser from a guess for this machine, unless it has a better start already (a stored choice or a fixed level).</summary>
    public void StartFrom(int guess)
    {
        if (_chooser.Fixed is null && (_store?.GetInt(ChosenKey) ?? 0) == 0)
        {
            _chooser = new QualityChooser(QualityLevels.All.Count, guess);
        }
    }

    /// <summary>
    /// Counts a shown frame: the work it took and the real time since the last one, in seconds. Only
    /// frames that drew the world are judged: a menu over an empty scene would otherwise talk the
    /// chooser up to a level the next mission cannot hold.
    /// </summary>
    public void CountFrame(float work, float elapsed, bool worldDrawn)
    {
        if (elapsed > 0f && elapsed < QualityChooser.Hitch)
        {
            _frameTime = _frameTime > 0f ? _frameTime + ((elapsed - _frameTime) * (1f - MathF.Exp(-elapsed / QualityChooser.Smoothing))) : elapsed;
        }

        if (worldDrawn && _chooser.Observe(work, elapsed))
        {
            _store?.SetInt(ChosenKey, _chooser.Level + 1);
            _log?.Info(string.Create(CultureInfo.InvariantCulture, $"quality: {Level.Name} chosen, a frame's work took {WorkTime * 1000f:F0} ms"));
        }
    }

    /// <summary>Fixes the level, or with null hands it back to the chooser; stored at once.</summary>
    public void Fix(int? level)
    {
        _chooser.Fix(level);
        _store?.SetInt(FixedKey, _chooser.Fixed is { } kept ? kept + 1 : 0);
    }

    public void SetShowFrameRate(bool shown)
    {
        ShowFrameRate = shown;
        _store?.SetInt(CounterKey, shown ? 1 : 0);
    }
}
