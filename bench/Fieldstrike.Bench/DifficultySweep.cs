using System.Globalization;
using Fieldstrike.Bench.Difficulty;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Bench;

/// <summary>
/// How hard each mission is at each difficulty, played headless in the real mission scene at 30
/// frames a second: once by a player who stands still in the open and never fires (how long until
/// he is killed), once by a <see cref="GoodPlayer"/> who uses cover, crouches, aims down the sights
/// and stalks the animals (whether he clears the mission, how long it takes, the health left).
/// The three difficulties play side by side, each mission on its own thread.
/// Asked for by name, never run with the benchmarks:
/// <code>dotnet run -c Release --project bench/Fieldstrike.Bench -- difficulty [FIRST [LAST [SEED]]]</code>
/// </summary>
public static class DifficultySweep
{
    public const string Command = "difficulty";

    private const float Frame = 1f / 30f;

    /// <summary>
    /// How long the player stands in the open. By the lake the enemies come from afar and only one
    /// soldier of two ever comes in range: standing there on normal, he lives up to three and a
    /// half minutes, so a shorter limit would call the game as made survivable.
    /// </summary>
    private const float StandingLimit = 240f;
    private const float PlayLimit = 300f;

    /// <summary>
    /// A careful player takes his time over each enemy: a mission with a large quota gets this
    /// long per enemy when that is more than <see cref="PlayLimit"/>.
    /// </summary>
    private const float PlayPerEnemy = 15f;

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var first = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
        var last = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        if (first < 1 || last > MissionLayouts.All.Count || first > last)
        {
            Console.Error.WriteLine($"usage: {Command} [FIRST [LAST [SEED]]] with 1 <= FIRST <= LAST <= {MissionLayouts.All.Count}");
            return 2;
        }

        var levels = Game.Core.Difficulty.All;
        output.WriteLine("mission | enemies | standing still in the open: " + string.Join(" / ", levels.Select(static d => d.Name.ToLowerInvariant())) +
            " | good shot cleared (kills, time, health left): " + string.Join(" / ", levels.Select(static d => d.Name.ToLowerInvariant())));
        var wins = new int[levels.Count];
        var standingDeaths = new int[levels.Count];
        var attacking = 0;
        for (var level = first; level <= last; level++)
        {
            var runs = new (float? Standing, (int Kills, bool Cleared, float Seconds, float HealthLeft, int Reloaded) Played)[levels.Count];
            var mission = level;
            Parallel.For(0, levels.Count, d => runs[d] = (StandStill(mission, seed, d), PlayWell(mission, seed, d)));
            var attacks = Attacks(MissionLayouts.For(level));
            attacking += attacks ? 1 : 0;
            for (var d = 0; d < levels.Count; d++)
            {
                wins[d] += runs[d].Played.Cleared ? 1 : 0;
                standingDeaths[d] += attacks && runs[d].Standing is not null ? 1 : 0;
            }

            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{level,7} | {MissionLayouts.For(level).Quota,7} | {string.Join(" / ", runs.Select(static r => r.Standing is { } s ? $"killed {s,3:F0} s" : "survived"))} | {string.Join(" / ", runs.Select(static r => $"{(r.Played.Cleared ? "yes" : "no "),3} {r.Played.Kills,2} {r.Played.Seconds,4:F0} s {r.Played.HealthLeft,3:F0} %"))}"));
        }

        var missions = last - first + 1;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cleared by the good shot: {string.Join(" / ", levels.Select((d, i) => $"{d.Name.ToLowerInvariant()} {wins[i]} of {missions}"))}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the one standing in the open killed, of the {attacking} missions whose enemies attack: {string.Join(" / ", levels.Select((d, i) => $"{d.Name.ToLowerInvariant()} {standingDeaths[i]}"))}"));
        return 0;
    }

    /// <summary>Whether any of the mission's enemies fights back: deer only ever flee.</summary>
    private static bool Attacks(MissionLayout mission) =>
        mission.First.Each()
            .Concat(mission.Waves.SelectMany(static wave => wave.Group.Each()))
            .Concat(mission.Reinforcements.Each())
            .Concat(mission.Trapped.Each())
            .Any(static kind => kind != EnemyKind.Deer);

    /// <summary>Seconds until a player standing idle at his spawn point is killed, or null if he lives through the limit.</summary>
    private static float? StandStill(int level, int seed, int difficulty)
    {
        using var host = Mission(level, seed, difficulty);
        for (var t = 0f; t < StandingLimit; t += Frame)
        {
            host.Step();
            if (Keys.PlayerKill.Read(host.Settings) != 0)
            {
                return t;
            }
        }

        return null;
    }

    private static (int Kills, bool Cleared, float Seconds, float HealthLeft, int Reloaded) PlayWell(int level, int seed, int difficulty)
    {
        using var host = Mission(level, seed, difficulty);
        var player = new GoodPlayer(host, MissionLayouts.For(level).Area.Centre);
        var limit = MathF.Max(PlayLimit, PlayPerEnemy * MissionLayouts.For(level).Quota);
        var t = 0f;
        for (; t < limit; t += Frame)
        {
            if (Keys.EnemyKilled.Read(host.Settings) >= Keys.TotalEnemies.Read(host.Settings))
            {
                return (Keys.EnemyKilled.Read(host.Settings), true, t, player.HealthShare * 100f, player.Reloaded);
            }

            if (Keys.PlayerKill.Read(host.Settings) != 0)
            {
                return (Keys.EnemyKilled.Read(host.Settings), false, t, 0f, player.Reloaded);
            }

            player.Act();
            host.Step();
        }

        return (Keys.EnemyKilled.Read(host.Settings), false, t, player.HealthShare * 100f, player.Reloaded);
    }

    private static SteppingHost Mission(int level, int seed, int difficulty)
    {
        var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            FrameTime = Frame,
            Seed = seed,
            Resources = new TextResources(typeof(GameScenes).Assembly),
        });
        Keys.LevelCount.Write(host.Settings, level);
        PlayerSettings.DifficultyLevel.Write(host.Settings, difficulty);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step(3);
        return host;
    }
}
