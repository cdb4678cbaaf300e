namespace Fieldstrike.Engine.Core;

/// <summary>The engine services that take part in the frame, called in the order they were added.</summary>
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
        foreach (var system in _systems)
        {
            system.FixedStep(deltaTime);
        }
    }

    public void Update()
    {
        foreach (var system in _systems)
        {
            system.Update();
        }
    }

    public void LateUpdate()
    {
        foreach (var system in _systems)
        {
            system.LateUpdate();
        }
    }

    public void SceneUnloaded()
    {
        foreach (var system in _systems)
        {
            system.SceneUnloaded();
        }
    }
}
