/*
 * Runs three fault cases in turn (kills, mutations, a full disk) under one temporary root, which
 * is deleted at the end even when a case throws. Each case prints its own line and returns the
 * number of faults it found, and Run turns their sum into the exit code. The kill case starts this
 * same assembly again as the writer and compares the store with the journal left beside it. The
 * mutation case damages copies of one database made by a real run and drives the game's scenes on
 * them.
 */
using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;
using Microsoft.Data.Sqlite;

namespace Fieldstrike.Bench.Faults;

/// <summary>
/// Fault injection on the settings store (not part of the test run), each case on a fresh data
/// directory: a writer process killed at random moments of its writes, then the file's integrity
/// and every write that had returned checked; and damaged databases (truncated, bits flipped,
/// random bytes, values of the wrong type, a table of the wrong shape) loaded by the menu and then
/// by a mission; and a disk that fills up under the running store. It prints its counts; every
/// count of a fault must be 0.
/// <code>dotnet run -c Release --project bench/Fieldstrike.Bench -- settings-faults [KILLS] [MUTATIONS]</code>
/// </summary>
internal static class SettingsFaultHarness
{
    public const string Command = "settings-faults";

    private const float FrameTime = 1f / 30f;

    // Long enough for the menu's first-run writes and the mission's start and first frames.
    private const int FramesPerScene = 45;

    public static int Run(string[] args, TextWriter output)
    {
        var kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 500;
        var mutations = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        var root = Path.Combine(Path.GetTempPath(), "fieldstrike-settings-faults-" + Guid.NewGuid().ToString("N"));
        try
        {
            var killFaults = RunKills(kills, root, output);
            var loadFaults = RunMutations(mutations, root, output);
            var diskFaults = RunFullDisk(root, output);
            // No case returns a negative count, so faults cannot cancel out. A skipped full disk
            // adds 0 and does not fail the run.
            return killFaults + loadFaults + diskFaults == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// In each round the writer is killed, SQLite itself checks the file, and only then does the
    /// store reopen it. The order matters: a store that finds a damaged file may set it aside, and
    /// the check would then see a different one.
    /// </summary>
    private static int RunKills(int kills, string root, TextWriter output)
    {
        var random = new Random(15);
        var clock = Stopwatch.StartNew();
        int corrupt = 0, lost = 0, reopenComplaints = 0, writerDied = 0;
        long journalled = 0;
        for (var round = 0; round < kills; round++)
        {
            var directory = Path.Combine(root, $"kill-{round}");
            var journal = Path.Combine(root, $"kill-{round}.journal");
            if (!KillWriterAtRandom(directory, journal, random))
            {
                // The round is still checked like the others, so one early end can add further
                // faults below.
                writerDied++;
            }

            var written = ReadJournal(journal);
            journalled += written;
            if (IntegrityCheck(Path.Combine(directory, SettingsStore.FileName)) != "ok")
            {
                corrupt++;
            }

            var complaints = new List<string>();
            // A line logged at any level counts as a complaint, since a killed writer should leave
            // nothing to report.
            using (var store = SettingsStore.Open(directory, new Log((_, line) => complaints.Add(line))))
            {
                lost += CountLost(store.ReadAll(), written);
            }

            if (complaints.Count > 0 || Directory.GetFileSystemEntries(directory, "*damaged*").Length > 0)
            {
                reopenComplaints++;
            }

            Directory.Delete(directory, recursive: true);
            File.Delete(journal);
        }

        // Math.Max keeps the average per kill from dividing by zero when 0 kills were asked for.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"settings kills: {kills} kills -9 at random moments, {journalled} returned writes ({journalled / Math.Max(1, kills)} a kill) | corrupt files {corrupt}, lost writes {lost}, complaints on reopen {reopenComplaints}, writers that died by themselves {writerDied} | {clock.Elapsed.TotalSeconds:0} s"));
        return corrupt + lost + reopenComplaints + writerDied;
    }

    /// <summary>Starts the writer, lets it write for a random while and kills it; false if it ended by itself.</summary>
    private static bool KillWriterAtRandom(string directory, string journal, Random random)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(SettingsFaultHarness).Assembly.Location);
        start.ArgumentList.Add(SettingsWriter.Command);
        start.ArgumentList.Add(directory);
        start.ArgumentList.Add(journal);
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("cannot start the writer");
        // Waiting for this line keeps the writer's start-up out of the random delay. ReadLine
        // gives null when the writer ends early, which takes this branch too.
        if (writer.StandardOutput.ReadLine() != "ready")
        {
            writer.WaitForExit();
            return false;
        }

        Thread.Sleep(random.Next(1, 250));
        if (writer.HasExited)
        {
            return false;
        }

        // SIGKILL: no handler runs, nothing is closed or flushed by the writer.
        writer.Kill(entireProcessTree: true);
        // Kill does not wait for the end, so this makes sure the process is gone before the caller
        // opens its files.
        writer.WaitForExit();
        return true;
    }

