using Fieldstrike.Engine.Diagnostics;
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

    // A bake started ahead on a worker thread, taken over whole by the next Walkable on this thread.
    [ThreadStatic]
    private static NavBakeJob? _ahead;

    public static MapData Map => Generated.Value;

    private static bool WalkableWanted => _walkable is null && _ahead is null;

    /// <summary>Hands a bake started ahead to the next <see cref="Walkable"/>; ignored when the surface is made or being made.</summary>
    public static void BakeAhead(Func<NavBakeJob> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (WalkableWanted)
        {
            _ahead = start();
        }
    }

    /// <summary>
    /// The walkable surface of the map's colliders: the first time, the bake started ahead once it has
    /// ended (waited for, never taken half made), or <paramref name="bake"/>'s when there is none or it
    /// failed (reported to <paramref name="log"/>); the same surface after that.
    /// </summary>
    public static NavSurface Walkable(Func<NavSurface> bake, Log log)
    {
        ArgumentNullException.ThrowIfNull(bake);
        if (_walkable is null && _ahead is { } ahead)
        {
            _ahead = null;
            _walkable = ahead.Finish(log);
        }

        return _walkable ??= bake();
    }
}
