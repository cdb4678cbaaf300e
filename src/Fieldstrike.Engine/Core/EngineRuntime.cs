using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Input;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Core;

/// <summary>
/// One running game: its clocks, scenes, objects, routines and services. Hosts call
/// <see cref="Frame"/> once per frame; everything else happens inside it, on one thread.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly SettingsStore? _settings;
    private readonly Destruction _destruction;
    private readonly FixedStepLoop _fixedSteps;
    private bool _disposed;

    public EngineRuntime(SceneRegistry scenes, EngineRuntimeOptions? options = null)
    {
        options ??= new EngineRuntimeOptions();
        Log = options.Log ?? new Log();
        Random = new RandomSource(options.Seed);
        _settings = options.Settings;
        Resources = options.Resources;
        RethrowExceptions = options.RethrowExceptions;
        Application.DataPath = options.DataPath ?? "";
        Systems = new EngineSystems(this);
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Messages = new MessageDispatcher(this);
        Scenes = new SceneManager(this, scenes);
        _destruction = new Destruction(this);
        _fixedSteps = new FixedStepLoop(this);
    }

    public GameTime Time { get; } = new();

    public AppState Application { get; } = new();

    /// <summary>The host's surface: its size and text measure, handed over before each frame.</summary>
    public ScreenInfo Screen { get; } = new();

    public VirtualInput Input { get; } = new();

    public Log Log { get; }

    public RandomSource Random { get; }

    /// <summary>The mixer every audio source plays through; its global volume outlives scene loads.</summary>
    public AudioMixer Audio { get; } = new();

    public SceneManager Scenes { get; }

    public TextResources? Resources { get; }

    public SettingsStore Settings => _settings ?? throw new InvalidOperationException("this runtime has no settings store");

    public bool HasSettings => _settings is not null;

    /// <summary>When set, a failing callback stops the frame (tests); otherwise it is logged and the game goes on.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Called between the after-update callbacks and the end-of-frame routines.</summary>
    public Action? Draw { get; set; }

    public IReadOnlyList<GameObject> RootObjects => Objects.Roots;

    internal ObjectRegistry Objects { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    internal MessageDispatcher Messages { get; }

    /// <summary>The built-in services, made here in their fixed order, and any added later.</summary>
    internal EngineSystems Systems { get; }

    public void AddSystem(IEngineSystem system) => Systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IEngineSystem
        => Systems.Get<T>();

    /// <summary>Runs one frame, in the engine's fixed order.</summary>
    public void Frame(float realDeltaTime)
    {
        Time.BeginFrame(realDeltaTime);
        Input.Latch();
        Scenes.ApplyPendingLoad();
        Lifecycle.RunStarts();
        _fixedSteps.Run();
        Lifecycle.RunUpdates();
        Routines.ResumeFrame();
        Invokes.Run();
        Systems.Update();
        Lifecycle.RunLateUpdates();
        Systems.LateUpdate();
        Draw?.Invoke();
        Routines.ResumeEndOfFrame();
        _destruction.RemoveDestroyed();
        Lifecycle.Compact();
    }

    /// <summary>
    /// Ends the run: every object of the scene is destroyed (with its destroy callbacks), then the
    /// engine systems release what they hold (the physics world's native memory among it).
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Draw = null;
        UnloadScene();
        Systems.Dispose();
    }

    public void SetFocus(bool focused)
    {
        if (Application.IsFocused == focused)
        {
            return;
        }

        Application.IsFocused = focused;
        if (!focused)
        {
            Input.ReleaseAll();
        }

        var listeners = Lifecycle.FocusListeners;
        for (var i = 0; i < listeners.Count; i++)
        {
            if (listeners[i] is { } listener)
            {
                Guard((Component)listener, "OnApplicationFocus", c => ((IApplicationFocus)c).OnApplicationFocus(focused));
            }
        }
    }

    /// <summary>Creates an object in the live scene, or inside a template when its parent is one.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var gameObject = new GameObject(this, name, parent?.GameObject.IsTemplate ?? false);
        Objects.Register(gameObject);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, worldPositionStays: false);
        }

        return gameObject;
    }

    /// <summary>Creates the root of a template: scene data to copy from, never run itself.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, isTemplate: true);

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        Lifecycle.HoldBack();
        try
        {
            return TemplateCloner.Clone(this, template, parent);
        }
        finally
        {
            Lifecycle.Release();
        }
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.HoldBack();
        try
        {
            var copy = TemplateCloner.Clone(this, template, parent);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally
        {
            Lifecycle.Release();
        }
    }

    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation)
        where T : Component
    {
        var source = template.GameObject;
        var index = IndexOfComponent(source, template);
        var copy = Instantiate(source, position, rotation);
        return (T)copy.Components[index];
    }

    private static int IndexOfComponent(GameObject gameObject, Component component)
    {
        var live = 0;
        foreach (var c in gameObject.Components)
        {
            if (c == component)
            {
                return live;
            }

            if (!c.IsDestroyed)
            {
                live++;
            }
        }

        throw new ArgumentException("the component is not on its own object", nameof(component));
    }

    /// <summary>Removes the object and everything below it at the end of this frame, or after a delay of scaled time.</summary>
    public void Destroy(GameObject target, float delay = 0f) => _destruction.Destroy(target, delay);

    public void Destroy(Component target, float delay = 0f) => _destruction.Destroy(target, delay);

    /// <summary>Removes the object now; only for code that must not see it again in this frame.</summary>
    public void DestroyImmediate(GameObject target) => _destruction.DestroyNow(target);

    public void DestroyImmediate(Component target) => _destruction.DestroyNow(target);

    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    public List<GameObject> FindGameObjectsWithTag(string tag) => Objects.FindAllWithTag(tag);

    public GameObject? Find(string name) => Objects.Find(name);

    /// <summary>The first component of that type on an active object of the live scene.</summary>
    public T? FindObjectOfType<T>()
        where T : class
        => Objects.FindObjectOfType<T>();

    public List<T> FindObjectsOfType<T>()
        where T : class
    {
        var found = new List<T>();
        Objects.CollectObjectsOfType(found);
        return found;
    }

    /// <summary>Runs one callback of a component; a failure is logged (or rethrown in tests) and the frame goes on.</summary>
    internal void Guard(Component component, string callback, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception exception) when (!RethrowExceptions)
        {
            var inner = exception is TargetInvocationException { InnerException: { } cause } ? cause : exception;
            Log.Error($"{callback} of {component} failed: {inner}");
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
        }
    }

    internal void UnloadScene()
    {
        Systems.SceneUnloading();
        _destruction.RetireScene();
        Objects.Clear();
        Lifecycle.Reset();
        Routines.Clear();
        Invokes.Clear();
        _fixedSteps.Reset();
        Systems.SceneUnloaded();
    }

    internal void BuildScene(ISceneBuilder builder)
    {
        Lifecycle.HoldBack();
        try
        {
            builder.Build(this);
        }
        finally
        {
            Lifecycle.Release();
        }

        Systems.SceneBuilt();
    }
}
