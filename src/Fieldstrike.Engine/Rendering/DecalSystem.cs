using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// Bullet marks, scorch marks and splats on surfaces. At most <see cref="MaxDecals"/> are kept:
/// placing one more removes the oldest first. Marks on a surface that is destroyed go with it;
/// a scene load clears them all.
/// </summary>
public sealed class DecalSystem : IEngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Decal> _decals = [];
    private int _maxDecals = 128;

    internal DecalSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The most marks kept at once; lowering it removes the oldest at once.</summary>
    public int MaxDecals
    {
        get => _maxDecals;
        set
        {
            _maxDecals = Math.Max(value, 0);
            Trim(_maxDecals);
        }
    }

    /// <summary>The marks, oldest first.</summary>
    public IReadOnlyList<Decal> Decals => _decals;

    /// <summary>The runtime's bullet marks.</summary>
    public static DecalSystem For(EngineRuntime runtime) => runtime.Systems.Decals;

    /// <summary>
    /// Puts a mark at <paramref name="point"/> facing <paramref name="normal"/>, turned at random
    /// about it; on <paramref name="surface"/> it follows that object from now on. Lift the point a
    /// little off the surface so the mark does not flicker into it.
    /// </summary>
    public void Place(Vector3 point, Vector3 normal, float size, Color color, Transform? surface = null)
    {
        if (_maxDecals == 0 || size <= 0f)
        {
            return;
        }

        Trim(_maxDecals - 1);
        var roll = _runtime.Random.Range(0f, 360f);
        if (surface is null)
        {
            _decals.Add(new Decal(point, normal, size, roll, color, null));
            return;
        }

        var local = surface.InverseTransformPoint(point);
        var localNormal = surface.InverseTransformDirection(normal);
        _decals.Add(new Decal(local, localNormal, size, roll, color, surface));
    }

    public void Clear() => _decals.Clear();

    void IEngineSystem.LateUpdate() => _decals.RemoveAll(static d => d.Surface is not null && d.Surface.GameObject.IsDestroyed);

    void IEngineSystem.SceneUnloaded() => _decals.Clear();

    private void Trim(int keep)
    {
        var excess = _decals.Count - Math.Max(keep, 0);
        if (excess > 0)
        {
            _decals.RemoveRange(0, excess);
        }
    }
}
