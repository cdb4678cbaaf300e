using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Content;

public sealed class GameplayScene : ISceneBuilder
{
    public string Name => "Gameplay";

    public void Build(EngineRuntime runtime)
    {
    }
}
