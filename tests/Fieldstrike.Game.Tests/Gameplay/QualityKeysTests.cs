/*
 * Compares the quality system's setting names with each of the game's own, ignoring case, so that
 * neither can overwrite the other's stored value.
 */
using Fieldstrike.Engine.Quality;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Gameplay;

public class QualityKeysTests
{
    [Theory]
    [InlineData(QualitySystem.FixedKey)]
    [InlineData(QualitySystem.ChosenKey)]
    [InlineData(QualitySystem.CounterKey)]
    public void The_quality_choices_are_stored_under_keys_the_game_never_uses(string key) =>
        Assert.DoesNotContain(Keys.All, stored => string.Equals(stored.Name, key, StringComparison.OrdinalIgnoreCase));
}
