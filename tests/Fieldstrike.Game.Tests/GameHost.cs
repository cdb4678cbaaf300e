using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests;

/// <summary>The real game's scenes on a stepping host at the boot scene's 30 frames per second.</summary>
internal static class GameHost
{
    public const float Frame = 1f / 30f;

    public static SteppingHost Create(string? dataDirectory = null, int seed = 1) =>
        new(GameScenes.Create(), new SteppingHostOptions
        {
            DataDirectory = dataDirectory,
            FrameTime = Frame,
            Seed = seed,
            Resources = new TextResources(typeof(GameScenes).Assembly),
        });

    /// <summary>A host that has just built the gameplay scene for the given mission (one frame run).</summary>
    public static SteppingHost Mission(int levelCount, int seed = 1)
    {
        var host = Create(seed: seed);
        Keys.LevelCount.Write(host.Settings, levelCount);
        Keys.Sound.Write(host.Settings, 1);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step();
        return host;
    }
}
