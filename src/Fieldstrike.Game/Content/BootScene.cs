using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content;

/// <summary>The boot scene: the start-up settings and reward, behind the title screen.</summary>
public sealed class BootScene : ISceneBuilder
{
    public string Name => "Boot";

    public void Build(EngineRuntime runtime)
    {
        runtime.CreateObject("GameStart").AddComponent<GameStart>();
        GameSounds.AttachUiClicks(runtime);
        BootScreen.Build(runtime);
        SaveNotice.Build(runtime);
    }
}
