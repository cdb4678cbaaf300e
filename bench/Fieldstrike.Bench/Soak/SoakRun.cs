using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Bench.Soak;

/// <summary>
/// The whole game, headless, for a given time: boot, menus, store and random missions played by
/// <see cref="SoakPlayer"/> at the game's 30 frames a second of game time, as fast as the machine
/// steps them, with a purposeful store session at intervals (<see cref="SoakShopper"/>). Every
/// minute of wall-clock time it prints the exceptions and log errors so far, the frame-time
/// percentiles of that minute and its memory (<see cref="SoakMemory"/>). At the end it checks that
/// the settings and the catalogue on disk are what the game last showed (<see cref="SoakEndCheck"/>)
/// and says whether memory at the first and the last minute is within 10 %.
/// <code>dotnet run -c Release --project bench/Fieldstrike.Bench -- soak MINUTES [SEED]</code>
/// </summary>
internal sealed class SoakRun
{
    private const float FrameTime = 1f / 30f;
    private const int ShownMessagesPerMinute = 5;

    private readonly SoakCounters _counters = new();
    private readonly List<string> _newProblems = [];
    private readonly HashSet<string> _seenProblems = new(StringComparer.Ordinal);
    private readonly List<double> _frameMilliseconds = [];

    // Resident memory every few frames is cheap enough, a full collection is not.
    private const int FramesPerMemoryTrack = 10;

    // The catalogue the game shows is looked up about once a second of game time.
    private const int FramesPerCatalogueWatch = 30;

    private readonly SoakMemory _memory = new();
    private readonly SoakEndCheck _endCheck = new();
    private SoakShopper? _shopper;
    private bool _menuLoaded;
    private int _missionsAtLaunch;

