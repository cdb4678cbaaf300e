using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Content;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// Rides with the loading controller: once the loading panel is on screen, builds the mission's
/// map and walkable surface into the menu scene, where nothing draws them. The mission scene then
/// finds its meshes and surface made and takes the terrain's physics bodies over, so its first
/// frame comes as fast as a second mission's; the one long frame this costs falls inside the
/// loading wait, which lasts the same either way.
/// </summary>
public sealed class MissionWarmUp : Component, IStart
{
    public void Start() => GameplayScene.WarmUp(Runtime);
}
