using Fieldstrike.Engine.Navigation;

namespace Fieldstrike.Game.Content.Map;

/// <summary>
/// The generated map and the surface its walkers walk on, made once: the map comes from a fixed
/// seed and the surface from its colliders, so every load of the mission scene would otherwise
/// spend the same work to get the same answer.
/// </summary>
public static class MapCache
{
    private static readonly Lazy<MapData> Generated = new(MapGenerator.Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    // Per thread, not per process: a surface's path finder keeps scratch lists, so two runtimes
    // stepped on two threads at once (tests) must not share one. The game has one thread.
    [ThreadStatic]
    private static NavSurface? _walkable;

    public static MapData Map => Generated.Value;

    /// <summary>The walkable surface of the map's colliders: baked by <paramref name="bake"/> the first time, the same surface after that.</summary>
    public static NavSurface Walkable(Func<NavSurface> bake)
    {
        ArgumentNullException.ThrowIfNull(bake);
        return _walkable ??= bake();
    }
}
