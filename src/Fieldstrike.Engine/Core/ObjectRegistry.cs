/*
 * Indexes the live scene's objects so they can be found by tag, name, path or component type.
 * Register, Unregister, Retag and ParentChanged keep two structures in step with the objects: the
 * ordered root list and one list per tag. Tag searches read the tag lists, while name and type
 * searches walk down from the roots, depth first, through the transforms' children. Objects
 * outside the live scene are not added, and searches return active objects only.
 */
namespace Fieldstrike.Engine.Core;

/// <summary>The objects of the live scene: its roots in order, and an index by tag.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> _roots = [];
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    public IReadOnlyList<GameObject> Roots => _roots;

    public void Register(GameObject gameObject)
    {
        if (!gameObject.InLiveScene)
        {
            return;
        }

        // An object registered before it is given a parent is listed as a root until ParentChanged
        // takes it out.
        if (gameObject.Transform.Parent is null)
        {
            _roots.Add(gameObject);
        }

        TagList(gameObject.Tag).Add(gameObject);
    }

    /// <summary>
    /// Looks under the object's current tag, so Retag has to follow each tag change or an entry
    /// stays behind in the old list. An object that was never added is simply not found.
    /// </summary>
    public void Unregister(GameObject gameObject)
    {
        _roots.Remove(gameObject);
        if (_byTag.TryGetValue(gameObject.Tag, out var list))
        {
            list.Remove(gameObject);
        }
    }

    /// <summary>
    /// The object goes to the end of the new tag's list, so FindWithTag prefers objects that were
    /// there before it.
    /// </summary>
    public void Retag(GameObject gameObject, string oldTag, string newTag)
    {
        if (!gameObject.InLiveScene)
        {
            return;
        }

        if (_byTag.TryGetValue(oldTag, out var list))
        {
            list.Remove(gameObject);
        }

        TagList(newTag).Add(gameObject);
    }

    public void ParentChanged(GameObject gameObject)
    {
        if (!gameObject.InLiveScene)
        {
            return;
        }

        if (gameObject.Transform.Parent is null)
        {
            // A move from no parent to no parent must not list the root twice or change its place.
            if (!_roots.Contains(gameObject))
            {
                _roots.Add(gameObject);
            }
        }
        else
        {
            _roots.Remove(gameObject);
        }
    }

    public int RootIndex(GameObject gameObject) => _roots.IndexOf(gameObject);

    public void SetRootIndex(GameObject gameObject, int index)
    {
        // The index is clamped after the removal, against the shortened list: with roots A, B, C,
        // moving A to 5 leaves B, C, clamps to 2 and gives B, C, A. An object that is not a root
        // is left alone.
        if (_roots.Remove(gameObject))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), gameObject);
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        if (_byTag.TryGetValue(tag, out var list))
        {
            foreach (var gameObject in list)
            {
                if (gameObject.ActiveInHierarchy && !gameObject.PendingDestroy)
                {
                    return gameObject;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Builds a new list for each call, so the caller may destroy or retag what it finds while
    /// looping over it. The list is empty, not null, when nothing matches.
    /// </summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        if (_byTag.TryGetValue(tag, out var list))
        {
            foreach (var gameObject in list)
            {
                if (gameObject.ActiveInHierarchy && !gameObject.PendingDestroy)
                {
                    found.Add(gameObject);
                }
            }
        }

        return found;
    }

    /// <summary>The first active object of that name, or of that path of names from a root ("Canvas/Panel").</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var root in _roots)
            {
                if (root.Name == rootName && root.ActiveInHierarchy)
                {
                    // For "Canvas/Panel/Title" the root name is "Canvas" and the transform is
                    // asked for "Panel/Title". If that fails, the loop goes on to other roots of
                    // the same name.
                    var found = root.Transform.Find(name[(slash + 1)..]);
                    if (found is not null && found.GameObject.ActiveInHierarchy)
                    {
                        return found.GameObject;
                    }
                }
            }

            return null;
        }

        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindActive(GameObject gameObject, string name)
    {
        // An object awaiting destruction hides its whole branch from a search by name.
        if (!gameObject.ActiveInHierarchy || gameObject.PendingDestroy)
        {
            return null;
        }

        if (gameObject.Name == name)
        {
            return gameObject;
        }

        foreach (var child in gameObject.Transform.Children)
        {
            var found = FindActive(child.GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of that type on an active object, parents before children, roots in order.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var root in _roots)
        {
            if (FindComponent<T>(root) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of that type on active objects, in the order <see cref="FindObjectOfType{T}"/> searches.</summary>
    public void CollectObjectsOfType<T>(List<T> into)
        where T : class
    {
        foreach (var root in _roots)
        {
            CollectComponents(root, into);
        }
    }

    // Below an inactive object nothing is active, so the walk skips the whole branch.
    private static T? FindComponent<T>(GameObject gameObject)
        where T : class
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return null;
        }

        // An object awaiting destruction is passed over, but its children are still searched.
        if (!gameObject.PendingDestroy && gameObject.GetComponent<T>() is { } found)
        {
            return found;
        }

        foreach (var child in gameObject.Transform.Children)
        {
            if (FindComponent<T>(child.GameObject) is { } below)
            {
                return below;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, testing activity and pending destruction
    /// as FindComponent does.
    /// </summary>
    private static void CollectComponents<T>(GameObject gameObject, List<T> into)
        where T : class
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!gameObject.PendingDestroy)
        {
            gameObject.CollectComponents(into);
        }

        foreach (var child in gameObject.Transform.Children)
        {
            CollectComponents(child.GameObject, into);
        }
    }

    public void Clear()
    {
        _roots.Clear();
        _byTag.Clear();
    }

    /// <summary>
    /// Creates the list on first use of a tag; it stays in the index even when its last object
    /// leaves.
    /// </summary>
    private List<GameObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = [];
            _byTag[tag] = list;
        }

        return list;
    }
}
