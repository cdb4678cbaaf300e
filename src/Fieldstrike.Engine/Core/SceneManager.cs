using System.Diagnostics;

namespace Fieldstrike.Engine.Core;

/// <summary>
/// Loads scenes by build index. A load asked for during a frame takes effect at the start of the
/// next one: every object of the old scene is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime _runtime;
    private readonly SceneRegistry _registry;
    private int? _pending;

    internal SceneManager(EngineRuntime runtime, SceneRegistry registry)
    {
        _runtime = runtime;
        _registry = registry;
    }

    /// <summary>The build index of the scene now loaded, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName { get; private set; } = "";

    public int SceneCount => _registry.Count;

    public bool LoadPending => _pending is not null;

    /// <summary>What the last load spent taking the old scene down and building the new one.</summary>
    public SceneLoadTimes LastLoad { get; private set; }

    /// <summary>Raised after a scene has been built, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    public void LoadScene(int buildIndex)
    {
        if (!_registry.Contains(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has this build index");
        }

        _pending = buildIndex;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } index)
        {
            return;
        }

        _pending = null;
        var builder = _registry.Get(index);
        var clock = Stopwatch.StartNew();
        _runtime.UnloadScene();
        var unload = clock.Elapsed;
        ActiveSceneIndex = index;
        ActiveSceneName = builder.Name;
        _runtime.Time.MarkLevelLoaded();
        _runtime.BuildScene(builder);
        LastLoad = new SceneLoadTimes(index, unload, clock.Elapsed - unload);
        SceneLoaded?.Invoke(index);
    }
}
