/*
 * Runs the boot scene on a stepping host and checks what it does to the player's progress before
 * it hands over to the main menu after seven seconds. A fresh installation gets 500 gold and level
 * 1 and a marker of -1 for the reward. Where progress exists already, it must survive, whether the
 * marker is intact, lost or damaged, or the progress itself cannot be read.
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

        // The frame above and these 6.9 s end just before seven seconds, and the 0.2 s below ends
        // just after, so the change of scene must fall in between.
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
            // The first host is disposed at the end of this block, before the second opens the
            // same directory, so progress passes between them only through what was saved.
            using (var first = GameHost.Create(directory))
            {
                first.LoadScene(SceneIndex.Boot);
                first.Step();
                // Neither 120 nor 7 is a starting value, so a second grant of 500 gold or level 1
                // would show.
                Keys.Gold.Write(first.Settings, 120);
                Keys.Level.Write(first.Settings, 7);
            }

            // Disposed when the try block ends and so before the finally block deletes the
            // directory.
            using var second = GameHost.Create(directory);
            second.LoadScene(SceneIndex.Boot);
            second.StepSeconds(7.1f);

            Assert.Equal(120, Keys.Gold.Read(second.Settings));
            Assert.Equal(7, Keys.Level.Read(second.Settings));
            Assert.Equal(SceneIndex.MainMenu, second.Runtime.Scenes.ActiveSceneIndex);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("0")]
    [InlineData("text")]
    [InlineData("a float")]
    public void A_lost_or_damaged_reward_marker_never_sets_progress_back(string marker)
    {
        using var host = GameHost.Create();
        Keys.Gold.Write(host.Settings, 12345);
        Keys.Level.Write(host.Settings, 17);
        // "missing" has no case on purpose, as the marker is simply not written. "a float" holds
        // the right value, -1, but under the wrong type.
        switch (marker)
        {
            case "0":
                Keys.StartReward.Write(host.Settings, 0);
                break;
            case "text":
                host.Settings.SetString(Keys.StartReward.Name, "granted");
                break;
            case "a float":
                host.Settings.SetFloat(Keys.StartReward.Name, -1f);
                break;
        }

        host.LoadScene(SceneIndex.Boot);
        host.StepSeconds(7.1f);

        Assert.Equal(12345, Keys.Gold.Read(host.Settings));
        Assert.Equal(17, Keys.Level.Read(host.Settings));
        // The marker is put right in all four cases, so the next launch finds it as after a normal
        // grant.
        Assert.Equal(-1, Keys.StartReward.Read(host.Settings));
        Assert.Equal(SceneIndex.MainMenu, host.Runtime.Scenes.ActiveSceneIndex);
        Assert.Contains(host.LogLines, line => line.Message.Contains("first-start reward is not granted again", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("gold")]
    [InlineData("level")]
    public void Progress_that_cannot_be_read_still_counts_as_progress_and_is_not_written_over(string key)
    {
        using var host = GameHost.Create();
        // Gold and level are stored as whole numbers, so a string under the same key cannot be
        // read as one.
        host.Settings.SetString(key, "12345");

        host.LoadScene(SceneIndex.Boot);
        host.Step();

        // Looks at the raw entry, type included, because reading through the key could not tell an
        // untouched string from a replaced one.
        Assert.Contains(host.Settings.ReadAll(), setting => setting.Key == key && setting.Type == "string" && setting.Value == "12345");
    }
}
