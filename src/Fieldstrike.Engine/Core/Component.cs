/*
 * Gives a component its link to one scene object and, through that object, to the runtime's
 * services. Attach sets the link and looks up the callback set for the concrete type, and Detach
 * clears the link. Nearly all other members forward to the object or its runtime, so they throw on
 * a component that is not attached. The internal flags hold per-component state for the runtime's
 * lifecycle and destruction code, which runs the callbacks; this class only stores them and
 * reports changes of Enabled.
 */
using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Input;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Core;

/// <summary>
/// Base of everything attached to a scene object. The engine's services are reached through the
/// component's own runtime, never through statics, so several runtimes can live side by side.
/// </summary>
public abstract class Component
{
    /// <summary>
    /// Null before Attach and after Detach; code that must work in those states tests this field,
    /// not the throwing property.
    /// </summary>
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject =>
        _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public EngineRuntime Runtime => GameObject.Runtime;

    public GameTime Time => Runtime.Time;

    public VirtualInput Input => Runtime.Input;

    /// <summary>
    /// Throws when the runtime was created without a settings store; Runtime.HasSettings tells
    /// beforehand.
    /// </summary>
    public SettingsStore Settings => Runtime.Settings;

    public Log Log => Runtime.Log;

    public RandomSource Random => Runtime.Random;

    public AppState Application => Runtime.Application;

    public AudioMixer Audio => Runtime.Audio;

    public SceneManager Scenes => Runtime.Scenes;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>A disabled component gets no frame callbacks; its routines and repeated calls go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        // The flag is stored before the lifecycle is told, so it already reads the new value
        // there. Setting the same value again reports nothing, and on an unattached component only
        // the flag changes, since Runtime would throw.
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is not null)
            {
                Runtime.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the live scene.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set once an undelayed destroy is queued, so a second request is ignored. A delayed destroy
    /// leaves it false until the delay is due.
    /// </summary>
    internal bool PendingDestroy { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>True while the component receives callbacks (OnEnable has run, OnDisable has not).</summary>
    internal bool Live { get; set; }

    internal LifecycleSet Callbacks { get; private set; }

    /// <summary>
    /// GetType gives the most derived type, so callback interfaces implemented by subclasses are
    /// found.
    /// </summary>
    internal void Attach(GameObject gameObject)
    {
        _gameObject = gameObject;
        Callbacks = LifecycleSet.For(GetType());
    }

    internal void Detach() => _gameObject = null;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public List<T> GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    public void SendMessageUpwards(string methodName, object? argument = null) =>
        GameObject.SendMessageUpwards(methodName, argument);

    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);

    /// <summary>Starts the component's own iterator method of that name, so it can later be stopped by name.</summary>
    public Routine StartRoutine(string methodName, object? argument = null) =>
        Runtime.Routines.StartByName(this, methodName, argument);

    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);

    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>
    /// The period of -1 sets a single call apart from InvokeRepeating, which passes its own period.
    /// </summary>
    public void Invoke(string methodName, float delay) => Runtime.Invokes.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float period) =>
        Runtime.Invokes.Schedule(this, methodName, delay, period);

    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Invokes.IsInvoking(this, methodName);

    public GameObject Instantiate(GameObject template) => Runtime.Instantiate(template);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        Runtime.Instantiate(template, position, rotation);

    /// <summary>
    /// Copies the template's whole object, not just the component, and returns the copy's component
    /// at the matching index; destroyed components are not counted.
    /// </summary>
    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation)
        where T : Component => Runtime.Instantiate(template, position, rotation);

    public void Destroy(GameObject target, float delay = 0f) => Runtime.Destroy(target, delay);

    /// <summary>
    /// Passing a Transform destroys its whole object. Without a delay the target stays until the
    /// end of the frame.
    /// </summary>
    public void Destroy(Component target, float delay = 0f) => Runtime.Destroy(target, delay);

    public GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);

    /// <summary>
    /// Reads the field directly so that a detached component can still be named in a log message
    /// without throwing.
    /// </summary>
    public override string ToString() =>
        _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
