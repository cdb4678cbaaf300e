using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Content;

public sealed class MainMenuScene : ISceneBuilder
{
    public string Name => "MainMenu";

    public void Build(EngineRuntime runtime)
    {
    }
}
