using System.Globalization;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Quality;

/// <summary>
/// The runtime's quality state: the level the renderer draws at, whether the player fixed it, and
/// the frame-rate counter. The chooser aims at the frame rate the player capped the game to (read
/// every frame, so a new cap applies at once), or at <see cref="UncappedTarget"/> when uncapped.
/// The player's choices, the level the chooser last settled on (the best start for the next
/// launch) and the levels that proved too slow live in the settings store under settings of the
/// engine's own, each level by its code. Survives scene loads.
/// </summary>
public sealed class QualitySystem : IEngineSystem
{
    /// <summary>0 lets the chooser decide; a level's code fixes that level (an absent key reads 0: automatic).</summary>
    public const string FixedKey = "engine.quality";

    /// <summary>The code of the level the chooser last chose (0: none yet).</summary>
    public const string ChosenKey = "engine.qualityChosen";

    /// <summary>1 shows the frame-rate counter.</summary>
    public const string CounterKey = "engine.fpsCounter";

    /// <summary>How often each level proved too slow, two bits a level from bit 2 × (code − 1), so the next launch does not try it again in vain.</summary>
    public const string FailuresKey = "engine.qualityFailures";

    /// <summary>What the chooser aims at when the player set no cap: the rate a player of a shooter expects.</summary>
    public const int UncappedTarget = 60;

    private const int FailureBits = 2;

    private static readonly IntSetting FixedSetting = new(FixedKey, 0, 0, QualityLevels.LargestCode);
    private static readonly IntSetting ChosenSetting = new(ChosenKey, 0, 0, QualityLevels.LargestCode);
    private static readonly IntSetting CounterSetting = new(CounterKey, 0, 0, 1);
    private static readonly IntSetting FailuresSetting = new(FailuresKey, 0, 0, (1 << (FailureBits * QualityLevels.LargestCode)) - 1);

    private readonly SettingsStore? _store;
    private readonly AppState _application;
    private readonly Log? _log;
    private QualityChooser _chooser;
    private float _frameTime;

    internal QualitySystem(SettingsStore? store, AppState application, Log? log)
    {
        _store = store;
        _application = application;
        _log = log;
        var chosen = store is null ? null : QualityLevels.IndexOfCode(ChosenSetting.Read(store));
        _chooser = NewChooser(chosen ?? QualityLevels.Medium);
        if (store is not null && QualityLevels.IndexOfCode(FixedSetting.Read(store)) is { } fixedLevel)
        {
            _chooser.Fix(fixedLevel);
        }

        ShowFrameRate = store is not null && CounterSetting.Read(store) == 1;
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

    /// <summary>The frame rate the chooser aims at now: the player's cap, or <see cref="UncappedTarget"/> without one.</summary>
    public int TargetFrameRate => _application.TargetFrameRate > 0 ? _application.TargetFrameRate : UncappedTarget;

    /// <summary>The runtime's quality system, made with the runtime from the stored choices.</summary>
    public static QualitySystem For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Quality;
    }

    /// <summary>The code stored for a choice: 0 for automatic, else the level's code.</summary>
    public static int StoredCode(int? level) => level is { } index ? QualityLevels.At(index).Code : 0;

    /// <summary>A new scene's first frames upload its meshes, build its shaders and trim the heap: they say nothing about the load it puts on the machine.</summary>
    void IEngineSystem.SceneUnloaded() => _chooser.Hold(QualityChooser.LoadHold);

    /// <summary>Starts the chooser from a guess for this machine, unless it has a better start already (a stored choice or a fixed level).</summary>
    public void StartFrom(int guess)
    {
        if (_chooser.Fixed is null && (_store is null || QualityLevels.IndexOfCode(ChosenSetting.Read(_store)) is null))
        {
            _chooser = NewChooser(guess);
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

        var from = _chooser.Level;
        if (!worldDrawn || !_chooser.Observe(work, elapsed, 1f / TargetFrameRate))
        {
            return;
        }

        if (_store is not null)
        {
            ChosenSetting.Write(_store, Level.Code);
            if (_chooser.Level < from)
            {
                FailuresSetting.Write(_store, PackFailures(_chooser.Failures));
            }
        }

        _log?.Info(string.Create(CultureInfo.InvariantCulture, $"quality: {Level.Name} chosen, a frame's work took {WorkTime * 1000f:F0} ms against {1000f / TargetFrameRate:F0} ms"));
    }

    /// <summary>Fixes the level, or with null hands it back to the chooser; stored at once.</summary>
    public void Fix(int? level)
    {
        _chooser.Fix(level);
        if (_store is not null)
        {
            FixedSetting.Write(_store, StoredCode(_chooser.Fixed));
        }
    }

    public void SetShowFrameRate(bool shown)
    {
        ShowFrameRate = shown;
        if (_store is not null)
        {
            CounterSetting.Write(_store, shown ? 1 : 0);
        }
    }

    private QualityChooser NewChooser(int start)
    {
        var failures = _store is null ? null : UnpackFailures(FailuresSetting.Read(_store));
        return new QualityChooser([.. QualityLevels.All.Select(static l => l.Cost)], start, failures);
    }

    private static int PackFailures(IReadOnlyList<int> failures)
    {
        var packed = 0;
        for (var i = 0; i < failures.Count; i++)
        {
            var count = Math.Min(failures[i], (1 << FailureBits) - 1);
            packed |= count << (FailureBits * (QualityLevels.All[i].Code - 1));
        }

        return packed;
    }

    private static int[] UnpackFailures(int packed) =>
        [.. QualityLevels.All.Select(l => (packed >> (FailureBits * (l.Code - 1))) & ((1 << FailureBits) - 1))];
}
