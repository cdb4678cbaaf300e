/*
 * Ties a scene node to its components and tells the runtime's services about changes to either. A
 * new component or a change of active state ends in Runtime.Lifecycle, which decides whether
 * callbacks run now or later; tag changes go to Runtime.Objects and messages to Runtime.Messages.
 * Searches read the component list and the Transform tree directly and skip components marked
 * destroyed. Active state is held twice, as the object's own flag and as a cached result that
 * includes its parents, and RefreshActiveInHierarchy carries changes to that result down the tree.
 */
namespace Fieldstrike.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and its components.
/// Objects created while a scene is built, or as parts of a template, stay asleep until the
/// builder finishes or a copy is made.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    internal GameObject(EngineRuntime runtime, string name, bool isTemplate)
    {
        Runtime = runtime;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform();
        // The transform is listed by hand, not through AttachComponent, so Lifecycle is not told
        // of it here. It comes first in the list, ahead of every component added later.
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public EngineRuntime Runtime { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Template objects are scene data that is copied, never run.</summary>
    public bool IsTemplate { get; }

    /// <summary>True once the object has been removed; a removed object is never found again.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>
    /// An object with only PendingDestroy set still counts as live; Lifecycle ignores new
    /// components and active changes once this is false.
    /// </summary>
    internal bool InLiveScene => !IsTemplate && !IsDestroyed;

    public string Tag
    {
        get => _tag;
        set
        {
            // Null and empty both become Untagged, so the stored tag is never null or empty.
            var tag = string.IsNullOrEmpty(value) ? Untagged : value;
            if (tag == _tag)
            {
                return;
            }

            // Retag is given the old and the new tag, so it has to run before the old one is
            // overwritten.
            Runtime.Objects.Retag(this, _tag, tag);
            _tag = tag;
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            // Layers run from 0 to 31; anything else throws and leaves the old layer in place.
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Cached rather than computed on reading, so it is only right if RefreshActiveInHierarchy runs
    /// after the own flag or a parent's state changes.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        // The flag is stored first because the refresh reads it. Under an inactive parent, only
        // the flag changes, and waking waits until the parent becomes active.
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        // On an active object with nothing held back, Awake and OnEnable run inside this call,
        // before the caller gets the component and can set its fields.
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already given the object its one
        // transform.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        // Order matters: Lifecycle reads the component's GameObject, and an Awake started by
        // ComponentAdded can already find its own component in the list.
        component.Attach(this);
        _components.Add(component);
        Runtime.Lifecycle.ComponentAdded(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The result is null when the method returns false, although its type says otherwise.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        CollectComponents(list);
        return list;
    }

    internal void CollectComponents<T>(List<T> into)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>The first match on this object or below it, depth first; inactive objects only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be skipped here.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        // Own components come before those of the children, so for A with children B and C, where
        // B has child D, the order is A, B, D, C.
        CollectComponents(into);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>The first match on this object or one of its parents, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object and, unlike the downward searches, pays no heed to active state.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInParent<T>()
        where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            t.GameObject.CollectComponents(list);
        }

        return list;
    }

    /// <summary>Calls the method of that name (no parameter, or one) on every component that has one.</summary>
    public void SendMessage(string methodName, object? argument = null) =>
        Runtime.Messages.Send(this, methodName, argument);

    /// <summary>Sends the message to this object, then to each of its parents in turn.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null)
    {
        // The next parent is read after the receivers have run, so one that moves its object to
        // another parent changes where the message goes next.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            t.GameObject.SendMessage(methodName, argument);
        }
    }

    internal void RefreshActiveInHierarchy()
    {
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive;
        // Stops where the result stays the same. If a parent goes inactive, a child whose own flag
        // is true goes from true to false and passes it on; a child already switched off stays
        // false, and so does all below it.
        if (now == ActiveInHierarchy)
        {
            return;
        }

        // Set before the call because ActiveChanged reads it to choose between waking and shutting
        // down.
        ActiveInHierarchy = now;
        Runtime.Lifecycle.ActiveChanged(this);
        // Loops over a copy, since callbacks run by ActiveChanged may add or remove children
        // meanwhile.
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.RefreshActiveInHierarchy();
        }
    }

    public override string ToString() => Name;
}
