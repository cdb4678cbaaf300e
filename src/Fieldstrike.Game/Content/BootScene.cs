using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Content;

public sealed class BootScene : ISceneBuilder
{
    public string Name => "Boot";

    public void Build(EngineRuntime runtime)
    {
    }
}
