/*
 * Calls Program.Run in the test process with an argument list and string writers in place of the
 * console, then checks the exit code, the text on both streams and what is left in the data
 * directory. Tests that need earlier state write it through a SettingsStore of their own and
 * dispose of it before the run opens the same directory. Runs that finish are expected to return
 * 0, even when the directory takes no writes; an unusable directory or script returns 1 with a
 * message starting "fieldstrike: ". Settings are observed through the text that --dump-settings
 * writes to stdout.
 */
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Tests;

namespace Fieldstrike.Desktop.Tests;

/// <summary>The entry point run headless, as CI and tools run it.</summary>
public sealed class ProgramTests
{
    /// <summary>
    /// Three frames without --scene still end in scene 0, while the nine-second runs further down
    /// reach scene 1 unaided. So the second case can only show "scene = 1" because of the option.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "scene = 0")]
    [InlineData(new[] { "--scene", "1" }, "scene = 1")]
    public void A_headless_run_exits_0_and_dumps_the_loaded_scene_first(string[] extra, string firstLine)
    {
        using var directory = new TempDirectory();
        var stdout = new StringWriter();

        var exitCode = Program.Run(["--headless", "--data-dir", directory.Path, "--frames", "3", "--dump-settings", .. extra], stdout, new StringWriter());

        Assert.Equal(0, exitCode);
        // Index 0 makes the scene line the very first output: a banner or log line written to
        // stdout ahead of the dump would fail here.
        Assert.Equal(firstLine, stdout.ToString().Split(Environment.NewLine)[0]);
        Assert.True(File.Exists(directory.Combine(SettingsStore.FileName)));
    }

    [Fact]
    public void The_dump_shows_what_the_data_directory_already_holds()
    {
        using var directory = new TempDirectory();
        // The inner using closes this store before the run starts, so the run has to read the
        // value back from the directory and cannot share this instance.
        using (var store = SettingsStore.Open(directory.Path, new Log { Enabled = false }))
        {
            store.SetFloat("zz.probe", 0.7f);
        }

        var stdout = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--data-dir", directory.Path, "--frames", "1", "--dump-settings"], stdout, new StringWriter()));

        // The text is split first, so Contains compares whole lines. A float printed as 0.69999999
        // would fail, as would a line with anything after 0.7.
        Assert.Contains("zz.probe = 0.7", stdout.ToString().Split(Environment.NewLine));
    }

