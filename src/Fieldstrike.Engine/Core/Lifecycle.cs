/*
 * Keeps each component's state flags in step with the callback lists and the start queue.
 * GameObject reports new components and active changes; these lead through Wake or WakeObject to
 * GoLive, which signs the component up, and GoDead takes it off again. RunStarts has to run before
 * a new component gets any per-frame callback, because the Run loops skip those not yet Started.
 * Callbacks can create, disable or destroy objects while a loop is running, so loops go by index
 * and flags are set before callbacks are called.
 */
namespace Fieldstrike.Engine.Core;

/// <summary>
/// Drives every component through awake, enable, start, the per-frame lists, disable and destroy.
/// While a scene is being built or a copy is being made, waking is held back so that the builder
/// can finish wiring fields before any component sees them.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineRuntime _runtime;
    /// <summary>
    /// The list keeps creation order and the set keeps each object in it once; the two are filled
    /// and cleared together.
    /// </summary>
    private readonly List<GameObject> _heldBack = [];
    private readonly HashSet<GameObject> _heldBackSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _startQueue = [];
    private int _holdDepth;

    public Lifecycle(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public CallbackList<IUpdate> Updates { get; } = new();

    public CallbackList<IFixedUpdate> FixedUpdates { get; } = new();

    public CallbackList<ILateUpdate> LateUpdates { get; } = new();

    public CallbackList<IApplicationFocus> FocusListeners { get; } = new();

    public bool HoldingBack => _holdDepth > 0;

    public void HoldBack() => _holdDepth++;

    /// <summary>Ends one hold; the outermost one wakes everything created meanwhile, in creation order.</summary>
    public void Release()
    {
        // Holds nest: after two HoldBack calls, the first Release only lowers the depth to 1, and
        // the second wakes the objects.
        if (--_holdDepth > 0)
        {
            return;
        }

        // Waking may create more objects; they are appended and woken in the same pass.
        for (var i = 0; i < _heldBack.Count; i++)
        {
            // The depth is already 0 here, so a component added by an Awake is woken at once.
            // Meeting it again in this loop does no harm, since its flags show it is awake.
            WakeObject(_heldBack[i]);
        }

        _heldBack.Clear();
        _heldBackSet.Clear();
    }

    public void ComponentAdded(Component component)
    {
        var gameObject = component.GameObject;
        if (!gameObject.InLiveScene)
        {
            return;
        }

        // The object is queued rather than the component, so one entry covers all components added
        // during the hold.
        if (HoldingBack)
        {
            HoldBack(gameObject);
            return;
        }

        Wake(component);
    }

    private void HoldBack(GameObject gameObject)
    {
        if (_heldBackSet.Add(gameObject))
        {
            _heldBack.Add(gameObject);
        }
    }

    public void ActiveChanged(GameObject gameObject)
    {
        if (!gameObject.InLiveScene)
        {
            return;
        }

        var components = gameObject.Components;
        if (gameObject.ActiveInHierarchy)
        {
            // Only noted for now; WakeObject checks the active state again on release, so an
            // object switched off meanwhile stays asleep.
            if (HoldingBack)
            {
                HoldBack(gameObject);
                return;
            }

            WakeObject(gameObject);
            return;
        }

        // Deactivation stops the object's routines and repeated calls; disabling one component does not.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Live)
            {
                GoDead(component);
            }

            // Done outside the Live check because a disabled component on an active object can
            // still own scheduled calls.
            _runtime.Routines.StopAll(component);
            _runtime.Invokes.Cancel(component, null);
        }
    }

    public void EnabledChanged(Component component)
    {
        if (component.Enabled)
        {
            // A component not yet awoken is left alone here; Wake reads Enabled itself and takes
            // it live after Awake.
            if (component.Awoken && !component.Live && component.GameObject.ActiveInHierarchy && !component.IsDestroyed)
            {
                GoLive(component);
            }
        }
        else if (component.Live)
        {
            GoDead(component);
        }
    }

    private void WakeObject(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked before each component, since the callbacks of the previous one may have
            // deactivated or destroyed the object.
            if (!gameObject.ActiveInHierarchy || gameObject.IsDestroyed)
            {
                return;
            }

            var component = components[i];
            // On reactivation, components that are already awake only go live again, so Awake is
            // not repeated.
            if (!component.Awoken)
            {
                Wake(component);
            }
            else if (component.Enabled && !component.Live && !component.IsDestroyed)
            {
                GoLive(component);
            }
        }
    }

    private void Wake(Component component)
    {
        if (component.Awoken || component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        // Set before the callback, so an Awake that switches its object off and on cannot start
        // itself a second time.
        component.Awoken = true;
        // Awake also runs for a disabled component; only going live depends on Enabled.
        if (component.Callbacks.Awake)
        {
            _runtime.Guard(component, "Awake", static c => ((IAwake)c).Awake());
        }

        // Everything is checked again because Awake may have disabled or destroyed the component,
        // deactivated its object, or already brought it live.
        if (component.Enabled && !component.Live && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
        {
            GoLive(component);
        }
    }

    private void GoLive(Component component)
    {
        component.Live = true;
        var callbacks = component.Callbacks;
        if (callbacks.Update)
        {
            Updates.Add((IUpdate)component);
        }

        if (callbacks.FixedUpdate)
        {
            FixedUpdates.Add((IFixedUpdate)component);
        }

        if (callbacks.LateUpdate)
        {
            LateUpdates.Add((ILateUpdate)component);
        }

        if (callbacks.Focus)
        {
            FocusListeners.Add((IApplicationFocus)component);
        }

        // StartQueued prevents a second entry when a component is disabled and enabled again
        // before RunStarts.
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            _startQueue.Add(component);
        }

        // Runs last, so an OnEnable that disables its own component finds the sign-ups complete
        // and GoDead can remove them all.
        if (callbacks.OnEnable)
        {
            _runtime.Guard(component, "OnEnable", static c => ((IOnEnable)c).OnEnable());
        }
    }

    private void GoDead(Component component)
    {
        // Cleared first, so an OnDisable that disables or retires the component again does not
        // enter GoDead twice.
        component.Live = false;
        var callbacks = component.Callbacks;
        if (callbacks.Update)
        {
            Updates.Remove((IUpdate)component);
        }

        if (callbacks.FixedUpdate)
        {
            FixedUpdates.Remove((IFixedUpdate)component);
        }

        if (callbacks.LateUpdate)
        {
            LateUpdates.Remove((ILateUpdate)component);
        }

        if (callbacks.Focus)
        {
            FocusListeners.Remove((IApplicationFocus)component);
        }

        if (callbacks.OnDisable)
        {
            _runtime.Guard(component, "OnDisable", static c => ((IOnDisable)c).OnDisable());
        }
    }

    /// <summary>Runs Start for every component that went live since the last call, including ones created by a Start.</summary>
    public void RunStarts()
    {
        // Count is read on each pass, so components queued by a Start are handled in this same
        // call.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            // Cleared before the check, so a component skipped for not being live can be queued
            // again when it next goes live.
            component.StartQueued = false;
            if (!component.Live || component.Started)
            {
                continue;
            }

            // Set even when there is no Start callback, because the update loops use it as their
            // gate.
            component.Started = true;
            if (component.Callbacks.Start)
            {
                _runtime.Guard(component, "Start", static c => ((IStart)c).Start());
            }
        }

        _startQueue.Clear();
    }

    public void RunFixedUpdates()
    {
        var list = FixedUpdates;
        for (var i = 0; i < list.Count; i++)
        {
            // Skips empty slots as well as components that are live but still waiting for
            // RunStarts.
            if (list[i] is { } item && ((Component)item).Started)
            {
                _runtime.Guard((Component)item, "FixedUpdate", static c => ((IFixedUpdate)c).FixedUpdate());
            }
        }
    }

    public void RunUpdates()
    {
        var list = Updates;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } item && ((Component)item).Started)
            {
                _runtime.Guard((Component)item, "Update", static c => ((IUpdate)c).Update());
            }
        }
    }

    public void RunLateUpdates()
    {
        var list = LateUpdates;
        for (var i = 0; i < list.Count; i++)
        {
            // A component that first goes live during this frame's updates gets no LateUpdate
            // until RunStarts has reached it.
            if (list[i] is { } item && ((Component)item).Started)
            {
                _runtime.Guard((Component)item, "LateUpdate", static c => ((ILateUpdate)c).LateUpdate());
            }
        }
    }

    /// <summary>Takes one component out of the live scene: disable, destroy, routines and calls stopped.</summary>
    public void Retire(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        // A live component gets OnDisable before OnDestroy.
        if (component.Live)
        {
            GoDead(component);
        }

        // Comes after GoDead, so calls scheduled by OnDisable are cancelled too.
        _runtime.Routines.StopAll(component);
        _runtime.Invokes.Cancel(component, null);
        // A component that was never awoken gets no OnDestroy.
        if (component.Awoken && component.Callbacks.OnDestroy)
        {
            _runtime.Guard(component, "OnDestroy", static c => ((IOnDestroy)c).OnDestroy());
        }

        // Marked last, so GetComponent still finds the component during OnDisable and OnDestroy.
        component.IsDestroyed = true;
    }

    /// <summary>
    /// Empties the lists without running callbacks or touching component flags. The hold depth is
    /// kept, so a hold that is open still needs its Release.
    /// </summary>
    public void Reset()
    {
        Updates.Clear();
        FixedUpdates.Clear();
        LateUpdates.Clear();
        FocusListeners.Clear();
        _startQueue.Clear();
        _heldBack.Clear();
        _heldBackSet.Clear();
    }

    public void Compact()
    {
        Updates.Compact();
        FixedUpdates.Compact();
        LateUpdates.Compact();
        FocusListeners.Compact();
    }
}