    /// <summary>The number of the last write that returned (a torn last line is a write in flight).</summary>
    private static long ReadJournal(string journal)
    {
        if (!File.Exists(journal))
        {
            return 0;
        }

        var text = File.ReadAllText(journal);
        // Cuts after the last line break, so "41\n42\n4" gives 42. With no line break LastIndexOf
        // is -1, the slice is empty and the result is 0.
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        var lines = complete.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? 0 : long.Parse(lines[^1], CultureInfo.InvariantCulture);
    }

    /// <summary>Keys whose stored value is neither their last returned write nor the write in flight.</summary>
    private static int CountLost(IReadOnlyList<StoredSetting> settings, long lastReturned)
    {
        var stored = settings.ToDictionary(static s => s.Key, static s => (s.Type, s.Value), StringComparer.Ordinal);
        var lost = 0;
        // The kill can fall after a write reached the database but before its journal line did, so
        // the store may already hold write lastReturned + 1.
        var inFlightKey = SettingsWriter.Key(lastReturned + 1);
        // Looks back over the last KeyCount returned writes, as older values may have been
        // overwritten since. Math.Max stops at write 1, and with nothing returned the loop would
        // run from 1 to 0, so nothing is lost.
        for (long sequence = Math.Max(1, lastReturned - SettingsWriter.KeyCount + 1); sequence <= lastReturned; sequence++)
        {
            var key = SettingsWriter.Key(sequence);
            var inFlight = key == inFlightKey ? SettingsWriter.Expected(lastReturned + 1) : ((string, string)?)null;
            // A missing key gives a pair of nulls, which matches no expected value and so counts
            // as lost.
            var found = stored.TryGetValue(key, out var value) ? value : default;
            if (found != SettingsWriter.Expected(sequence) && found != inFlight)
            {
                lost++;
            }
        }

        return lost;
    }

