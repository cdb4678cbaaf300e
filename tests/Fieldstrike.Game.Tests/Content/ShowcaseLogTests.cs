/*
 * Plays the showcase scene for three seconds and searches its log for colour tags and closing
 * tags; the log must not be empty, or the search would prove nothing.
 */
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Content;

/// <summary>What the developer log says while the showcase scene plays.</summary>
public sealed class ShowcaseLogTests
{
    [Fact]
    public void The_showcase_logs_plain_text_without_markup()
    {
        using var host = GameHost.Create();
        host.LoadScene(SceneIndex.Showcase);
        host.StepSeconds(3f);

        Assert.NotEmpty(host.LogLines);
        Assert.DoesNotContain(host.LogLines, line => line.Message.Contains("<color", StringComparison.OrdinalIgnoreCase) || line.Message.Contains("</", StringComparison.Ordinal));
    }
}
