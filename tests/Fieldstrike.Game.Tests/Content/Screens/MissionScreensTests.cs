/*
 * Stores a mission number and a rated flag, loads the gameplay scene and checks after one frame
 * whether the rating panel is switched on beneath a win panel that is still hidden.
 */
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Content.Screens;

public sealed class MissionScreensTests
{
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 1, true)] // having rated does not keep the panel away: "rated" is never read
    [InlineData(6, 1, true)]
    [InlineData(4, 0, false)]
    [InlineData(5, 1, false)]
    public void The_rating_panel_waits_on_the_win_panel_of_every_third_mission(int mission, int rated, bool asked)
    {
        using var host = GameHost.Create();
        Keys.Rated.Write(host.Settings, rated);
        Keys.LevelCount.Write(host.Settings, mission);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step();
        var control = host.Runtime.FindObjectOfType<GameplayControl>()!;

        Assert.Same(control.winPanel!.Transform, control.rateUs!.Transform.Parent);
        // ActiveSelf is the panel's own flag, so it can be true while its inactive parent still
        // hides it.
        Assert.Equal(asked, control.rateUs.ActiveSelf);
        Assert.False(control.winPanel.ActiveSelf);
    }
}
