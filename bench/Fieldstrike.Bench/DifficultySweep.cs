using System.Globalization;
using Fieldstrike.Bench.Difficulty;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Bench;

/// <summary>
/// How hard each mission is, played headless in the real mission scene at 30 frames a second:
/// once by a player who stands still in the open and never fires (how long until he is killed),
/// once by a <see cref="GoodPlayer"/> who uses cover, crouches, aims down the sights and stalks
/// the animals (whether he clears the mission, how long it takes, the health left, the rounds he
/// reloaded).
/// Asked for by name, never run with the benchmarks:
/// <code>dotnet run -c Release --project bench/Fieldstrike.Bench -- difficulty [FIRST [LAST [SEED]]]</code>
/// </summary>
public static class DifficultySweep
{
    public const string Command = "difficulty";

    private const float Frame = 1f / 30f;
    private const float StandingLimit = 120f;
    private const float PlayLimit = 300f;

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

        output.WriteLine("mission | enemies | standing still in the open | good shot: kills | cleared | time | health left | rounds reloaded");
        for (var level = first; level <= last; level++)
        {
            var standing = StandStill(level, seed);
            var (kills, cleared, seconds, health, reloaded) = PlayWell(level, seed);
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{level,7} | {MissionLayouts.For(level).Quota,7} | {(standing is { } s ? $"killed at {s:F0} s" : $"survived {StandingLimit:F0} s"),-26} | {kills,16} | {(cleared ? "yes" : "no"),-7} | {seconds,4:F0} s | {health,3:F0} % | {reloaded,15}"));
        }

        return 0;
    }

    /// <summary>Seconds until a player standing idle at his spawn point is killed, or null if he lives through the limit.</summary>
    private static float? StandStill(int level, int seed)
    {
        using var host = Mission(level, seed);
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

    private static (int Kills, bool Cleared, float Seconds, float HealthLeft, int Reloaded) PlayWell(int level, int seed)
    {
        using var host = Mission(level, seed);
        var player = new GoodPlayer(host, MissionLayouts.For(level).Area.Centre);
        var t = 0f;
        for (; t < PlayLimit; t += Frame)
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

    private static SteppingHost Mission(int level, int seed)
    {
        var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            FrameTime = Frame,
            Seed = seed,
            Resources = new TextResources(typeof(GameScenes).Assembly),
        });
        Keys.LevelCount.Write(host.Settings, level);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step(3);
        return host;
    }
}
