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
public sealed class EngineRuntime
{
    private readonly List<IEngineSystem> _systems = [];
    private readonly List<(GameObject? Object, Component? Component, double Due)> _delayedDestroys = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private SettingsStore? _settings;
    private double _physicsAccumulator;

    public EngineRuntime(SceneRegistry scenes, EngineRuntimeOptions? options = null)
    {
        options ??= new EngineRuntimeOptions();
        Log = options.Log ?? new Log();
        Random = new RandomSource(options.Seed);
        _settings = options.Settings;
        Resources = options.Resources;
        RethrowExceptions = options.RethrowExceptions;
        Application.DataPath = options.DataPath ?? "";
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Messages = new MessageDispatcher(this);
        Scenes = new SceneManager(this, scenes);
    }

    public GameTime Time { get; } = new();

    public AppState Application { get; } = new();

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

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>()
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

    /// <summary>Runs one frame, in the engine's fixed order.</summary>
    public void Frame(float realDeltaTime)
    {
        Time.BeginFrame(realDeltaTime);
        Input.Latch();
        Scenes.ApplyPendingLoad();
        Lifecycle.RunStarts();
        RunPhysicsSteps();
        RunUpdates();
        Routines.ResumeFrame();
        Invokes.Run();
        foreach (var system in _systems)
        {
            system.Update();
        }

        RunLateUpdates();
        foreach (var system in _systems)
        {
            system.LateUpdate();
        }

        Draw?.Invoke();
        Routines.ResumeEndOfFrame();
        RemoveDestroyed();
        Lifecycle.Compact();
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

    internal GameObject CreateObjectInactiveCopy(GameObject source, Transform? parent)
    {
        var copy = new GameObject(this, source.Name, parent?.GameObject.IsTemplate ?? false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActive(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        Objects.Register(copy);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        return copy;
    }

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
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.PendingDestroy)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((target, null, Time.Time + delay));
            return;
        }

        target.PendingDestroy = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(Component target, float delay = 0f)
    {
        if (target is Transform)
        {
            Destroy(target.GameObject, delay);
            return;
        }

        if (target.IsDestroyed || target.PendingDestroy)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((null, target, Time.Time + delay));
            return;
        }

        target.PendingDestroy = true;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Removes the object now; only for code that must not see it again in this frame.</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        Retire(target);
        target.Transform.Parent?.RemoveChildEntry(target.Transform);
        Objects.Unregister(target);
    }

    public void DestroyImmediate(Component target)
    {
        if (target is Transform)
        {
            DestroyImmediate(target.GameObject);
            return;
        }

        if (target.IsDestroyed)
        {
            return;
        }

        Lifecycle.Retire(target);
        target.GameObject.RemoveComponentEntry(target);
    }

    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    public List<GameObject> FindGameObjectsWithTag(string tag) => Objects.FindAllWithTag(tag);

    public GameObject? Find(string name) => Objects.Find(name);

    /// <summary>The first component of that type on an active object of the live scene.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        var all = new List<GameObject>();
        Objects.CollectAll(all);
        foreach (var gameObject in all)
        {
            if (gameObject.ActiveInHierarchy && !gameObject.PendingDestroy && gameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>()
        where T : class
    {
        var all = new List<GameObject>();
        Objects.CollectAll(all);
        var found = new List<T>();
        foreach (var gameObject in all)
        {
            if (gameObject.ActiveInHierarchy && !gameObject.PendingDestroy)
            {
                gameObject.CollectComponents(found);
            }
        }

        return found;
    }

    /// <summary>Every object of the live scene, parents before children, inactive ones included.</summary>
    public List<GameObject> AllObjects()
    {
        var all = new List<GameObject>();
        Objects.CollectAll(all);
        return all;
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
        foreach (var root in Objects.Roots.ToArray())
        {
            Retire(root);
        }

        Objects.Clear();
        Lifecycle.Reset();
        Routines.Clear();
        Invokes.Clear();
        _delayedDestroys.Clear();
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _physicsAccumulator = 0;
        foreach (var system in _systems)
        {
            system.SceneUnloaded();
        }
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
    }

    private void RunPhysicsSteps()
    {
        var step = Time.FixedDeltaTime;
        _physicsAccumulator += Time.DeltaTime;
        // Never more steps than the frame cap allows, so a slow frame cannot snowball.
        var maxSteps = Math.Max(1, (int)MathF.Ceiling(Time.MaximumDeltaTime / step));
        var steps = 0;
        while (_physicsAccumulator >= step - 1e-7 && steps < maxSteps)
        {
            _physicsAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                var list = Lifecycle.FixedUpdates;
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is { } item && ((Component)item).Started)
                    {
                        Guard((Component)item, "FixedUpdate", static c => ((IFixedUpdate)c).FixedUpdate());
                    }
                }

                foreach (var system in _systems)
                {
                    system.FixedStep(step);
                }

                Routines.ResumeFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }

            Time.FixedTime += step;
        }

        if (steps == maxSteps && _physicsAccumulator > step)
        {
            _physicsAccumulator = 0;
        }
    }

    private void RunUpdates()
    {
        var list = Lifecycle.Updates;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } item && ((Component)item).Started)
            {
                Guard((Component)item, "Update", static c => ((IUpdate)c).Update());
            }
        }
    }

    private void RunLateUpdates()
    {
        var list = Lifecycle.LateUpdates;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } item && ((Component)item).Started)
            {
                Guard((Component)item, "LateUpdate", static c => ((ILateUpdate)c).LateUpdate());
            }
        }
    }

    private void RemoveDestroyed()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.Time;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (gameObject, component, due) = _delayedDestroys[i];
                if (due <= now)
                {
                    _delayedDestroys.RemoveAt(i);
                    if (gameObject is not null)
                    {
                        Destroy(gameObject);
                    }
                    else
                    {
                        Destroy(component!);
                    }
                }
            }
        }

        // Destroying may queue more (an OnDestroy destroying something else); drain until empty.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var component in components)
            {
                DestroyImmediate(component);
            }

            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var gameObject in objects)
            {
                DestroyImmediate(gameObject);
            }
        }
    }

    private void Retire(GameObject gameObject)
    {
        gameObject.PendingDestroy = true;
        foreach (var child in gameObject.Transform.Children.ToArray())
        {
            Retire(child.GameObject);
        }

        foreach (var component in gameObject.Components.ToArray())
        {
            Lifecycle.Retire(component);
        }

        gameObject.Transform.IsDestroyed = true;
        gameObject.IsDestroyed = true;
        Objects.Unregister(gameObject);
    }
}
