using System.Collections;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>Enabled by the mission briefing's start: waits behind the loading panel, then opens the mission.</summary>
public sealed class LoadingController : Component, IStart
{
    public const float LoadDelay = 7f;

    public void Start() => StartRoutine(WaitAndLoad());

    private IEnumerator WaitAndLoad()
    {
        yield return new WaitForSeconds(LoadDelay);
        Scenes.LoadScene(SceneIndex.Gameplay);
    }
}
