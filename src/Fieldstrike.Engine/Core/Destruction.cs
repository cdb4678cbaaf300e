namespace Fieldstrike.Engine.Core;

/// <summary>
/// Removal of objects and components. A destroy asked for during a frame marks its target and
/// takes effect at the end of the frame (or once its delay of scaled time is due), so no loop over
/// components sees a list change under it; an immediate destroy takes effect at once.
/// </summary>
internal sealed class Destruction
{
    private readonly EngineRuntime _runtime;
    private readonly List<(GameObject? Object, Component? Component, double Due)> _delayed = [];
    private readonly List<GameObject> _objects = [];
    private readonly List<Component> _components = [];

    public Destruction(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public void Destroy(GameObject target, float delay)
    {
        if (target.IsDestroyed || target.PendingDestroy)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayed.Add((target, null, _runtime.Time.Time + delay));
            return;
        }

        target.PendingDestroy = true;
        _objects.Add(target);
    }

    public void Destroy(Component target, float delay)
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
            _delayed.Add((null, target, _runtime.Time.Time + delay));
            return;
        }

        target.PendingDestroy = true;
        _components.Add(target);
    }

    public void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        Retire(target);
        target.Transform.Parent?.RemoveChildEntry(target.Transform);
        _runtime.Objects.Unregister(target);
    }

    public void DestroyNow(Component target)
    {
        if (target is Transform)
        {
            DestroyNow(target.GameObject);
            return;
        }

        if (target.IsDestroyed)
        {
            return;
        }

        _runtime.Lifecycle.Retire(target);
        target.GameObject.RemoveComponentEntry(target);
    }

    /// <summary>The end-of-frame removal: delayed destroys that are due, then everything marked.</summary>
    public void RemoveDestroyed()
    {
        if (_delayed.Count > 0)
        {
            var now = _runtime.Time.Time;
            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                var (gameObject, component, due) = _delayed[i];
                if (due <= now)
                {
                    _delayed.RemoveAt(i);
                    if (gameObject is not null)
                    {
                        Destroy(gameObject, 0f);
                    }
                    else
                    {
                        Destroy(component!, 0f);
                    }
                }
            }
        }

        // Destroying may queue more (an OnDestroy destroying something else); drain until empty.
        while (_components.Count > 0 || _objects.Count > 0)
        {
            var components = _components.ToArray();
            _components.Clear();
            foreach (var component in components)
            {
                DestroyNow(component);
            }

            var objects = _objects.ToArray();
            _objects.Clear();
            foreach (var gameObject in objects)
            {
                DestroyNow(gameObject);
            }
        }
    }

    /// <summary>Retires every object of the live scene and forgets what was queued, for a scene change.</summary>
    public void RetireScene()
    {
        foreach (var root in _runtime.Objects.Roots.ToArray())
        {
            Retire(root);
        }

        _delayed.Clear();
        _objects.Clear();
        _components.Clear();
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
            _runtime.Lifecycle.Retire(component);
        }

        gameObject.Transform.IsDestroyed = true;
        gameObject.IsDestroyed = true;
        _runtime.Objects.Unregister(gameObject);
    }
}
