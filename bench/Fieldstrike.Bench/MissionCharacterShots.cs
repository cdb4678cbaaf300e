/*
 * Draws still pictures of mission characters by playing three short scenes and saving a frame at
 * each moment of interest. Run opens one window, builds the renderer and the UI painter in it, and
 * passes both through Shots to Comrade, Trap and Reinforcement in turn. Each scene makes its own
 * stepping host with Mission, so no game state passes from one to the next; only the window and
 * the two painters are shared. A scene steps the game until its character is in place, moves and
 * turns the player, then calls Take, which draws the state as it stands without advancing time.
 */
using System.Numerics;
using Fieldstrike.Desktop;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Desktop.UI;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using static Fieldstrike.Game.Tests.Combat.Player.ScriptedPlayer;
using Raylib_cs;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Bench;

/// <summary>
/// Pictures, drawn by the game's own renderer at 1280×720, of the characters some mission rows
/// add: the comrade beside the player and taking his stay order (mission 14), the trapped box
/// under the crosshair and the soldiers it brings out (mission 12), and a reinforcement leaving
/// the camp once the first wave is in (mission 25). The play up to each picture is done through
/// the stepping host as the mission tests do it. Needs a display (run under xvfb-run).
/// </summary>
public static class MissionCharacterShots
{
    public const string Command = "character-shots";

    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Game time per step: a wait of 0.5 seconds is about 15 steps, and one of 4 seconds about 120.
    /// </summary>
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Returns 2 for a wrong argument count, 1 when no window opens and 0 once the three scenes
    /// have run. An exception in a scene skips the later ones and leaves this method, after the
    /// window is closed.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        if (args.Count != 1)
        {
            output.WriteLine($"usage: {Command} FOLDER");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, nameof(MissionCharacterShots));
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine($"{Command}: no window could be opened (run it under xvfb-run)");
            return 1;
        }

        try
        {
            // Both painters are disposed on leaving the try block, so before the finally closes
            // the window whose graphics context they draw with.
            using var renderer = new WorldRenderer();
            using var ui = new UiPainter();
            var shots = new Shots(args[0], renderer, ui, output);
            Comrade(shots);
            Trap(shots);
            Reinforcement(shots);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Comrade(Shots shots)
    {
        using var host = Mission(14);
        var player = Player(host);
        // Single makes the scene depend on the mission holding exactly one AI on the player's
        // side; none or two would throw.
        var comrade = host.Runtime.FindObjectsOfType<AI>().Single(static ai => ai.factionNum == Factions.PlayerSide);

        // The enemies are sent away, as in the order test: a comrade who sees one goes to fight it.
        foreach (var enemy in host.Runtime.FindObjectsOfType<AI>().Where(static ai => ai.factionNum != Factions.PlayerSide))
        {
            enemy.GameObject.SetActive(false);
        }

        host.StepSeconds(1f);
        var at = comrade.Transform.Position;
        Teleport(host, player, at + (Away(player, at) * 4f) + new Vector3(0f, 1f, 0f));
        LookAt(host, comrade.Transform.Position + new Vector3(0f, 1.2f, 0f));
        shots.Take(host, "comrade-beside-the-player.png");

        // The comrade's position is read again because he may have moved during the steps since
        // the first picture. The factor drops from 4 to 1.4 to bring the player closer for the use
        // reticle.
        Teleport(host, player, comrade.Transform.Position + (Away(player, comrade.Transform.Position) * 1.4f) + new Vector3(0f, 1f, 0f));
        LookAt(host, comrade.Transform.Position + new Vector3(0f, 1.3f, 0f));
        shots.Take(host, "comrade-aimed-use-reticle.png");
        host.Input.Tap(InputNames.Use);
        host.StepSeconds(0.5f);
        // The file name records the outcome: if he still follows after the key press, the picture
        // is saved as missed, and the run still returns 0.
        shots.Take(host, comrade.followPlayer ? "comrade-order-missed.png" : "comrade-told-to-stay.png");
    }

    private static void Trap(Shots shots)
    {
        using var host = Mission(12);
        var player = Player(host);
        // levelSpawn counts from zero, so mission 12 is entry 11, as mission 25 is entry 24 in
        // Reinforcement.
        var box = GameplayControl.instance!.levelSpawn[11].GetComponentInChildren<MonsterItemTrap>()!;
        host.StepSeconds(1f);
        Teleport(host, player, box.Transform.Position + (Away(player, box.Transform.Position) * 1.2f) + new Vector3(0f, 1f, 0f));
        LookAt(host, box.Transform.Position + new Vector3(0f, 0.15f, 0f));
        shots.Take(host, "trap-box-aimed-use-reticle.png");
        host.Input.Tap(InputNames.Use);
        host.StepSeconds(1.5f);
        // Spawn points with a null instance are dropped by OfType, so the number of soldier
        // pictures follows how many came out.
        var trapped = box.npcsToTrigger[0].GetComponentsInChildren<SoldierSpawn>().Select(static s => s.instance).OfType<GameObject>().ToList();
        for (var i = 0; i < trapped.Count; i++)
        {
            LookAt(host, trapped[i].Transform.Position + new Vector3(0f, 1.2f, 0f));
            shots.Take(host, $"trap-sprung-soldier-{i + 1}.png");
        }
    }

    private static void Reinforcement(Shots shots)
    {
        using var host = Mission(25);
        var player = Player(host);
        var spawner = GameplayControl.instance!.levelSpawn[24].GetComponentsInChildren<NPCSpawner>(includeInactive: true).Single();
        host.StepSeconds(1f);
        // Only as many characters as the first wave's threshold are hit, with one step after each
        // so the game handles the hits on separate frames.
        foreach (var enemy in host.Runtime.FindObjectsOfType<CharacterDamage>().Take(Game.Content.Missions.MissionLayouts.For(25).Waves[0].Threshold))
        {
            enemy.ApplyDamage(new Hit(10_000f, Direction: Vector3.UnitZ, Origin: enemy.Transform.Position + new Vector3(0f, 1f, -5f), ByPlayer: true));
            host.Step();
        }

        host.StepSeconds(4f);
        // Exactly one soldier must have been sent by now; a longer wait that let a second one out
        // would make Single throw.
        var sent = spawner.Npcs.Single();
        Teleport(host, player, sent.Transform.Position + (Away(player, sent.Transform.Position) * 10f) + new Vector3(0f, 1f, 0f));
        LookAt(host, sent.Transform.Position + new Vector3(0f, 1.2f, 0f));
        shots.Take(host, "reinforcement-from-the-camp.png");
    }

    private static SteppingHost Mission(int level)
    {
        // The caller owns the host and disposes it. The fixed seed keeps the random choices drawn
        // from it the same between runs, and the level is written before the scene loads so that
        // the load can use it.
        var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
        {
            FrameTime = Frame,
            Seed = 1,
            Resources = new TextResources(typeof(GameScenes).Assembly),
        });
        host.ScreenWidth = Width;
        host.ScreenHeight = Height;
        Keys.LevelCount.Write(host.Settings, level);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step(3);
        return host;
    }

    /// <summary>The player, kept alive: the pictures are of the characters, not of his death.</summary>
    private static GameObject Player(SteppingHost host)
    {
        var player = host.Runtime.FindWithTag(Tags.Player)!;
        player.GetComponent<FPSPlayer>()!.invulnerable = true;
        return player;
    }



    private sealed record Shots(string Folder, WorldRenderer Renderer, UiPainter Ui, TextWriter Output)
    {
        public void Take(SteppingHost host, string name)
        {
            var path = Path.Combine(Folder, name);
            // The world is drawn before the UI so the reticle lies on top, and the frame is saved
            // before EndDrawing swaps the buffers.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Renderer.Draw(host.Runtime, Width, Height, Raylib_cs.Color.Black);
            Ui.Draw(host.Runtime, Width, Height);
            Screenshot.SaveCurrentFrame(path);
            Raylib.EndDrawing();
            Output.WriteLine($"{Command}: {path}");
        }
    }
}
