using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Bench;

/// <summary>
/// One frame of the mission scene with its largest layout active, everything but drawing: the
/// controller's polls, every enemy and the player, physics steps, navigation, animation and audio.
/// Also the time to build the scene (map, colliders, walkable surface, templates and layouts).
/// </summary>
public static class MissionBench
{
    private const float Frame = 1f / 30f;
    private const float WarmUpSeconds = 3f;
    private const int MeasuredFrames = 300;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var largest = MissionLayouts.All.MaxBy(static m => m.First.Count)!;
        using var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            FrameTime = Frame,
            Resources = new TextResources(typeof(GameScenes).Assembly),
        });
        Keys.LevelCount.Write(host.Settings, largest.Level);

        var build = Stopwatch.StartNew();
        host.LoadScene(SceneIndex.Gameplay);
        host.Step();
        build.Stop();
        host.StepSeconds(WarmUpSeconds);

        var frames = new double[MeasuredFrames];
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            host.Step();
            frames[i] = clock.Elapsed.TotalMilliseconds;
        }

        Array.Sort(frames);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{nameof(MissionBench)}: mission {largest.Level} ({largest.First.Count} enemies at once): scene built in {build.Elapsed.TotalMilliseconds:F0} ms; frame mean {frames.Average():F2} ms, median {frames[MeasuredFrames / 2]:F2} ms, slowest {frames[^1]:F2} ms"));
    }
}
