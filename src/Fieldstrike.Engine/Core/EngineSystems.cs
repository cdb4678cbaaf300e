using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Engine.Core;

/// <summary>
/// The engine services that take part in the frame. The built-in ones are made with the runtime,
/// every one of them and always in the same order, which is also the order their hooks run in
/// within each phase of the frame:
/// <list type="number">
/// <item>physics, the only one with physics-step work;</item>
/// <item>navigation, which moves the agents, before animation poses them where they now stand;</item>
/// <item>tracers, then the screen UI, which lays out and routes the pointers last of the updates;</item>
/// <item>after the after-update callbacks, bullet marks, then audio, so that voices and the listener
/// sit where everything ended the frame;</item>
/// <item>rendering and quality, which hold state for the host and have no frame work.</item>
/// </list>
/// Which of them game code asks for first changes nothing. Services added later (<see cref="Add"/>)
/// run after the built-in ones in the order they were added, one added inside another's hook from
/// that same pass on. Those that hold native or large resources are disposed when the runtime ends.
/// </summary>
internal sealed class EngineSystems
{
    private readonly List<IEngineSystem> _systems = [];

    public EngineSystems(EngineRuntime runtime)
    {
        Physics = Add(new PhysicsWorld(runtime));
        Navigation = Add(new NavigationSystem(runtime));
        Animation = Add(new AnimationSystem(runtime));
        Tracers = Add(new TracerSystem(runtime));
        Ui = Add(new UiSystem(runtime));
        Decals = Add(new DecalSystem(runtime));
        Audio = Add(new AudioSystem(runtime));
        Rendering = Add(new RenderingSystem());
        Quality = Add(new QualitySystem(runtime.HasSettings ? runtime.Settings : null, runtime.Application, runtime.Log));
    }

    public PhysicsWorld Physics { get; }

    public NavigationSystem Navigation { get; }

    public AnimationSystem Animation { get; }

    public TracerSystem Tracers { get; }

    public UiSystem Ui { get; }

    public DecalSystem Decals { get; }

    public AudioSystem Audio { get; }

    public RenderingSystem Rendering { get; }

    public QualitySystem Quality { get; }

    /// <summary>Every service in the order its hooks run.</summary>
    public IReadOnlyList<IEngineSystem> All => _systems;

    public T Add<T>(T system)
        where T : IEngineSystem
    {
        _systems.Add(system);
        return system;
    }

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