    /// <summary>
    /// In the first case the data directory is itself a regular file; in the second its parent is
    /// one, so the folder cannot be created either.
    /// </summary>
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
        // Dropping empty entries removes the piece after the final newline. Single then demands
        // exactly one line, so a stack trace or a second message fails the test.
        var line = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Only the start is fixed; the reason after the colon is left open.
        Assert.StartsWith($"fieldstrike: cannot use data directory '{dataDirectory}': ", line);
    }

    /// <summary>
    /// Null contents means the file is never created, so one case fails on opening the script and
    /// the other on its unknown word "wiggle". Both must be reported with the same prefix and exit
    /// code.
    /// </summary>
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
    public void A_binary_script_is_refused_with_its_bytes_escaped()
    {
        using var directory = new TempDirectory();
        var script = directory.Combine("script.bin");
        // The bytes mix printable letters with control codes. 0x1b followed by [2J is the sequence
        // that clears a terminal, so echoing the script unescaped would act on the user's screen.
        File.WriteAllBytes(script, [0x7f, (byte)'E', (byte)'L', (byte)'F', 0x02, 0x01, 0x1b, (byte)'[', (byte)'2', (byte)'J', 0x00, 0x07, 0x0d, (byte)'x']);
        var stderr = new StringWriter();

        var exitCode = Program.Run(["--headless", "--data-dir", directory.Path, "--frames", "1", "--script", script], new StringWriter(), stderr);

        Assert.Equal(1, exitCode);
        var message = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain(message, c => char.IsControl(c));
        // The verbatim string holds literal backslashes: 0x7f must appear as the four characters
        // \x7f, while 0x0d takes the short form \r. Printable bytes such as ELF and [2J stay as
        // they are.
        Assert.Contains(@"\x7fELF\x02\x01\x1b[2J\x00\x07\rx", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0.5 hold Jump\n1.0 hold Jmup\n", 2, "no button 'Jmup'")]
    [InlineData("# look\n0.5 axis 1 Mouse Z\n", 2, "no axis 'Mouse Z'")]
    [InlineData("0.5 tap Mouse X\n", 1, "no button 'Mouse X'")]
    [InlineData("0.5 axis 1 Fire\n", 1, "no axis 'Fire'")]
    public void A_script_naming_an_input_the_game_lacks_is_refused_with_its_line(string contents, int line, string complaint)
    {
        using var directory = new TempDirectory();
        var script = directory.Combine("script.txt");
        File.WriteAllText(script, contents);
        var stderr = new StringWriter();

        var exitCode = Program.Run(["--headless", "--data-dir", directory.Path, "--frames", "1", "--script", script], new StringWriter(), stderr);

        Assert.Equal(1, exitCode);
        var message = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"script line {line}: the game has {complaint}", message);
    }

    [Fact]
    public void Warnings_after_boot_switched_the_debug_log_off_still_reach_stderr_and_the_log_file_once()
    {
        using var directory = new TempDirectory();
        using (var store = SettingsStore.Open(directory.Path, new Log()))
        {
            // These values are stored before the run. "abc" is a string under a key the game reads
            // as an int, and that read is what produces the expected warning.
            store.SetInt("startReward", -1);
            store.SetString("gold", "abc");
        }

        var stderr = new StringWriter();
        var exitCode = Program.Run(["--headless", "--data-dir", directory.Path, "--seconds", "10", "--dump-settings"], new StringWriter(), stderr);

        Assert.Equal(0, exitCode);
        const string Expected = "key 'gold' holds string 'abc', which is not a valid int";
        // Single with a predicate fails on no match and on two, which is how "once" is checked. On
        // stderr the line must begin with the level; in the log file below, other text may come
        // before it.
        Assert.Single(stderr.ToString().Split(Environment.NewLine), line => line.StartsWith("[warning] ", StringComparison.Ordinal) && line.Contains(Expected, StringComparison.Ordinal));
        var logged = File.ReadAllLines(directory.Combine(LogFile.FileName));
        Assert.Single(logged, line => line.Contains("[warning] ", StringComparison.Ordinal) && line.Contains(Expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// False makes only the settings file read-only, true the whole folder.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_that_cannot_be_written_still_boots_into_the_menu_on_the_values_it_held(bool lockFolder)
    {
        using var directory = new TempDirectory();
        using (var store = SettingsStore.Open(directory.Path, new Log()))
        {
            store.SetInt("startReward", -1);
            store.SetInt("gold", 1234);
        }

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exitCode;
        using (new ReadOnlyPath(lockFolder ? directory.Path : directory.Combine(SettingsStore.FileName)))
        {
            // The read-only state is scoped to the run alone: the store above is written before it
            // begins, and the output is examined after it ends.
            exitCode = Program.Run(["--headless", "--data-dir", directory.Path, "--seconds", "9", "--dump-settings"], stdout, stderr);
        }

        // Assert.True is used so that a failure prints what the run wrote to stderr; Assert.Equal
        // would show just the two numbers.
        Assert.True(exitCode == 0, stderr.ToString());
        var dump = stdout.ToString().Split(Environment.NewLine);
        Assert.Equal("scene = 1", dump[0]);
        Assert.Contains("gold = 1234", dump);
        // The test stored no "oncer", so this value comes from the run itself and shows that
        // settings changed during play are kept in memory when they cannot be saved. The gold line
        // above shows the stored value was still read.
        Assert.Contains("oncer = -1", dump);
        Assert.Contains("[error] settings store ", stderr.ToString());
        Assert.DoesNotContain("Exception", stderr.ToString());
    }

    [Fact]
    public void An_empty_folder_that_takes_no_writes_still_plays_in_memory_into_the_menu()
    {
        using var directory = new TempDirectory();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exitCode;
        using (new ReadOnlyPath(directory.Path))
        {
            exitCode = Program.Run(["--headless", "--data-dir", directory.Path, "--seconds", "9", "--dump-settings"], stdout, stderr);
        }

        Assert.True(exitCode == 0, stderr.ToString());
        var dump = stdout.ToString().Split(Environment.NewLine);
        Assert.Equal("scene = 1", dump[0]);
        // Nothing was stored beforehand, so 500 is the amount a new game arrives at by itself, in
        // contrast to the 1234 read back in the test above.
        Assert.Contains("gold = 500", dump);
        Assert.Contains("[error] settings store ", stderr.ToString());
        // Not even a log file or a temporary file may be left behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(directory.Path));
    }

    [Fact]
    public void Help_prints_the_usage_to_stdout_and_exits_0()
    {
        // Help needs no data directory and no --headless. The comparison covers all of stdout, so
        // one extra line or newline fails.
        var stdout = new StringWriter();
        Assert.Equal(0, Program.Run(["--help"], stdout, new StringWriter()));
        Assert.Equal(HostOptions.Usage, stdout.ToString());
    }
}
