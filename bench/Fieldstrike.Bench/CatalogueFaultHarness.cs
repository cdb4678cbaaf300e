/*
 * Puts the game's own catalogue code through three kinds of fault and prints the totals. The kill
 * run starts this program again as a child that runs Writer; parent and child follow the same
 * script of store steps, so the last number in the child's journal picks the file contents to
 * expect from ExpectedStates. The mutation run loads damaged files through the mission, briefing
 * and menu paths in this process. The disk run needs a small mounted file system and is skipped
 * where mounting fails. The runs work in scratch directories under the temp folder and delete them
 * when done.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Bench;

/// <summary>
/// Fault injection on the weapon catalogue (not part of the test run): a writer process killed at
/// random moments of its purchases and equips, damaged catalogue files loaded by the menu and by a
/// mission, and, where the machine lets us mount a small file system, a full and a read-only disk.
/// It prints its counts; every count of a fault must be 0.
/// </summary>
public static class CatalogueFaultHarness
{
    /// <summary>The argument that runs the harness; it is too long to run with the benchmarks.</summary>
    public const string Command = "CatalogueFault";

    /// <summary>First argument that turns this program into the writer that the harness kills.</summary>
    public const string WriterCommand = "catalogue-writer";

    private const int Kills = 500;
    private const int Mutations = 1000;

    // Building the menu and the gameplay scene is slow; every so many mutations go through them.
    private const int SceneEvery = 100;

    private static readonly string Cores = Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture);

    public static void Run(TextWriter output)
    {
        output.WriteLine($"catalogue faults: {Kills} kills, {Mutations} mutated files ({Cores} cores)");
        RunKills(output);
        RunMutations(output);
        RunDiskFaults(output);
    }

    /// <summary>The writer: the store's own purchases and equips in a loop, each step journalled once it has returned.</summary>
    public static int Writer(string dataDirectory, string journalPath)
    {
        using var game = new Game(dataDirectory);
        using var journal = new FileStream(journalPath, FileMode.Append, FileAccess.Write, FileShare.Read);
        // Warm the serialiser up first, so that the kills land among the writes, not in start-up.
        CatalogueXml.Read(CatalogueXml.Write(WeaponData.ReadSeed(game.Runtime)!), out _);
        var store = OpenStore(game);
        // The parent waits for this line before it starts its random delay. The store starts only
        // afterwards, so writing the first file can also be hit by a kill.
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        store.Start();
        // Runs until the process is killed. It ends by itself only if the catalogue loses its
        // weapons, and the parent counts a writer that has already exited as a failure.
        for (var step = 1; store.catalogue!.weapons is not null; step++)
        {
            StoreStep(store, step);
            // Written only after the step has returned and forced to disk at once, so a last line
            // of 7 means steps 1 to 7 are done and step 8 may be under way.
            journal.Write(Encoding.ASCII.GetBytes(step.ToString(CultureInfo.InvariantCulture) + "\n"));
            journal.Flush(flushToDisk: true);
        }

        return 3;
    }

    /// <summary>
    /// Used by both the writer and ExpectedStates, so the two start from the same gold and
    /// catalogue. The caller still has to call Start on the store.
    /// </summary>
    private static WeaponStoreScreen OpenStore(Game game)
    {
        Keys.Gold.Write(game.Runtime.Settings, StartGold);
        var page = game.Runtime.CreateObject("Store");
        var store = page.AddComponent<WeaponStoreScreen>();
        store.catalogue = page.AddComponent<WeaponData>();
        return store;
    }

    /// <summary>
    /// Also the base of the gold balance in RunKills, so the writer has to start with exactly this
    /// amount.
    /// </summary>
    private const int StartGold = 1_000_000;

    // The weapons in turn: the first round buys the four for sale, every later one equips.
    private static readonly (int Kind, int Number)[] Script = [(1, 2), (2, 2), (1, 3), (2, 3), (1, 1), (2, 1)];

    private static void StoreStep(WeaponStoreScreen store, int step)
    {
        // Steps count from 1 and wrap round: step 1 takes entry 0, rifle 2; step 6 takes entry 5,
        // shotgun 1; step 7 is rifle 2 again.
        var (kind, number) = Script[(step - 1) % Script.Length];
        Action select = (kind, number) switch
        {
            (1, 1) => store.OnRifle1,
            (1, 2) => store.OnRifle2,
            (1, 3) => store.OnRifle3,
            (2, 1) => store.OnShotGun1,
            (2, 2) => store.OnShotGun2,
            _ => store.OnShotGun3,
        };
        select();
        // The buy flag in memory chooses between buying and equipping, so the same step number
        // always does the same thing from the same start. Weapon numbers count from 1, list
        // positions from 0.
        var list = kind == 1 ? store.catalogue!.weapons!.weapons!.rifleWeapons! : store.catalogue!.weapons!.weapons!.shotWeapons!;
        if (list[number - 1].buy)
        {
            store.OnEquip();
        }
        else
        {
            // A purchase takes both handlers in this order, the request and then the confirmation.
            store.OnBuyWeapon();
            store.OnYesPermission();
        }
    }

    // The gold that the weapons the file says were bought cost.
    private static int SpentOnFile(WeaponAbstract catalogue, WeaponAbstract seed)
    {
        var spent = 0;
        foreach (var (now, before) in Pairs(catalogue, seed))
        {
            // Weapons already owned in the seed cost nothing here, and prices are taken from the
            // seed, not from the file under test.
            spent += now.buy && !before.buy ? before.price : 0;
        }

        return spent;
    }

    /// <summary>
    /// Matches weapons by position, rifles first and then shotguns, so both catalogues must list
    /// them in the same order.
    /// </summary>
    private static IEnumerable<(Weapons Now, Weapons Before)> Pairs(WeaponAbstract catalogue, WeaponAbstract seed) =>
        catalogue.weapons!.rifleWeapons!.Zip(seed.weapons!.rifleWeapons!).Concat(catalogue.weapons.shotWeapons!.Zip(seed.weapons.shotWeapons!));

    private static void RunKills(TextWriter output)
    {
        // A fixed seed repeats the same delays, though where each kill lands still depends on the
        // machine.
        var random = new Random(9);
        // 6 script entries times 40 give 240 steps and 241 states, with the freshly seeded file at
        // index 0. A journalled step is used as an index here, so it must not go past 240.
        var expected = ExpectedStates(Script.Length * 40);
        var seed = CatalogueXml.Read(expected[0], out _)!;
        int corrupt = 0, lost = 0, goldLost = 0, freeWeapons = 0, killLeftovers = 0, crashes = 0, leftovers = 0, setAside = 0, journalled = 0, midSeed = 0;
        var clock = Stopwatch.StartNew();
        for (var kill = 0; kill < Kills; kill++)
        {
            var directory = ScratchDirectory();
            // Kept beside the data directory, not in it, so it cannot mix with the files being
            // checked.
            var journalPath = directory + ".journal";
            try
            {
                using (var writer = StartWriter(directory, journalPath))
                {
                    if (writer.StandardOutput.ReadLine() != "ready")
                    {
                        crashes++;
                        continue;
                    }

                    // The upper bound is exclusive, so the wait is 0 to 79 ms.
                    Thread.Sleep(random.Next(0, 80));
                    if (writer.HasExited)
                    {
                        crashes++;
                        continue;
                    }

                    writer.Kill();
                    // Kill only asks for the end; the files are examined once the process is
                    // really gone.
                    writer.WaitForExit();
                }

                var last = LastJournalled(journalPath);
                journalled += last;
                // Opens the directory as the next start of the game would, with whatever the kill
                // left there.
                using var game = new Game(directory);
                var path = WeaponData.CataloguePath(game.Runtime);
                var read = CatalogueRead.From(path);
                // Counted before the menu visit below, and again after it, to show whether that
                // visit clears them away.
                killLeftovers += Directory.EnumerateFiles(directory, ".Weapons.xml.*").Count();
                if (read.Outcome == ReadOutcome.Missing)
                {
                    // Killed while seeding: fine only if no step had returned yet.
                    midSeed++;
                    lost += last == 0 ? 0 : 1;
                }
                else if (read.Catalogue is null)
                {
                    corrupt++;
                }
                else
                {
                    // The last step that returned is on disk, or the one after it that was under way.
                    var onDisk = CatalogueXml.Write(read.Catalogue);
                    // With 7 as the last journalled step, the file must match state 7 or state 8.
                    // The catalogue is serialised again before it is compared with the raw bytes
                    // of the replay, so this relies on Write giving the same bytes for the same
                    // content.
                    lost += onDisk.AsSpan().SequenceEqual(expected[last]) || (last + 1 < expected.Count && onDisk.AsSpan().SequenceEqual(expected[last + 1])) ? 0 : 1;
                    // A kill between saving a purchase and taking its gold leaves the weapon free; never the reverse.
                    var balance = Keys.Gold.Read(game.Runtime.Settings) + SpentOnFile(read.Catalogue, seed) - StartGold;
                    goldLost += balance < 0 ? 1 : 0;
                    freeWeapons += balance > 0 ? 1 : 0;
                }

                // The next menu visit must arm the player and find nothing to set aside.
                crashes += WeaponData.LoadStoreCatalogue(game.Runtime) is { } next && WeaponData.ArsenalFault(next) is null ? 0 : 1;
                // A file set aside here means that a kill left a catalogue the menu judged
                // damaged.
                setAside += Directory.EnumerateFileSystemEntries(directory, "Weapons.xml.damaged-*").Count();
                leftovers += Directory.EnumerateFiles(directory, ".Weapons.xml.*").Count();
            }
            finally
            {
                // Also reached through the early continue statements, so failed starts leave no
                // directory behind. Deleting a journal that was never created does nothing.
                Directory.Delete(directory, recursive: true);
                File.Delete(journalPath);
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  kill -9 during the store's purchases and equips: {Kills} kills in {clock.Elapsed.TotalSeconds:F0} s, {journalled} store steps returned before the kills, {midSeed} kills before the first file"));
        output.WriteLine($"    corrupt files {corrupt}, lost writes {lost}, gold taken for a weapon not on file {goldLost} (weapon saved but its gold not yet taken {freeWeapons}), writer or reload failures {crashes}, damaged files found {setAside}; temp files left by kills {killLeftovers}, still there after the next menu visit {leftovers}");
    }

    // The file after each store step of the writer's script, replayed on a fresh data directory.
    private static List<byte[]> ExpectedStates(int steps)
    {
        var directory = ScratchDirectory();
        try
        {
            using var game = new Game(directory);
            var store = OpenStore(game);
            store.Start();
            var path = WeaponData.CataloguePath(game.Runtime)!;
            // Start has seeded the file by now, so this is the state before any step, and later
            // each index equals its step number.
            var states = new List<byte[]> { File.ReadAllBytes(path) };
            for (var step = 1; step <= steps; step++)
            {
                StoreStep(store, step);
                states.Add(File.ReadAllBytes(path));
            }

            return states;
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private static Process StartWriter(string directory, string journalPath)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, which needs the assembly as
        // its first argument. A program with its own executable needs none.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(CatalogueFaultHarness).Assembly.Location);
        }

        start.ArgumentList.Add(WriterCommand);
        start.ArgumentList.Add(directory);
        start.ArgumentList.Add(journalPath);
        return Process.Start(start) ?? throw new InvalidOperationException("cannot start the writer");
    }

    /// <summary>
    /// Gives 0 both for a missing journal and for one without a complete line, meaning that no step
    /// is known to have returned.
    /// </summary>
    private static int LastJournalled(string journalPath)
    {
        if (!File.Exists(journalPath))
        {
            return 0;
        }

        // A line cut by the kill has no line feed yet and does not count.
        var text = File.ReadAllText(journalPath);
        // For "11\n12\n1" this keeps "11\n12\n" and the result is 12; the cut "1" would otherwise
        // be read as step 1. With no line feed at all, LastIndexOf gives -1 and the text becomes
        // empty.
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        var lines = complete.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? 0 : int.Parse(lines[^1], CultureInfo.InvariantCulture);
    }

    private static void RunMutations(TextWriter output)
    {
        // The fixed seed makes the same mutations on every run, so a reported crash can be
        // repeated.
        var random = new Random(11);
        var counts = new int[Mutator.Kinds.Length];
        int crashes = 0, touchedByMission = 0, unarmed = 0, damaged = 0, keptAside = 0, unlogged = 0, sceneRuns = 0;
        var directory = ScratchDirectory();
        var clock = Stopwatch.StartNew();
        try
        {
            using var game = new Game(directory);
            // Loading through the menu seeds the new directory; these bytes are the undamaged file
            // that every mutation starts from.
            var good = CatalogueXml.Write(WeaponData.LoadStoreCatalogue(game.Runtime)!);
            var path = WeaponData.CataloguePath(game.Runtime)!;
            for (var i = 0; i < Mutations; i++)
            {
                // Takes the kinds in turn, so their counts differ by at most one.
                var kind = i % Mutator.Kinds.Length;
                counts[kind]++;
                var mutated = Mutator.Kinds[kind](good, random);
                File.WriteAllBytes(path, mutated);
                // The log only grows, so this mark lets the check below look at this mutation's
                // lines alone.
                var linesBefore = game.Lines.Count;
                try
                {
                    // A mission reads the file and never changes it.
                    var level = WeaponData.LoadLevelCatalogue(game.Runtime);
                    WeaponData.LoadBriefingCatalogue(game.Runtime);
                    // A catalogue that is missing counts as unarmed, just like one whose arsenal
                    // has a fault.
                    unarmed += level is not null && WeaponData.ArsenalFault(level) is null ? 0 : 1;
                    touchedByMission += File.ReadAllBytes(path).AsSpan().SequenceEqual(mutated) ? 0 : 1;
                    // True for i = 0, 100 and so on up to 900, which makes ten scene runs.
                    if (i % SceneEvery == 0)
                    {
                        crashes += PlayScenes(mutated) ? 0 : 1;
                        sceneRuns++;
                    }

                    // The menu sets a damaged file aside and writes the seed again.
                    var wasDamaged = CatalogueRead.From(path).Catalogue is null;
                    // This call may replace the file, so whether it was damaged had to be read
                    // before it.
                    var store = WeaponData.LoadStoreCatalogue(game.Runtime);
                    crashes += store is null ? 1 : 0;
                    var asides = Directory.GetFiles(directory, "Weapons.xml.damaged-*");
                    if (wasDamaged)
                    {
                        damaged++;
                        // Kept means exactly one file set aside, holding the damaged bytes
                        // unchanged.
                        var kept = asides.Length == 1 && File.ReadAllBytes(asides[0]).AsSpan().SequenceEqual(mutated);
                        keptAside += kept ? 1 : 0;
                        // The name set aside begins with the catalogue's own path, so the closing
                        // quote is needed to show that the line names the original too. A file
                        // that was not kept also counts as unlogged.
                        unlogged += kept && game.Lines.Skip(linesBefore).Any(line => line.Contains(path + "'", StringComparison.Ordinal) && line.Contains(asides[0], StringComparison.Ordinal)) ? 0 : 1;
                    }

                    foreach (var aside in asides)
                    {
                        // Cleared so that the next mutation's check for exactly one file sees only
                        // its own.
                        File.Delete(aside);
                    }
                }
                catch (Exception e)
                {
                    // One failing file is counted and reported, and the run goes on with the next.
                    crashes++;
                    output.WriteLine($"    crash on a {Mutator.Names[kind]} file: {e.GetType().Name}: {e.Message}");
                }

                File.WriteAllBytes(path, good);
            }
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }

        var mix = string.Join(", ", Mutator.Names.Select((name, k) => $"{counts[k]} {name}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  mutated catalogues: {Mutations} in {clock.Elapsed.TotalSeconds:F0} s ({mix}); {sceneRuns} also through the menu and gameplay scenes"));
        output.WriteLine($"    crashes {crashes}, missions left unarmed {unarmed}, files changed by a mission {touchedByMission}, damaged {damaged} of which kept aside {keptAside}, set aside without a log line naming both paths {unlogged}");
    }

    // The real menu and gameplay scenes on a copy of the data directory holding the damaged file.
    private static bool PlayScenes(byte[] mutated)
    {
        var copy = ScratchDirectory();
        try
        {
            // Written and closed before the host opens a settings store on the same directory.
            using (var target = SettingsStore.Open(copy, new Log { Enabled = false }))
            {
                Keys.FirstXml.Write(target, 1);
                Keys.Persistent.Write(target, copy);
            }

            // Joined without a separator, so FileName has to begin with its own.
            File.WriteAllBytes(copy + WeaponData.FileName, mutated);
            using var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
            {
                DataDirectory = copy,
                FrameTime = 1f / 30f,
                Resources = new TextResources(typeof(WeaponData).Assembly),
                RethrowExceptions = true,
            });
            Keys.LevelCount.Write(host.Settings, 1);
            host.LoadScene(SceneIndex.MainMenu);
            // At 1/30 s a frame, 30 steps are one second of menu and the 90 below are three
            // seconds of play.
            host.Step(30);
            host.LoadScene(SceneIndex.Gameplay);
            host.Step(90);
            // Errors that name the catalogue are expected with a damaged file; any other error
            // line fails the run. Exceptions are rethrown by the host and fail it through the
            // catch below.
            return !host.LogLines.Any(line => line.Level == LogLevel.Error && !line.Message.Contains("Weapons.xml", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"    scene crash: {e}");
            return false;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    private static void RunDiskFaults(TextWriter output)
    {
        var mount = ScratchDirectory();
        // Mounting usually needs special rights. Where it fails, the run says so and returns
        // without counting a fault.
        if (!Mount("-t", "tmpfs", "-o", "size=16k", "tmpfs", mount))
        {
            Directory.Delete(mount);
            output.WriteLine("  full and read-only disk: not run (cannot mount a small file system here; the unit tests simulate both)");
            return;
        }

        // Settings live off the small disk, so only the catalogue meets the full or read-only file
        // system.
        var settings = ScratchDirectory();
        try
        {
            using var game = new Game(settings, mount);
            var catalogue = WeaponData.LoadStoreCatalogue(game.Runtime)!;
            var path = WeaponData.CataloguePath(game.Runtime)!;
            var before = File.ReadAllBytes(path);
            Fill(mount);
            // Changes the catalogue in memory only. The failed save must leave the old bytes on
            // disk.
            catalogue.weapons!.rifleWeapons![1].buy = true;
            var fullSaved = WeaponData.SaveCatalogue(game.Runtime, catalogue);
            var fullIntact = File.ReadAllBytes(path).AsSpan().SequenceEqual(before);
            var fullLeft = Directory.EnumerateFiles(mount, ".Weapons.xml.*").Count();
            var fullLogged = game.Lines.Any(line => line.Contains("cannot save", StringComparison.Ordinal));
            File.Delete(Path.Combine(mount, "filler"));
            // The save must succeed and a fresh load must show the purchase, which proves that it
            // reached the file.
            var afterFree = WeaponData.SaveCatalogue(game.Runtime, catalogue) && WeaponData.LoadStoreCatalogue(game.Runtime)!.weapons!.rifleWeapons![1].buy;
            output.WriteLine($"  full disk: save reported {(fullSaved ? "success (fault)" : "failure")}, old file intact {fullIntact}, temp files left {fullLeft}, logged {fullLogged}, saved once space was back {afterFree}");

            Mount("-o", "remount,ro", mount);
            var linesBefore = game.Lines.Count;
            // A second purchase that must not reach the disk: the reload below has to show rifle 2
            // bought, from the earlier save, and rifle 3 not.
            catalogue.weapons.rifleWeapons[2].buy = true;
            var readOnlySaved = WeaponData.SaveCatalogue(game.Runtime, catalogue);
            var readOnlyLoaded = WeaponData.LoadStoreCatalogue(game.Runtime) is { } loaded && loaded.weapons!.rifleWeapons![1].buy && !loaded.weapons.rifleWeapons[2].buy;
            var readOnlyLogged = game.Lines.Skip(linesBefore).Any(line => line.Contains("cannot save", StringComparison.Ordinal));
            output.WriteLine($"  read-only disk: save reported {(readOnlySaved ? "success (fault)" : "failure")}, last saved catalogue loaded {readOnlyLoaded}, logged {readOnlyLogged}");

            // A damaged file on a read-only disk cannot be moved aside: it stays, and the menu still arms the player.
            Mount("-o", "remount,rw", mount);
            // XML cut off in the middle of a tag. The disk is writable only for this write and is
            // read-only again before the load.
            File.WriteAllBytes(path, "<WeaponStore><Weap"u8.ToArray());
            Mount("-o", "remount,ro", mount);
            var armed = WeaponData.LoadStoreCatalogue(game.Runtime) is { } fallback && WeaponData.ArsenalFault(fallback) is null;
            var stays = File.ReadAllBytes(path).AsSpan().SequenceEqual("<WeaponStore><Weap"u8);
            var namedError = game.Lines.Any(line => line.Contains("cannot be moved aside", StringComparison.Ordinal));
            output.WriteLine($"  damaged file on a read-only disk: player armed {armed}, file left as it was {stays}, logged {namedError}");
        }
        finally
        {
            // Runs after a failure at any stage. The unmount must come before the directory is
            // deleted, since a mount point in use cannot be removed.
            Mount("-o", "remount,rw", mount);
            Unmount(mount);
            Directory.Delete(mount, recursive: true);
            Directory.Delete(settings, recursive: true);
        }
    }

    private static void Fill(string folder)
    {
        // Without a buffer, each block meets the disk at once and none is left over to fail again
        // when the stream is disposed. The file stays behind, and the caller deletes it to free
        // the space.
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            // Ends only when a write fails for lack of space.
            while (true)
            {
                filler.Write(block);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // The disk is full, as wanted.
        }
    }

    private static bool Mount(params string[] arguments) => RunTool("mount", arguments);

    private static void Unmount(string folder) => RunTool("umount", folder);

    private static bool RunTool(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            // The output is dropped but must be drained before the wait, or a tool that fills the
            // pipe would never exit.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The tool could not be started, for instance because the system has no such program;
            // callers see it as an ordinary failure.
            return false;
        }
    }

    private static string ScratchDirectory()
    {
        // The random name keeps runs and processes that share the temp folder apart.
        var path = Path.Combine(Path.GetTempPath(), "fieldstrike-faults-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A game's runtime on a data directory, with its log lines kept.</summary>
    private sealed class Game : IDisposable
    {
        private readonly SettingsStore _settings;

        /// <summary>
        /// Without a data directory, settings and catalogue share one folder, as in the kill and
        /// mutation runs; the disk run separates them.
        /// </summary>
        public Game(string settingsDirectory, string? dataDirectory = null)
        {
            // Lines is set by its initialiser before this body runs, so messages logged while the
            // settings open are kept too.
            var log = new Log((_, message) => Lines.Add(message));
            _settings = SettingsStore.Open(settingsDirectory, log);
            Runtime = new EngineRuntime(new SceneRegistry(), new EngineRuntimeOptions
            {
                Log = log,
                Settings = _settings,
                Resources = new TextResources(typeof(WeaponData).Assembly),
                DataPath = dataDirectory ?? settingsDirectory,
            });
        }

        public EngineRuntime Runtime { get; }

        public List<string> Lines { get; } = [];

        /// <summary>
        /// Closes the settings store, which this class opened itself and handed to the runtime.
        /// </summary>
        public void Dispose() => _settings.Dispose();
    }
}
