using Fieldstrike.Engine.Quality;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Gameplay;

public class OwnKeysTests
{
    [Theory]
    [InlineData(QualitySystem.FixedKey)]
    [InlineData(QualitySystem.ChosenKey)]
    [InlineData(QualitySystem.CounterKey)]
    public void The_quality_choices_are_stored_under_keys_the_game_never_uses(string key) =>
        Assert.DoesNotContain(Keys.All, stored => string.Equals(stored.Name, key, StringComparison.OrdinalIgnoreCase));

    // Every setting of our own is named with a dot (OwnSetting refuses any other name), so none of
    // them can ever be one of the game's keys.
    [Fact]
    public void None_of_the_games_keys_is_named_as_a_setting_of_our_own()
    {
        Assert.Equal(25, Keys.All.Count);
        Assert.All(Keys.All, stored => Assert.DoesNotContain('.', stored.Name));
    }
}
