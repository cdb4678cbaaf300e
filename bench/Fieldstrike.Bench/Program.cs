/*
 * Picks one job from the command line and turns its outcome into the process exit code. Main first
 * compares the arguments with the command patterns, and the first match hands the remaining
 * arguments to that harness and returns without touching the benchmark table. Anything unmatched
 * becomes a name filter over the table, whose entries run one after another in this process,
 * writing to standard output.
 */
namespace Fieldstrike.Bench;

/// <summary>
/// Runs every benchmark, or only those whose name contains the first argument
/// (<c>dotnet run --project bench/Fieldstrike.Bench -c Release -- Engine</c>). Long runs are
/// asked for by name and never run with the benchmarks: <c>soak MINUTES [SEED]</c>,
/// <c>settings-faults [KILLS] [MUTATIONS]</c>, <c>CatalogueFault</c>, <c>reliability-faults [ROUNDS] [SEED]</c> and
/// <c>difficulty [FIRST [LAST [SEED]]]</c>.
/// </summary>
public static class Program
{
    /// <summary>
    /// Array order is run order. The nameof text is what the filter searches and what the no-match
    /// message lists, so renaming a class changes the argument that selects it.
    /// </summary>
    private static readonly (string Name, Action<TextWriter> Run)[] Benchmarks =
    [
        (nameof(EngineFrameBench), EngineFrameBench.Run),
        (nameof(SettingsStoreBench), SettingsStoreBench.Run),
        (nameof(NavigationBench), NavigationBench.Run),
        (nameof(PhysicsBench), PhysicsBench.Run),
        (nameof(TriggerBench), TriggerBench.Run),
        (nameof(AnimationBench), AnimationBench.Run),
        (nameof(PlayerBench), PlayerBench.Run),
        (nameof(MissionBench), MissionBench.Run),
        (nameof(MissionLoadsBench), MissionLoadsBench.Run),
        (nameof(MissionMemoryBench), MissionMemoryBench.Run),
        (nameof(EnemyBench), EnemyBench.Run),
        (nameof(RenderBench), RenderBench.Run),
        (nameof(ShowcaseRenderBench), ShowcaseRenderBench.Run),
        (nameof(MissionViewBench), MissionViewBench.Run),
        (nameof(MissionStartBench), MissionStartBench.Run),
        (nameof(WeaponShotBench), WeaponShotBench.Run),
    ];

    public static int Main(string[] args)
    {
        if (args is ["soak", .. var soakArgs])
        {
            return Soak.SoakRun.Start(soakArgs, Console.Out);
        }

        if (args is [DifficultySweep.Command, .. var sweepArgs])
        {
            return DifficultySweep.Run(sweepArgs, Console.Out);
        }

        if (args is [MissionCharacterShots.Command, .. var shotArgs])
        {
            return MissionCharacterShots.Run(shotArgs, Console.Out);
        }

        if (args is [Faults.SettingsFaultHarness.Command, .. var faultArgs])
        {
            return Faults.SettingsFaultHarness.Run(faultArgs, Console.Out);
        }

        if (args is [Faults.ReliabilityHarness.Command, .. var reliabilityArgs])
        {
            return Faults.ReliabilityHarness.Run(reliabilityArgs, Console.Out);
        }

        // Matches only with exactly two values after the command; any other count falls through to
        // the name filter.
        if (args is [Faults.SettingsWriter.Command, var settingsDirectory, var settingsJournal])
        {
            return Faults.SettingsWriter.Run(settingsDirectory, settingsJournal);
        }

        if (args is [CatalogueFaultHarness.Command])
        {
            // Run gives back no status here, so the exit code is 0 whenever it returns normally.
            CatalogueFaultHarness.Run(Console.Out);
            return 0;
        }

        if (args is [CatalogueFaultHarness.WriterCommand, var dataDirectory, var journal])
        {
            return CatalogueFaultHarness.Writer(dataDirectory, journal);
        }

        var filter = args.Length > 0 ? args[0] : "";
        var ran = 0;
        foreach (var (name, run) in Benchmarks)
        {
            // Ignores case, unlike the command patterns above: "render" runs RenderBench, then
            // ShowcaseRenderBench.
            if (name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            {
                run(Console.Out);
                // Counts calls, so a benchmark that prints that it was skipped still counts as
                // run.
                ran++;
            }
        }

        if (ran == 0)
        {
            // Goes to standard error, keeping standard output for results.
            Console.Error.WriteLine($"no benchmark matches '{filter}'; there are: {string.Join(", ", Benchmarks.Select(static b => b.Name))}");
            return 2;
        }

        return 0;
    }
}
