using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// A character's mark on the mini-map. The mini-map draws every marker that is shown; a body's
/// marker is hidden when the body starts its removal, so the dead drop off the map at once. A
/// marker tells the mini-map when it comes and goes, so the map never searches the scene.
/// </summary>
public sealed class MinimapMarker : Component, IOnEnable, IOnDisable
{
    public Color color = Color.Red;

    public Allegiance side = Allegiance.Foe;

    public bool shown = true;

    public void OnEnable() => MinimapMarkers.For(Runtime).Add(this);

    public void OnDisable() => MinimapMarkers.For(Runtime).Remove(this);
}
