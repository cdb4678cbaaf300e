namespace Fieldstrike.Engine.Core;

/// <summary>
/// The engine services that take part in the frame, called in the order they were added. Services
/// are made on first use, which can be inside another service's hook (a click handled by the UI
/// asks for the quality settings): one added then takes part from that same pass on. Those that
/// hold native or large resources are disposed when the runtime ends.
/// </summary>
internal sealed class EngineSystems
{
    private readonly List<IEngineSystem> _systems = [];

    public void Add(IEngineSystem system) => _systems.Add(system);

    public T? Get<T>()
        where T : class, IEngineSystem
    {
        foreach (var system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    public void FixedStep(float deltaTime)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].FixedStep(deltaTime);
        }
    }

    public void Update()
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Update();
        }
    }

    public void LateUpdate()
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].LateUpdate();
        }
    }

    public void SceneUnloading()
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneUnloading();
        }
    }

    public void SceneBuilt()
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneBuilt();
        }
    }

    public void SceneUnloaded()
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneUnloaded();
        }
    }

    public void Dispose()
    {
        foreach (var system in _systems)
        {
            (system as IDisposable)?.Dispose();
        }

        _systems.Clear();
    }
}
