using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void Switched_off_it_drops_info_but_warnings_and_errors_still_pass()
    {
        var lines = new List<string>();
        var log = new Log((level, message) => lines.Add(Log.Format(level, message))) { Enabled = false };

        log.Info("chatter");
        log.Warning("damaged value");
        log.Error("cannot save");

        Assert.Equal(["[warning] damaged value", "[error] cannot save"], lines);
    }
}
