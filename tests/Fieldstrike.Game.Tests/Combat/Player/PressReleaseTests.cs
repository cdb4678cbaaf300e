/*
 * Checks how PressRelease turns presses and releases into an on/off flag in its hold, toggle and
 * combined modes, feeding it times directly so that no host is needed.
 */
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.Tests.Combat.Player;

public sealed class PressReleaseTests
{
    /// <summary>Presses at 0 and releases after <paramref name="held"/> seconds; the flag after the release.</summary>
    private static bool AfterOnePress(int mode, float held, float timeScale = 1f, bool flag = false)
    {
        // Both calls go to this one variable, so whatever the press stores in the struct is there
        // for the release.
        var rule = default(PressRelease);
        var delay = PressRelease.DelayFor(mode, 0f);
        flag = rule.Apply(true, flag, delay, 0f, timeScale);
        return rule.Apply(false, flag, delay, held, timeScale);
    }

    /// <summary>
    /// In BothMode 0.3 counts as a tap and 0.5 as a long press, but at half time scale the same 0.3
    /// already counts as long.
    /// </summary>
    [Theory]
    [InlineData(PressRelease.HoldMode, 0.1f, 1f, false)]
    [InlineData(PressRelease.ToggleMode, 5f, 1f, true)]
    [InlineData(PressRelease.BothMode, 0.3f, 1f, true)]
    [InlineData(PressRelease.BothMode, 0.5f, 1f, false)]
    [InlineData(PressRelease.BothMode, 0.3f, 0.5f, false)]
    public void A_tap_flips_the_flag_and_a_long_press_acts_only_while_held(int mode, float held, float timeScale, bool after)
    {
        Assert.Equal(after, AfterOnePress(mode, held, timeScale));
    }

    [Fact]
    public void A_press_turns_a_set_flag_off_and_an_unknown_mode_keeps_its_delay()
    {
        var rule = default(PressRelease);
        Assert.False(rule.Apply(true, true, 999f, 0f, 1f));
        Assert.Equal(0.7f, PressRelease.DelayFor(5, 0.7f));
    }
}
