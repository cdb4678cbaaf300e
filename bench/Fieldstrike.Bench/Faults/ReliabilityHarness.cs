/*
 * Builds a throwaway root folder under the temp path, runs two fault stages inside it and turns
 * the sum of their counts into an exit code. For the edge stage, Played creates one baseline data
 * folder, and PlayCase copies it per case, plants a single value and drives a stepped host through
 * the screens. Soft-locks are judged from screen state, crashes from error log lines and caught
 * exceptions, and lost writes by comparing with what Played stored. Cases run in parallel and
 * report through interlocked counters and a concurrent bag. The scan for stray files has to come
 * after both stages and before the root is deleted.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Bench.Faults;

/// <summary>
/// Faults of a hostile machine (not part of the test run). Every stored key, the game's and our
/// own, set to edge values one at a time on a played data folder, each loaded by the boot, the
/// menu, the level selection, the store and a mission; then two copies of the real game started
/// on one data folder under random clicks, store visits and missions, some killed. It counts lost
/// writes, crashes, hangs, soft-locks and files written outside the data folder; all must be 0.
/// <code>dotnet run -c Release --project bench/Fieldstrike.Bench -- reliability-faults [ROUNDS] [SEED]</code>
/// </summary>
internal static class ReliabilityHarness
{
    public const string Command = "reliability-faults";

    private const float FrameTime = 1f / 30f;

    /// <summary>
    /// Progress compares against these two values after a case, so whatever Played stores last
    /// under gold and level must be exactly these.
    /// </summary>
    private const int PlayedGold = 12345;
    private const int PlayedLevel = 17;

    // A case that runs longer than this has hung; the longest takes a few seconds.
    private static readonly TimeSpan CaseLimit = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Returns 0 only when all counts are zero, otherwise 1. The rounds and the seed reach only the
    /// two-copies stage; the edge cases do not depend on them.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 16;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 23;
        var root = Path.Combine(Path.GetTempPath(), "fieldstrike-reliability-" + Guid.NewGuid().ToString("N"));
        var foreign = Path.Combine(root, "foreign");
        Directory.CreateDirectory(foreign);
        // Bait for cases that point the data folder here: the text is cut off inside a tag, and
        // ForeignChanges expects to find it unchanged. The second file has the look of a leftover
        // temporary file and must still exist at the end.
        File.WriteAllText(Path.Combine(foreign, "Weapons.xml"), "<WeaponStore><Weap");
        File.WriteAllText(Path.Combine(foreign, ".Weapons.xml.0123456789abcdef.tmp"), "another program's");
        var clock = Stopwatch.StartNew();
        try
        {
            var edgeFaults = RunEdgeValues(root, foreign, output);
            var copyFaults = TwoCopies.Run(Path.Combine(root, "copies"), Path.Combine(root, "scripts"), rounds, seed, output);
            // StrayEntries knows the root's folders by name, so a new folder made directly under
            // the root must be added there or it counts as a stray.
            var outside = ForeignChanges(foreign) + StrayEntries(root);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"written outside the data folders: {outside} | whole run {clock.Elapsed.TotalSeconds:0} s on {Environment.ProcessorCount} cores"));
            return edgeFaults + copyFaults + outside == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int RunEdgeValues(string root, string foreign, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var baseline = Path.Combine(root, "baseline");
        // Must run before the keys are listed, because dotted keys found in the played store join
        // the list, and before any case, because each one copies this folder.
        var playedKeys = Played(baseline);
        var keys = EdgeValues.Keys(playedKeys);
        // Each key gets ten edges and the persistent key five more, so 40 keys including that one
        // give 10 x 40 + 5 = 405 cases.
        var cases = keys.SelectMany(key => EdgeValues.For(key, foreign).Select(edge => (Key: key, Edge: edge))).ToList();
        var faults = new ConcurrentBag<string>();
        int crashes = 0, hangs = 0, softLocks = 0, lost = 0;
        var done = 0;
        // A quarter of the cores, held between 1 and 4: 2 cores give 0, raised to 1; 8 give 2; 64
        // give 16, cut to 4.
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 4) }, c =>
        {
            var folder = Path.Combine(root, "case-" + Interlocked.Increment(ref done).ToString(CultureInfo.InvariantCulture));
            var run = Task.Run(() => PlayCase(baseline, folder, c.Key, c.Edge));
            // A timeout only stops the waiting. The task goes on and may still use its folder, so
            // this branch returns without deleting it, and the case adds to no count but the
            // hangs.
            if (!run.Wait(CaseLimit))
            {
                Interlocked.Increment(ref hangs);
                faults.Add($"{c.Key} = {c.Edge.Name}: hung");
                return;
            }

            var result = run.Result;
            Interlocked.Add(ref crashes, result.Crashes);
            Interlocked.Add(ref softLocks, result.SoftLocks);
            Interlocked.Add(ref lost, result.Lost);
            foreach (var problem in result.Problems)
            {
                faults.Add($"{c.Key} = {c.Edge.Name}: {problem}");
            }

            TryDelete(folder);
        });

        // The bag has no dependable order, so the lines are sorted to make reports comparable. The
        // limit of 40 shortens the printout only; the totals include the rest.
        foreach (var fault in faults.Order(StringComparer.Ordinal).Take(40))
        {
            output.WriteLine("  " + fault);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"edge values: {keys.Count} keys ({Game.Core.Keys.All.Count} the game's, {keys.Count - Game.Core.Keys.All.Count} our own: {string.Join(", ", keys.Skip(Game.Core.Keys.All.Count))}) x their edge values = {cases.Count} cases, each through boot, menu, level selection, store and a mission | " +
            $"lost writes {lost}, crashes {crashes}, hangs {hangs}, soft-locks {softLocks} | {clock.Elapsed.TotalSeconds:0} s"));
        return lost + crashes + hangs + softLocks;
    }

    /// <summary>
    /// Crashes can exceed the problems listed, since error lines counted from the log add no text
    /// of their own.
    /// </summary>
    private sealed record CaseResult(int Crashes, int SoftLocks, int Lost, List<string> Problems);

    /// <summary>A data folder as a player leaves it: booted, the menu's first run, a rifle bought, some progress.</summary>
    private static List<string> Played(string folder)
    {
        using var host = Host(folder);
        host.LoadScene(SceneIndex.Boot);
        host.StepUntil(() => host.Runtime.Scenes.ActiveSceneIndex == SceneIndex.MainMenu, 9f);
        host.Step(3);
        // Enough gold for the purchase. It is overwritten afterwards, so the expected balance does
        // not depend on the rifle's price.
        Keys.Gold.Write(host.Settings, 100_000);
        var store = Screen<WeaponStoreScreen>(host)!;
        store.OnPrimaryWeapons();
        // Progress looks for this purchase at index 1 of the rifles; choosing another weapon here
        // means changing the index there.
        store.OnRifle2();
        store.OnBuyWeapon();
        store.OnYesPermission();
        Keys.Gold.Write(host.Settings, PlayedGold);
        Keys.Level.Write(host.Settings, PlayedLevel);
        // A mission once, so the walkable surface is baked and kept.
        host.LoadScene(SceneIndex.Gameplay);
        host.StepUntil(() => host.Runtime.FindWithTag(Tags.Player) is not null, 60f);
        host.StepSeconds(1f);
        return [.. host.Settings.ReadAll().Select(static s => s.Key)];
    }

    private static CaseResult PlayCase(string baseline, string folder, string key, EdgeValues.Edge edge)
    {
        var problems = new List<string>();
        int crashes = 0, softLocks = 0, lost = 0;
        CopyFolder(baseline, folder);
        // The copied store still has the baseline's value for this key, so it is pointed at the
        // case's own folder. This comes before the edge is applied, so that an edge on this very
        // key wins, and the store is closed first because the edge opens it again.
        using (var store = SettingsStore.Open(folder, new Log((_, _) => { })))
        {
            Keys.Persistent.Write(store, folder);
        }

        // Outside the try: a failure to plant the value is the harness's own, so it surfaces
        // through the wait in RunEdgeValues instead of counting as a crash.
        edge.Apply(folder, key);
        try
        {
            using var host = Host(folder);
            host.LoadScene(SceneIndex.Boot);
            if (!host.StepUntil(() => host.Runtime.Scenes.ActiveSceneIndex == SceneIndex.MainMenu, 9f))
            {
                softLocks++;
                problems.Add("the boot never reached the menu");
                // Without a menu nothing further can be driven, so the case ends here and Progress
                // is not checked.
                return new(Count(host), softLocks, lost, problems);
            }

            host.Step(3);
            var menu = Screen<MainMenuUI>(host);
            var levels = Screen<LevelController>(host);
            var briefing = Screen<MissionController>(host);
            var shop = Screen<WeaponStoreScreen>(host);
            if (menu is null || levels is null || briefing is null || shop is null)
            {
                softLocks++;
                problems.Add("the menu is missing a screen");
                return new(Count(host), softLocks, lost, problems);
            }

            menu.OnPlay();
            host.Step();
            levels.OnLevel1();
            host.Step();
            // A missing panel gives null, which also differs from true and counts. The case
            // carries on after this, so one bad value can add several soft-locks.
            if (briefing.missionPanel?.ActiveSelf != true)
            {
                softLocks++;
                problems.Add("mission 1 cannot be chosen");
            }

            briefing.OnWeaponSelectionP();
            host.Step(3);
            if (shop.weaponBuy?.ActiveSelf != true || shop.catalogue?.weapons is null)
            {
                softLocks++;
                problems.Add("the store shows no weapons");
            }

            shop.OnBack();
            host.Step();
            briefing.OnStart();
            if (!host.StepUntil(() => host.Runtime.Scenes.ActiveSceneIndex == SceneIndex.Gameplay, 12f))
            {
                softLocks++;
                problems.Add("the briefing never started the mission");
            }
            else
            {
                host.StepSeconds(3f);
                if (host.Runtime.FindWithTag(Tags.Player) is null || host.Runtime.FindObjectOfType<GameplayControl>() is null)
                {
                    softLocks++;
                    problems.Add("the mission has no player");
                }
            }

            // Taken after the last step, so that errors logged on any of the screens or in the
            // mission are included.
            crashes += Count(host);
            lost += Progress(host, key, problems);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Soft-locks and problems noted before the throw are kept and returned with the crash.
            crashes++;
            problems.Add($"threw {e.GetType().Name}: {LogText.Escape(e.Message)}");
        }

        return new(crashes, softLocks, lost, problems);
    }

    /// <summary>Progress that a single bad value other than its own key must never cost: gold, level and the bought rifle.</summary>
    private static int Progress(SteppingHost host, string key, List<string> problems)
    {
        var lost = 0;
        // The key under test is exempt because the edge itself changed it: gold set to 0 reads 0,
        // which is no loss, while gold reading 0 after an edge on another key is one.
        if (key != Keys.Gold.Name && Keys.Gold.Read(host.Settings) != PlayedGold)
        {
            lost++;
            problems.Add($"gold went from {PlayedGold} to {Keys.Gold.Read(host.Settings)}");
        }

        if (key != Keys.Level.Name && Keys.Level.Read(host.Settings) != PlayedLevel)
        {
            lost++;
            problems.Add($"level went from {PlayedLevel} to {Keys.Level.Read(host.Settings)}");
        }

        var file = CatalogueRead.From(Path.Combine(host.DataDirectory, "Weapons.xml"));
        // A catalogue that cannot be read, has no rifles or has only one fails the pattern and
        // counts as lost, just like a second rifle that is not marked bought.
        if (file.Catalogue?.weapons?.rifleWeapons is not { Length: > 1 } rifles || !rifles[1].buy)
        {
            lost++;
            problems.Add($"the bought rifle is not owned in the data folder's catalogue ({file.Outcome} {file.Fault})");
        }

        return lost;
    }

    /// <summary>
    /// Inactive objects are searched too, so a screen that is not showing is still found; null
    /// means that the root object or the component is absent.
    /// </summary>
    private static T? Screen<T>(SteppingHost host)
        where T : Engine.Core.Component =>
        host.Runtime.Find("Main Menu")?.GetComponentInChildren<T>(includeInactive: true);

    /// <summary>
    /// Both the error level and the " failed: " text are required, so rewording that message in the
    /// engine would make these crashes go uncounted.
    /// </summary>
    private static int Count(SteppingHost host) =>
        host.LogLines.Count(static line => line.Level == LogLevel.Error && line.Message.Contains(" failed: ", StringComparison.Ordinal));

    private static SteppingHost Host(string folder) => new(GameScenes.Create(), new SteppingHostOptions
    {
        DataDirectory = folder,
        FrameTime = FrameTime,
        Resources = new TextResources(typeof(GameScenes).Assembly),
        RethrowExceptions = false,
    });

    private static void CopyFolder(string from, string to)
    {
        // Only files are walked, so empty folders are not carried over. The copy does not
        // overwrite, so the target folder must be new.
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Entries in the foreign folder that differ from what was put there.</summary>
    private static int ForeignChanges(string foreign)
    {
        // Two files were planted. One extra file counts 1; a deleted one counts 2, once for the
        // number of entries and once for its own check.
        var entries = Directory.GetFileSystemEntries(foreign);
        var changed = entries.Length != 2 ? 1 : 0;
        changed += File.Exists(Path.Combine(foreign, "Weapons.xml")) && File.ReadAllText(Path.Combine(foreign, "Weapons.xml")) == "<WeaponStore><Weap" ? 0 : 1;
        changed += File.Exists(Path.Combine(foreign, ".Weapons.xml.0123456789abcdef.tmp")) ? 0 : 1;
        return changed;
    }

    /// <summary>Anything in the harness's folder beside the data folders it made: a file written by a game outside its data folder.</summary>
    private static int StrayEntries(string root) =>
        Directory.GetFileSystemEntries(root).Count(static entry => Path.GetFileName(entry) is not ("foreign" or "baseline" or "copies" or "scripts") && !Path.GetFileName(entry).StartsWith("case-", StringComparison.Ordinal));

    /// <summary>
    /// A folder that is already gone raises an IOException subclass and is ignored as well; other
    /// kinds, such as denied access, still reach the caller.
    /// </summary>
    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A case that hung may still hold it; the run's folder goes at the end.
        }
    }
}