    public static int Start(string[] args, TextWriter output)
    {
        if (args.Length < 1 || !double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) || minutes <= 0)
        {
            Console.Error.WriteLine("usage: soak MINUTES [SEED]");
            return 2;
        }

        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        return new SoakRun().Run(TimeSpan.FromMinutes(minutes), seed, output);
    }

    private int Run(TimeSpan length, int seed, TextWriter output)
    {
        var directory = Path.Combine(Path.GetTempPath(), "fieldstrike-soak-" + Guid.NewGuid().ToString("N"));
        var log = new Log(OnLog);
        var random = new Random(seed);
        output.WriteLine($"soak: {length.TotalMinutes:0.#} min, seed {seed}, data in {directory}");
        try
        {
            var settings = SettingsStore.Open(directory, log);
            _shopper = new SoakShopper(random, _counters, Remember);
            var runtime = Launch(settings, log, directory, random.Next());
            var player = NewPlayer(runtime, random);
            var clock = Stopwatch.StartNew();
            var frame = new Stopwatch();
            var nextReport = TimeSpan.FromMinutes(1);
            var minute = 0;
            while (clock.Elapsed < length)
            {
                if (runtime.Application.QuitRequested)
                {
                    // The player quit from the menu: start the game again, as a player would.
                    _counters.Relaunches++;
                    runtime = Launch(settings, log, directory, random.Next());
                    player = NewPlayer(runtime, random);
                }

                if (player.Stalled(runtime))
                {
                    _counters.Stalls++;
                    Remember($"stall in scene {runtime.Scenes.ActiveSceneIndex} at {runtime.Time.RealtimeSinceStartup:0} s, time scale {runtime.Time.TimeScale}, after: {string.Join(" | ", player.RecentActions)}");
                    _counters.Relaunches++;
                    runtime = Launch(settings, log, directory, random.Next());
                    player = NewPlayer(runtime, random);
                }

                player.Act(runtime);
                frame.Restart();
                try
                {
                    runtime.Frame(FrameTime);
                }
                catch (Exception e)
                {
                    _counters.Exceptions++;
                    if (_counters.Exceptions == 1)
                    {
                        output.WriteLine($"first exception out of a frame (frame {_counters.Frames}, scene {runtime.Scenes.ActiveSceneIndex}): {e}");
                        output.WriteLine("  after: " + string.Join(" | ", player.RecentActions));
                    }

                    Remember($"frame threw: {e}");
                    // The frame stopped half way; carry on as a player would after a crash: start again.
                    _counters.Relaunches++;
                    runtime = Launch(settings, log, directory, random.Next());
                    player = NewPlayer(runtime, random);
                }

                _frameMilliseconds.Add(frame.Elapsed.TotalMilliseconds);
                if (_menuLoaded)
                {
                    _menuLoaded = false;
                    // Only a menu left a mission for compares with the others: before a launch's first
                    // mission the map, scenery and sounds (kept for the process) may not be built yet,
                    // and the physics holds none of the terrain a mission leaves for the next one.
                    if (_counters.Missions > _missionsAtLaunch)
                    {
                        _memory.MenuLoaded();
                    }
                }
                else if (_counters.Frames % FramesPerMemoryTrack == 0)
                {
                    _memory.Track();
                }

                if (_counters.Frames % FramesPerCatalogueWatch == 0)
                {
                    _endCheck.Watch(runtime);
                }

                _counters.Frames++;
                _counters.GameSeconds += FrameTime;
                if (clock.Elapsed >= nextReport)
                {
                    minute++;
                    nextReport += TimeSpan.FromMinutes(1);
                    Report(output, minute);
                }
            }

            _endCheck.Watch(runtime);
            output.WriteLine("the game last showed: " + _endCheck.Describe(settings));
            var (reopened, problems) = _endCheck.Verify(settings, directory, log, store => Launch(store, log, directory, random.Next()));
            using (reopened)
            {
                output.WriteLine("after the last relaunch: " + _endCheck.Describe(reopened));
            }

            return Summarise(output, problems);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private SoakPlayer NewPlayer(EngineRuntime runtime, Random random)
    {
        _shopper!.Forget();
        _missionsAtLaunch = _counters.Missions;
        var player = new SoakPlayer(random, _counters, _shopper);
        player.Watch(runtime);
        runtime.Scenes.SceneLoaded += scene => _menuLoaded |= scene == SceneIndex.MainMenu;
        return player;
    }

    private static EngineRuntime Launch(SettingsStore settings, Log log, string directory, int seed)
    {
        var runtime = new EngineRuntime(GameScenes.Create(), new EngineRuntimeOptions
        {
            Log = log,
            Seed = seed,
            Settings = settings,
            Resources = new TextResources(typeof(GameScenes).Assembly),
            DataPath = directory,
        });
        runtime.Scenes.LoadScene(SceneIndex.Boot);
        return runtime;
    }

    private void OnLog(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Error:
                _counters.Errors++;
                // Callbacks, routines and messages that throw are caught and logged by the engine.
                if (message.Contains(" failed: ", StringComparison.Ordinal))
                {
                    _counters.Exceptions++;
                }

                Remember("error: " + message);
                break;
            case LogLevel.Warning:
                _counters.Warnings++;
                Remember("warning: " + message);
                break;
        }
    }

    private void Remember(string problem)
    {
        var firstLine = problem.Split('\n')[0];
        var key = firstLine.Length > 160 ? firstLine[..160] : firstLine;
        if (_seenProblems.Add(key))
        {
            _newProblems.Add(firstLine.Length > 400 ? firstLine[..400] + "…" : firstLine);
        }
    }

    /// <summary>Prints one minute's line.</summary>
    private void Report(TextWriter output, int minute)
    {
        _frameMilliseconds.Sort();
        double Percentile(double p) => _frameMilliseconds.Count == 0 ? 0 : _frameMilliseconds[(int)Math.Min(_frameMilliseconds.Count - 1, p * _frameMilliseconds.Count)];
        var frames = _frameMilliseconds.Count;
        var p50 = Percentile(0.5);
        var p95 = Percentile(0.95);
        var p99 = Percentile(0.99);
        var max = frames == 0 ? 0 : _frameMilliseconds[^1];
        _frameMilliseconds.Clear();

        var memory = SoakMemory.Describe(_memory.EndMinute());
        var c = _counters;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[min {minute,3}] frames {c.Frames} (+{frames}) game {c.GameSeconds / 60:0} min | scenes {c.SceneLoads} (direct {c.DirectLoads}) missions {c.Missions} wins {c.Wins} fails {c.Fails} " +
            $"buys {c.Purchases} (store sessions {c.StoreSessions}: files gone {c.CatalogueResets} buys {c.StorePurchases} equips {c.StoreEquips} checked {c.LoadoutChecks}) clicks {c.Clicks} pauses {c.Pauses} relaunches {c.Relaunches} stalls {c.Stalls} | exceptions {c.Exceptions} errors {c.Errors} warnings {c.Warnings} | " +
            $"frame ms p50 {p50:0.00} p95 {p95:0.00} p99 {p99:0.00} max {max:0.0} | {memory}"));
        foreach (var problem in _newProblems.Take(ShownMessagesPerMinute))
        {
            output.WriteLine("    " + problem);
        }

        if (_newProblems.Count > ShownMessagesPerMinute)
        {
            output.WriteLine($"    … and {_newProblems.Count - ShownMessagesPerMinute} more new kinds");
        }

        _newProblems.Clear();
        output.Flush();
    }

    private int Summarise(TextWriter output, List<string> endProblems)
    {
        var c = _counters;
        output.WriteLine($"soak done: {c.Frames} frames, {c.GameSeconds / 3600:0.0} h of game time, {c.Missions} missions ({c.Wins} won, {c.Fails} failed), {c.SceneLoads} scene loads, {c.Purchases} purchases");
        output.WriteLine($"exceptions {c.Exceptions}, log errors {c.Errors}, log warnings {c.Warnings}, stalls {c.Stalls}, relaunches {c.Relaunches}");
        output.WriteLine($"store sessions {c.StoreSessions} ({c.StoreSessionsAbandoned} gave up): {c.CatalogueResets} found the weapons file gone, {c.StorePurchases} purchases, {c.StoreEquips} equips, {c.LoadoutChecks} missions armed as equipped, {c.LoadoutMismatches} armed otherwise, {c.StoreFaults} changes the store lost");
        output.WriteLine(endProblems.Count == 0
            ? "end check: the settings file, the catalogue file and the relaunched store match what the game last showed"
            : $"end check: {endProblems.Count} differences from what the game last showed");
        foreach (var problem in endProblems)
        {
            output.WriteLine("    " + problem);
        }

        foreach (var line in _memory.Summary())
        {
            output.WriteLine(line);
        }

        return c.Exceptions == 0 && c.Errors == 0 && c.Stalls == 0 && c.LoadoutMismatches == 0 && c.StoreFaults == 0 && endProblems.Count == 0 ? 0 : 1;
    }
}
