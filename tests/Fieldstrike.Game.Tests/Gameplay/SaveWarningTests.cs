/*
 * Starts the game on a prepared save folder, once with the settings file read-only and once
 * writable, and checks whether the warning banner shows. The constructor and Dispose run around
 * each test, so every test has its own folder and fresh values.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using Fieldstrike.Tests;

namespace Fieldstrike.Game.Tests.Gameplay;

public sealed class SaveWarningTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "fieldstrike-save-warning-" + Guid.NewGuid().ToString("N"));

    public SaveWarningTests()
    {
        // The store is closed at the end of the constructor, before a host opens the same folder.
        using var store = SettingsStore.Open(_directory, new Log());
        Keys.StartReward.Write(store, -1);
        Keys.Gold.Write(store, 800);
    }

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Every_scene_tells_the_player_when_progress_cannot_be_saved_and_play_goes_on()
    {
        // The file is locked before the host opens it and released only after the host is
        // disposed, because nested usings unwind in reverse.
        using (new ReadOnlyPath(Path.Combine(_directory, SettingsStore.FileName)))
        using (var host = GameHost.Create(_directory))
        {
            host.LoadScene(SceneIndex.Boot);
            host.Step();
            Assert.True(BannerShown(host));

            host.StepSeconds(7.5f);
            Assert.Equal(SceneIndex.MainMenu, host.Runtime.Scenes.ActiveSceneIndex);
            Assert.True(BannerShown(host));
            // Stored values must still be readable although none can be written.
            Assert.Equal(800, Keys.Gold.Read(host.Settings));

            host.LoadScene(SceneIndex.Gameplay);
            host.Step(2);
            Assert.True(BannerShown(host));
        }
    }

    [Fact]
    public void The_banner_stays_hidden_while_progress_is_saved()
    {
        using var host = GameHost.Create(_directory);
        host.LoadScene(SceneIndex.Boot);
        host.Step();

        Assert.False(BannerShown(host));
    }

    /// <summary>
    /// Fails if the scene has no warning component at all, so a false result means a hidden banner
    /// and not a missing one.
    /// </summary>
    private static bool BannerShown(SteppingHost host)
    {
        var warning = host.Runtime.FindObjectOfType<SaveWarning>();
        Assert.NotNull(warning);
        return warning.banner is { ActiveInHierarchy: true };
    }
}
