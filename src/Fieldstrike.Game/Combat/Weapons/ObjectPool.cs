using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// Copies of effect and projectile templates made once at start and reused in turn, so firing
/// creates no objects. Entry numbers start at 1 (0 means "no pooled object" to a weapon); each
/// entry hands out its copies oldest first, taking back the oldest when all are out.
/// </summary>
public sealed class ObjectPool : Component, IStart
{
    public List<PoolEntry> entries = [];

    private readonly List<GameObject[]> _copies = [];
    private readonly Dictionary<GameObject, ParticleSystem[]> _effects = [];
    private readonly List<int> _next = [];

    public void Start() => Warm();

    /// <summary>Makes the copies now if they are not there yet (start does it too).</summary>
    public void Warm()
    {
        if (_copies.Count == entries.Count)
        {
            return;
        }

        var root = Runtime.CreateObject(Name + " Copies");
        foreach (var entry in entries)
        {
            var copies = new GameObject[Math.Max(entry.size, 1)];
            for (var i = 0; i < copies.Length; i++)
            {
                copies[i] = entry.template is null ? Runtime.CreateObject(entry.name, root.Transform) : Runtime.Instantiate(entry.template);
                copies[i].Transform.SetParent(root.Transform, worldPositionStays: true);
                copies[i].SetActive(false);
                _effects[copies[i]] = [.. copies[i].GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
            }

            _copies.Add(copies);
            _next.Add(0);
        }
    }

    /// <summary>The entry's next copy, placed, switched on and its effects started from the beginning; null for an unknown entry.</summary>
    public GameObject? Spawn(int entry, Vector3 position, Quaternion rotation)
    {
        Warm();
        var index = entry - 1;
        if (index < 0 || index >= _copies.Count)
        {
            return null;
        }

        var copies = _copies[index];
        var copy = copies[_next[index]];
        _next[index] = (_next[index] + 1) % copies.Length;
        // A copy handed out once stays switched on (a burst that has ended just idles), so reusing
        // it only moves it and starts its effects again.
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        foreach (var effect in _effects[copy])
        {
            // A copy's burst starts again here, from where it now stands.
            effect.Stop();
            effect.Clear();
            effect.Play();
        }

        return copy;
    }

    /// <summary>The entry number of the entry called <paramref name="name"/>, or 0.</summary>
    public int IndexOf(string name) => entries.FindIndex(e => e.name == name) + 1;
}
