using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Desktop.Tests;

/// <summary>The entry point run headless, as CI and tools run it.</summary>
public sealed class ProgramTests
{
    [Theory]
    [InlineData(new string[0], "scene = 0")]
    [InlineData(new[] { "--scene", "1" }, "scene = 1")]
    public void A_headless_run_exits_0_and_dumps_the_loaded_scene_first(string[] extra, string firstLine)
    {
        using var directory = new TempDirectory();
        var stdout = new StringWriter();

        var exitCode = Program.Run(["--headless", "--data-dir", directory.Path, "--frames", "3", "--dump-settings", .. extra], stdout, new StringWriter());

        Assert.Equal(0, exitCode);
        Assert.Equal(firstLine, stdout.ToString().Split(Environment.NewLine)[0]);
        Assert.True(File.Exists(directory.Combine(SettingsStore.FileName)));
    }

    [Fact]
    public void The_dump_shows_what_the_data_directory_already_holds()
    {
        using var directory = new TempDirectory();
        using (var store = SettingsStore.Open(directory.Path, new Log { Enabled = false }))
        {
            store.SetFloat("zz.probe", 0.7f);
        }

        var stdout = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--data-dir", directory.Path, "--frames", "1", "--dump-settings"], stdout, new StringWriter()));

        Assert.Contains("zz.probe = 0.7", stdout.ToString().Split(Environment.NewLine));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("file/below")]
    public void An_unusable_data_directory_exits_1_with_one_line(string relative)
    {
        using var directory = new TempDirectory();
        File.WriteAllText(directory.Combine("file"), "not a folder");
        var dataDirectory = directory.Combine(relative.Split('/'));
        var stderr = new StringWriter();

        var exitCode = Program.Run(["--headless", "--data-dir", dataDirectory, "--frames", "1"], new StringWriter(), stderr);

        Assert.Equal(1, exitCode);
        var line = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"fieldstrike: cannot use data directory '{dataDirectory}': ", line);
    }

    [Theory]
    [InlineData(null, "missing.txt")]
    [InlineData("0.5 wiggle Fire\n", "bad.txt")]
    public void A_script_that_cannot_be_read_exits_1(string? contents, string name)
    {
        using var directory = new TempDirectory();
        var script = directory.Combine(name);
        if (contents is not null)
        {
            File.WriteAllText(script, contents);
        }

        var stderr = new StringWriter();
        var exitCode = Program.Run(["--headless", "--data-dir", directory.Path, "--frames", "1", "--script", script], new StringWriter(), stderr);

        Assert.Equal(1, exitCode);
        Assert.StartsWith($"fieldstrike: cannot use script '{script}': ", stderr.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_to_stdout_and_exits_0()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, Program.Run(["--help"], stdout, new StringWriter()));
        Assert.Equal(HostOptions.Usage, stdout.ToString());
    }
}
