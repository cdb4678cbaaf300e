using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.World;

/// <summary>
/// A character's dot on the mini-map. The mini-map draws every marker that is shown; a body's
/// marker is hidden when the body starts its removal, so the dead drop off the map at once.
/// </summary>
public sealed class MinimapMarker : Component
{
    public Color color = Color.Red;

    public bool shown = true;
}
