using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Content.Sounds;

namespace Fieldstrike.Game.Content;

public sealed class MainMenuScene : ISceneBuilder
{
    public string Name => "MainMenu";

    public void Build(EngineRuntime runtime)
    {
        GameSounds.AttachUiClicks(runtime);
        GameSounds.Loop(runtime, "Music", GameSounds.Bank.MenuMusic, 0.45f);
        MenuScreen.Build(runtime);
        SaveNotice.Build(runtime);
    }
}