    /// <summary>
    /// Each damaged file starts from the same good bytes and is run through both scenes. Being kept
    /// aside and being opened as it was are both accepted outcomes, only reported; the return value
    /// adds up just the faults.
    /// </summary>
    private static int RunMutations(int mutations, string root, TextWriter output)
    {
        var random = new Random(16);
        var clock = Stopwatch.StartNew();
        var good = GoodDatabase(Path.Combine(root, "good"));
        var byKind = SettingsMutator.Kinds.ToDictionary(static k => k, static _ => 0);
        int keptAside = 0, keptAsideWithoutLine = 0, keptCopyChanged = 0, openedAsIs = 0, valuesLogged = 0, crashes = 0, unusable = 0, savingLost = 0;
        for (var index = 0; index < mutations; index++)
        {
            var directory = Path.Combine(root, $"mutation-{index}");
            Directory.CreateDirectory(directory);
            var path = Path.Combine(directory, SettingsStore.FileName);
            var kind = SettingsMutator.Write(good, path, index, random);
            byKind[kind]++;
            // Read before the host starts, because the store may move or rewrite the file; a kept
            // copy must equal these bytes.
            var mutated = File.ReadAllBytes(path);
            var lines = new List<(LogLevel Level, string Message)>();
            try
            {
                // The host is disposed when the try block ends, so its store is closed before the
                // files are inspected and deleted below.
                using var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
                {
                    DataDirectory = directory,
                    FrameTime = FrameTime,
                    Seed = index,
                    Resources = new TextResources(typeof(GameScenes).Assembly),
                    RethrowExceptions = false,
                    LogSink = (level, message) => lines.Add((level, message)),
                });
                host.LoadScene(SceneIndex.MainMenu);
                host.Step(FramesPerScene);
                host.LoadScene(SceneIndex.Gameplay);
                host.Step(FramesPerScene);
                // The probe shows that the store still takes a value and gives it back.
                // SaveProblem is asked as well, because a store that lives on in memory alone
                // would pass the probe.
                host.Settings.SetInt("harness.probe", index);
                if (host.Settings.GetInt("harness.probe") != index)
                {
                    unusable++;
                }

                if (host.Settings.SaveProblem is not null)
                {
                    savingLost++;
                }
            }
            catch (Exception e)
            {
                crashes++;
                output.WriteLine($"  mutation {index} ({kind}) threw: {e.GetType().Name}: {e.Message}");
            }

            // With RethrowExceptions off, failures are looked for in the log. The match depends on
            // the wording of those lines: if it changes, this count stays at 0 without notice.
            crashes += lines.Count(static l => l.Level == LogLevel.Error && l.Message.Contains(" failed: ", StringComparison.Ordinal));
            // SQLite's -wal and -shm side files are left out, so that kept[0] is the database copy
            // itself.
            var kept = Directory.GetFiles(directory, SettingsStore.FileName + ".damaged-*").Where(static f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
            if (kept.Length > 0)
            {
                keptAside++;
                if (!lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(kept[0], StringComparison.Ordinal)))
                {
                    keptAsideWithoutLine++;
                }

                if (!File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(mutated))
                {
                    keptCopyChanged++;
                }
            }
            else
            {
                openedAsIs++;
            }

            if (lines.Any(static l => l.Level == LogLevel.Warning && l.Message.Contains("which is not a valid", StringComparison.Ordinal)))
            {
                valuesLogged++;
            }

            Directory.Delete(directory, recursive: true);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"settings mutations: {mutations} damaged databases ({string.Join(", ", byKind.Select(static p => $"{p.Value} {p.Key}"))}), each loaded by the menu and by a mission | " +
            $"kept aside {keptAside} (without a log line {keptAsideWithoutLine}, kept copy changed {keptCopyChanged}), opened as they were {openedAsIs}, with bad values logged {valuesLogged} | " +
            $"crashes {crashes}, unusable stores {unusable}, stores that stopped saving {savingLost} | {clock.Elapsed.TotalSeconds:0} s"));
        return keptAsideWithoutLine + keptCopyChanged + crashes + unusable + savingLost;
    }

    /// <summary>
    /// A disk that fills up while the game runs, on a small file system mounted for the purpose
    /// (skipped where the machine does not allow mounts): writes must not throw, the store must go
    /// on in memory with one error line, and every write that reached the disk must still be there.
    /// </summary>
    private static int RunFullDisk(string root, TextWriter output)
    {
        var mount = Path.Combine(root, "small-disk");
        Directory.CreateDirectory(mount);
        if (!Mount(mount))
        {
            output.WriteLine("settings full disk: skipped (cannot mount a small file system here)");
            return 0;
        }

        int thrown = 0, errorLines = 0;
        string? problem;
        long lastOnDisk = 0;
        var written = 0;
        try
        {
            var lines = new List<(LogLevel Level, string Message)>();
            using (var store = SettingsStore.Open(mount, new Log((level, message) => lines.Add((level, message)))))
            {
                var padding = new string('x', 2000);
                // 2,000 values of about 2,000 characters come to some 4 MB, about four times the
                // disk, so it should fill on the way.
                for (var i = 1; i <= 2000; i++)
                {
                    try
                    {
                        store.SetString($"key{i}", padding + i.ToString(CultureInfo.InvariantCulture));
                        written++;
                        // A write that returned may be held in memory only, so lastOnDisk moves on
                        // only while the store reports no save problem.
                        if (store.SaveProblem is null)
                        {
                            lastOnDisk = i;
                        }
                    }
                    catch (Exception)
                    {
                        thrown++;
                    }
                }

                problem = store.SaveProblem;
                errorLines = lines.Count(static l => l.Level == LogLevel.Error);
                // Once the disk is full this last key can only come from memory, so reading it
                // shows that the store went on. A mismatch is counted with the exceptions.
                if (store.GetString("key2000") != padding + "2000")
                {
                    thrown++;
                }
            }

            var lost = 0;
            // Opened after the first store is disposed and before the unmount, since a tmpfs loses
            // its contents when unmounted.
            using (var reopened = SettingsStore.Open(mount, new Log((_, _) => { })))
            {
                for (var i = 1; i <= lastOnDisk; i++)
                {
                    if (reopened.GetString($"key{i}").Length == 0)
                    {
                        lost++;
                    }
                }
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"settings full disk: {written} writes on a 1 MiB file system, {lastOnDisk} reached the disk before it filled | thrown {thrown}, error lines {errorLines} (1 expected), lost of those on disk {lost} | {problem ?? "the disk never filled"}"));
            // Any number of error lines other than 1 adds one fault, and so does a disk that never
            // filled, as the case would then have tested nothing.
            return thrown + lost + (errorLines == 1 ? 0 : 1) + (problem is null ? 1 : 0);
        }
        finally
        {
            // Must come before Run deletes the root, as a directory with a file system mounted on
            // it cannot be removed.
            Unmount(mount);
        }
    }

    private static bool Mount(string path) => RunTool("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", path);

    private static void Unmount(string path) => RunTool("umount", path);

    /// <summary>
    /// True only when the tool started and ended with exit code 0. A tool missing from the machine
    /// raises Win32Exception and gives false, so a failed mount leads to a skip, not a crash.
    /// </summary>
    private static bool RunTool(string tool, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }

            // Draining the error stream before waiting keeps the tool from blocking on a full
            // pipe; the text itself is dropped.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The store as a real first run leaves it: boot, the menu's first-run defaults, a mission started.</summary>
    private static byte[] GoodDatabase(string directory)
    {
        using (var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            DataDirectory = directory,
            FrameTime = FrameTime,
            Resources = new TextResources(typeof(GameScenes).Assembly),
        }))
        {
            host.LoadScene(SceneIndex.Boot);
            host.StepSeconds(8f);
            host.LoadScene(SceneIndex.Gameplay);
            host.Step(FramesPerScene);
        }

        // The host's using block has ended here, so the bytes come from a store that is already
        // closed.
        return File.ReadAllBytes(Path.Combine(directory, SettingsStore.FileName));
    }

    /// <summary>
    /// Gives "ok" or the first problem SQLite reports. An exception's message is returned as the
    /// result, so a file that cannot be read also fails the caller's comparison with "ok".
    /// </summary>
    private static string IntegrityCheck(string path)
    {
        try
        {
            // Without pooling, disposing the connection closes the file, so no handle is left when
            // the store reopens it and the directory is deleted.
            using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }
}
