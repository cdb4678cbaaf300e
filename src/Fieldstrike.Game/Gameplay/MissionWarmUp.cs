using System.Collections;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Content;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// Rides with the loading controller: once the loading panel has been drawn, builds the mission's
/// map and walkable surface into the menu scene, where nothing draws them. The mission scene then
/// finds its meshes and surface made and takes the terrain's physics bodies over, so its first
/// frame comes as fast as a second mission's; the one long frame this costs falls inside the
/// loading wait instead.
/// </summary>
public sealed class MissionWarmUp : Component, IStart
{
    public void Start() => StartRoutine(WarmUp());

    private IEnumerator WarmUp()
    {
        // A frame first, so the panel is on screen before the long frame.
        yield return null;
        GameplayScene.WarmUp(Runtime);
    }
}
