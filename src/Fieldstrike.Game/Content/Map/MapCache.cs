namespace Fieldstrike.Game.Content.Map;

/// <summary>
/// The generated map, made once per process: it comes from a fixed seed, so every load of the
/// mission scene would otherwise spend the same work to get the same answer.
/// </summary>
public static class MapCache
{
    private static readonly Lazy<MapData> Generated = new(MapGenerator.Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    public static MapData Map => Generated.Value;
}
