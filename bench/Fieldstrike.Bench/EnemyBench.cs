using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Bench;

/// <summary>
/// The game logic of one mission frame (no drawing) with 30 and with 100 soldiers spread over the
/// camp, patrolling, seeing and hearing each other and the player, shooting and pathing. One in
/// four is of faction 3, so fights go on among them, and no one dies, so the count holds. Each
/// count is run twice: with the behaviour and the guns on, and with the same bodies standing with both switched off (the bare
/// engine: physics, animation, navigation and audio of the same characters). The difference is
/// what the enemies' logic costs per frame; the bytes allocated per frame are shown too, and those
/// of one gunshot played through a soldier's gun source and mixed.
/// </summary>
public static class EnemyBench
{
    private const float Frame = 1f / 30f;
    private const float WarmUpSeconds = 4f;
    private const int MeasuredFrames = 300;

    private static double _passBytes;
    private static double _shotBytes;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);

        // A first run compiles every path of the fight, so the measured runs compare like with like.
        Measure(30, behaviour: true);
        foreach (var count in new[] { 30, 100 })
        {
            var (fighting, fightingBytes) = Measure(count, behaviour: true);
            var (standing, standingBytes) = Measure(count, behaviour: false);
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{nameof(EnemyBench)}: {count} enemies: frame {fighting:F2} ms with their logic, {standing:F2} ms standing bare (x{fighting / standing:F2}); logic {fighting - standing:F2} ms a frame; allocated {fightingBytes:F0} B a frame fighting, {standingBytes:F0} B bare; one pass of a loop (sight, registry, speed) {_passBytes:F0} B; one gunshot played {_shotBytes:F0} B"));
        }
    }

    /// <summary>What one pass of a loop does, called on its own: the sight test, the registry search and the speed pick.</summary>
    private static double PassBytes(EngineRuntime runtime)
    {
        var ai = runtime.FindObjectsOfType<AI>().First(static a => a.Enabled);
        const int Passes = 1000;
        Pass(ai);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Passes; i++)
        {
            Pass(ai);
        }

        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Passes;
    }

    /// <summary>A soldier's shot sound, played over and over on its gun and mixed as a device would.</summary>
    private static double ShotBytes(EngineRuntime runtime)
    {
        var gun = runtime.FindObjectsOfType<NPCAttack>().First(static a => a.aSource is not null && a.firesnd is not null);
        var block = new float[2 * 1024];
        const int Shots = 1000;

        // The first shots grow the source's list of overlapping shots to its full size.
        for (var i = 0; i < Shots / 4; i++)
        {
            gun.aSource!.PlayOneShot(gun.firesnd, 0.8f);
            runtime.Audio.Mix(block);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Shots; i++)
        {
            gun.aSource!.PlayOneShot(gun.firesnd, 0.8f);
            runtime.Audio.Mix(block);
        }

        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Shots;
    }

    private static void Pass(AI ai)
    {
        ai.CanSeeTarget();
        ai.NPCRegistryComponent!.FindClosestTarget(ai.GameObject, ai, ai.Transform.Position, ai.attackRangeAmt, ai.factionNum);
        ai.SetSpeed(ai.speedAmt);
    }

    private static (double MeanMs, double BytesPerFrame) Measure(int count, bool behaviour)
    {
        using var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            FrameTime = Frame,
            Seed = 5,
            Resources = new TextResources(typeof(GameScenes).Assembly),
        });
        var mission = MissionLayouts.For(30);
        Keys.LevelCount.Write(host.Settings, mission.Level);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step(2);
        var player = host.Runtime.FindWithTag(Tags.Player)!;
        player.GetComponent<FPSPlayer>()!.invulnerable = true;
        Populate(host.Runtime, mission, count);
        if (!behaviour)
        {
            foreach (var ai in host.Runtime.FindObjectsOfType<AI>())
            {
                ai.StopAllRoutines();
                ai.Enabled = false;
                ai.NPCAttackComponent!.Enabled = false;
            }
        }

        host.StepSeconds(WarmUpSeconds);
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            host.Step();
        }

        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (behaviour)
        {
            _passBytes = PassBytes(host.Runtime);
            _shotBytes = ShotBytes(host.Runtime);
        }

        return (clock.Elapsed.TotalMilliseconds / MeasuredFrames, (double)bytes / MeasuredFrames);
    }

    /// <summary>Replaces the layout's enemies by <paramref name="count"/> soldiers and wolves round the area.</summary>
    private static void Populate(EngineRuntime runtime, MissionLayout mission, int count)
    {
        var spawns = runtime.FindObjectsOfType<SoldierSpawn>();
        var soldier = spawns.First(static s => s.soldier!.Name == "Soldier").soldier!;
        foreach (var existing in runtime.FindObjectsOfType<AI>())
        {
            runtime.Destroy(existing.GameObject);
        }

        var nav = Engine.Navigation.NavigationSystem.For(runtime);
        var random = new Random(11);
        var centre = mission.Area.Centre;
        for (var i = 0; i < count; i++)
        {
            var angle = random.NextDouble() * Math.PI * 2;
            var distance = mission.Area.Radius * 1.5f * MathF.Sqrt((float)random.NextDouble());
            var point = new Vector3(centre.X + (distance * (float)Math.Cos(angle)), 50f, centre.Y + (distance * (float)Math.Sin(angle)));
            nav.SamplePosition(point, 80f, out var ground);
            var copy = runtime.Instantiate(soldier, ground, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)angle));
            // Every fourth one is feral, so the others have someone to fight besides the player.
            copy.GetComponent<AI>()!.factionNum = i % 4 == 0 ? Factions.Feral : Factions.Hostile;

            // No one dies, so the count stays the same through the run.
            copy.GetComponent<CharacterDamage>()!.hitPoints = 1e9f;
        }
    }
}
