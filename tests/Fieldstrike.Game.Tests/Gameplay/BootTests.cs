/*
 * Runs the real boot scene and checks what it leaves in the store and when it hands over to the
 * menu. The first test starts from a host with no data directory, while the second opens two hosts
 * in turn on one directory to play a first and a later launch.
 */
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Gameplay;

public class BootTests
{
    [Fact]
    public void A_fresh_installation_gets_its_reward_and_the_menu_after_seven_seconds()
    {
        using var host = GameHost.Create();
        host.LoadScene(SceneIndex.Boot);
        host.Step();

        Assert.Equal(1, Keys.FirstStart.Read(host.Settings));
        Assert.Equal(-1, Keys.StartReward.Read(host.Settings));
        Assert.Equal(500, Keys.Gold.Read(host.Settings));
        Assert.Equal(1, Keys.Level.Read(host.Settings));
        Assert.Equal(30, host.Runtime.Application.TargetFrameRate);
        Assert.Equal(0, host.Runtime.Application.VSyncCount);
        Assert.False(host.Runtime.Log.Enabled);

        // With the frame already run this is about 6.93 seconds, just short of the change; the
        // next 0.2 takes it to about 7.13.
        host.StepSeconds(6.9f);
        Assert.Equal(SceneIndex.Boot, host.Runtime.Scenes.ActiveSceneIndex);
        host.StepSeconds(0.2f);
        Assert.Equal(SceneIndex.MainMenu, host.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_second_launch_grants_nothing_and_still_reaches_the_menu()
    {
        var directory = Path.Combine(Path.GetTempPath(), "fieldstrike-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed before the second opens the directory, so the values can
            // only arrive through saved data. 120 and 7 differ from the 500 and 1 of a fresh
            // start, so a repeated grant would show.
            using (var first = GameHost.Create(directory))
            {
                first.LoadScene(SceneIndex.Boot);
                first.Step();
                Keys.Gold.Write(first.Settings, 120);
                Keys.Level.Write(first.Settings, 7);
            }

            using var second = GameHost.Create(directory);
            second.LoadScene(SceneIndex.Boot);
            second.StepSeconds(7.1f);

            Assert.Equal(120, Keys.Gold.Read(second.Settings));
            Assert.Equal(7, Keys.Level.Read(second.Settings));
            Assert.Equal(SceneIndex.MainMenu, second.Runtime.Scenes.ActiveSceneIndex);
        }
        finally
        {
            // The second host belongs to the try block and is disposed before this runs, so no
            // host is still using the directory when it is deleted.
            Directory.Delete(directory, recursive: true);
        }
    }
}
