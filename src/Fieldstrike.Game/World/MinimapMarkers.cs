using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// The enabled mini-map markers of the running scene, kept as they are enabled and disabled, for
/// the mini-map and whatever else asks who stands where (the captions name a speaker by it).
/// </summary>
public sealed class MinimapMarkers : IEngineSystem
{
    private readonly List<MinimapMarker> _markers = [];

    private MinimapMarkers()
    {
    }

    public IReadOnlyList<MinimapMarker> Markers => _markers;

    /// <summary>The runtime's marker list, made and registered on first use; it has no part in the frame.</summary>
    public static MinimapMarkers For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var markers = runtime.GetSystem<MinimapMarkers>();
        if (markers is null)
        {
            markers = new MinimapMarkers();
            runtime.AddSystem(markers);
        }

        return markers;
    }

    void IEngineSystem.SceneUnloaded() => _markers.Clear();

    internal void Add(MinimapMarker marker)
    {
        if (!_markers.Contains(marker))
        {
            _markers.Add(marker);
        }
    }

    internal void Remove(MinimapMarker marker) => _markers.Remove(marker);
}
