namespace Fieldstrike.Engine.Core;

/// <summary>
/// An ordered list that tolerates removal and addition while it is being walked: removed entries
/// leave a hole until <see cref="Compact"/> runs at the end of the frame.
/// </summary>
internal sealed class CallbackList<T>
    where T : class
{
    private readonly List<T?> _items = [];
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count => _items.Count;

    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (_index.ContainsKey(item))
        {
            return;
        }

        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (_index.Remove(item, out var slot))
        {
            _items[slot] = null;
            _holes++;
        }
    }

    public void Clear()
    {
        _items.Clear();
        _index.Clear();
        _holes = 0;
    }

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        _items.RemoveAll(static item => item is null);
        for (var i = 0; i < _items.Count; i++)
        {
            _index[_items[i]!] = i;
        }

        _holes = 0;
    }
}
