/*
 * Exercises the data folder lock from both sides: the tests take it themselves through
 * DataDirectoryLock.TryAcquire, where null means someone else holds it, and run the game against
 * it, in-process through Program.Run or as a child process. A refused run is judged by its exit
 * code and message, an ended or killed one by whether the folder can be used again. Each test
 * declares its TempDirectory before any lock or process, so the folder is deleted last, after they
 * are disposed.
 */
using System.Diagnostics;
using Fieldstrike.Desktop.Tests.Window;
using Fieldstrike.Engine.Storage;
using Xunit.Abstractions;

namespace Fieldstrike.Desktop.Tests;

/// <summary>One running copy of the game per data folder; a second one says so and leaves.</summary>
public sealed class SecondCopyTests(ITestOutputHelper output)
{
    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_in_one_line_and_exits_3_touching_nothing()
    {
        using var directory = new TempDirectory();
        // Held here, as a running copy holds it, so nothing else writes in the folder meanwhile.
        using var first = DataDirectoryLock.TryAcquire(directory.Path);
        // Taken after the lock, so a difference later can only come from the second run and not
        // from taking the lock here.
        var before = Snapshot(directory.Path);
        var stderr = new StringWriter();

        var exitCode = Program.Run(["--headless", "--data-dir", directory.Path, "--frames", "30", "--dump-settings"], new StringWriter(), stderr);

        Assert.Equal(Program.ExitAlreadyRunning, exitCode);
        // RemoveEmptyEntries drops the empty piece after the final newline, so Single fails only
        // when there is no text or a second line of it.
        var line = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"fieldstrike: the game is already running on the data folder '{directory.Path}'; close that copy first", line);
        Assert.Equal(before, Snapshot(directory.Path));
    }

    [Fact]
    public void A_copy_that_was_killed_leaves_no_lock_behind()
    {
        using var directory = new TempDirectory();
        using (var first = StartHeadless(directory.Path))
        {
            Assert.Null(DataDirectoryLock.TryAcquire(directory.Path));
            // SIGKILL: nothing of the game's runs on the way out.
            first.Kill();
            // Kill does not wait for the end; without this the run below could start while the
            // dying process still holds the folder.
            first.WaitForExit();
        }

        // The lock file outlives the killed process, so its presence alone must not count as a
        // held folder: the next run has to succeed with it in place.
        Assert.True(File.Exists(directory.Combine(DataDirectoryLock.FileName)));
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--data-dir", directory.Path, "--frames", "3"], new StringWriter(), stderr));
    }

    [Fact]
    public void The_folder_is_free_again_once_a_copy_has_ended()
    {
        using var directory = new TempDirectory();

        Assert.Equal(0, Program.Run(["--headless", "--data-dir", directory.Path, "--frames", "3"], new StringWriter(), new StringWriter()));
        using var held = DataDirectoryLock.TryAcquire(directory.Path);

        Assert.NotNull(held);
        Assert.True(held.Held);
        // Even the process that already holds the lock is refused a second one.
        Assert.Null(DataDirectoryLock.TryAcquire(directory.Path));
    }

    [WindowFact]
    public void A_second_copy_with_a_window_shows_why_it_closes()
    {
        using var directory = new TempDirectory();
        using var first = DataDirectoryLock.TryAcquire(directory.Path);
        var shot = directory.Combine("second.png");

        var (exitCode, log) = WindowRun.Run("--data-dir", directory.Path, "--frames", "20", "--screenshot", shot);
        output.WriteLine($"notice screenshot: {Keep(shot)}");

        Assert.Equal(Program.ExitAlreadyRunning, exitCode);
        Assert.Contains("the game is already running on the data folder", log, StringComparison.Ordinal);
        // Title, text, the folder and the button on a plain card: far more than a blank window.
        Assert.True(WindowRun.DistinctColours(shot, out var width, out _) > 3, "the notice is a blank window");
        Assert.True(width < DesktopHost.InitialWidth, "the notice is the small window, not the game's");
    }

    /// <summary>The built game, headless, running long enough to hold the folder; returns once it holds it.</summary>
    private static Process StartHeadless(string dataDirectory)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "fieldstrike.dll"), "--headless", "--data-dir", dataDirectory, "--seconds", "600" })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the game");
        // Both redirected streams are drained, because a full pipe would block the game.
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var waited = Stopwatch.StartNew();
        // The probe takes the lock itself, so getting one means the child does not hold it yet; it
        // is released at once to let the child in. Null ends the wait.
        while (DataDirectoryLock.TryAcquire(dataDirectory) is { } free)
        {
            free.Dispose();
            if (process.HasExited || waited.Elapsed > TimeSpan.FromMinutes(1))
            {
                throw new InvalidOperationException("the first copy never took the data folder");
            }

            Thread.Sleep(50);
        }

        return process;
    }

    /// <summary>
    /// Sorted, since enumeration order is not guaranteed. A file adds its length and write time to
    /// its path, so a rewrite of equal length still shows through a new time; a folder gives its
    /// path alone.
    /// </summary>
    private static string[] Snapshot(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(path => File.Exists(path) ? $"{path} {new FileInfo(path).Length} {File.GetLastWriteTimeUtc(path).Ticks}" : path)];

    /// <summary>
    /// Without a named folder the returned path lies in the test's temporary folder and vanishes
    /// with it.
    /// </summary>
    private static string Keep(string shot)
    {
        if (Environment.GetEnvironmentVariable("FIELDSTRIKE_SHOTS") is not { Length: > 0 } folder)
        {
            return shot;
        }

        Directory.CreateDirectory(folder);
        var kept = Path.Combine(folder, "second-copy.png");
        File.Copy(shot, kept, overwrite: true);
        return kept;
    }
}
