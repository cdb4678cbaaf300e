/*
 * Puts a non-finite float into the settings store before the gameplay scene loads, steps a mission
 * with mouse input, then checks both the value read back and what was logged.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Gameplay;

public sealed class FloatKeyTests
{
    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void A_stored_sensitivity_that_is_not_a_number_reads_as_absent_once_logged_and_the_mission_plays(float stored, string shown)
    {
        using var host = GameHost.Create();
        host.Runtime.Log.Enabled = false;
        Keys.MouseSensitivity.Write(host.Settings, stored);
        host.LoadScene(SceneIndex.Gameplay);
        host.StepSeconds(2f);

        // Looking around multiplies by the sensitivity every frame.
        host.Input.SetAxis(InputNames.MouseX, 1f);
        host.Input.SetAxis(InputNames.MouseY, 0.5f);
        host.StepSeconds(2f);

        Assert.Equal(0f, Keys.MouseSensitivity.Read(host.Settings));
        // Single fails on a second matching line as well as on none, so reading the bad key again
        // and again must not repeat the warning.
        var warning = Assert.Single(host.LogLines, static l => l.Message.Contains("'MouseSensitivity'", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"holds float {shown}, which is not a valid finite float", warning.Message);
    }
}
