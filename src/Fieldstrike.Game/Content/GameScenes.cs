using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Content;

/// <summary>The registry of the game's three scenes and the two showcases, as every host loads them.</summary>
public static class GameScenes
{
    public static SceneRegistry Create() => new SceneRegistry()
        .Add(SceneIndex.Boot, new BootScene())
        .Add(SceneIndex.MainMenu, new MainMenuScene())
        .Add(SceneIndex.Gameplay, new GameplayScene())
        .Add(SceneIndex.Showcase, new ShowcaseScene())
        .Add(SceneIndex.FiringRange, new FiringRangeScene());
}
