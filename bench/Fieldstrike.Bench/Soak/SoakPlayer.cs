using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Bench.Soak;

/// <summary>
/// A restless random player: every fraction of a second it picks something a player does in the
/// scene it is in (walk, look, fire, reload, switch, throw, pause and resume, press whatever button
/// is on screen, buy in the store, win, fail, or jump to another scene or mission). At intervals it
/// hands the game to <see cref="SoakShopper"/> for a store session and the mission after it.
/// </summary>
internal sealed class SoakPlayer(Random random, SoakCounters counters, SoakShopper shopper)
{
    // A mission that runs this long without an end is ended, win or fail, so the run keeps moving.
    private const float MissionLimitSeconds = 90f;

    private static readonly string[] WalkButtons = [InputNames.Forward, InputNames.Back, InputNames.Left, InputNames.Right, InputNames.Sprint];
    private static readonly string[] TapButtons = [InputNames.Reload, InputNames.SelectNextWeapon, InputNames.SelectPreviousWeapon, InputNames.SelectNextGrenade, InputNames.Jump, InputNames.Use, InputNames.FireMode, InputNames.ToggleCamera];
    private static readonly string[] StoreButtons = ["Shop", "Buy", "Yes", "Equip", "Rifles Tab", "Shotguns Tab"];
    private static readonly string[] HoldButtons = [InputNames.Fire, InputNames.Zoom, InputNames.Crouch, InputNames.ThrowGrenade, InputNames.LeanLeft, InputNames.LeanRight, InputNames.Prone];

    private readonly Queue<string> _recent = new();
    private double _nextDecision;
    private double _missionStart;
    private int _scene = -1;
    private bool _loaded;
    private bool _ending;
    private bool _endByWin;
    private int _lastGold;
    private int _lastDeaths;
    private double _recentTime;

    /// <summary>Follows the scene loads of a freshly launched runtime.</summary>
    public void Watch(EngineRuntime runtime) => runtime.Scenes.SceneLoaded += _ => _loaded = true;

    /// <summary>The last few things the player did, to print beside a failure.</summary>
    public IEnumerable<string> RecentActions => _recent;

    public void Act(EngineRuntime runtime)
    {
        var now = runtime.Time.RealtimeSinceStartup;
        var scene = runtime.Scenes.ActiveSceneIndex;
        if (_loaded)
        {
            // A new scene, or the same one loaded again (the next mission, a restart).
            _loaded = false;
            _scene = scene;
            _missionStart = now;
            _ending = false;
            Release(runtime);
            counters.SceneLoads++;
            if (scene == SceneIndex.Gameplay)
            {
                counters.Missions++;
            }
        }

        WatchProgress(runtime);
        // A player cannot kill or be killed while the world is frozen (paused, or behind the win
        // and fail panels), so the push waits for the world to run.
        if (scene == SceneIndex.Gameplay && _ending && runtime.Time.TimeScale > 0f)
        {
            PushTowardsTheEnd(runtime);
        }

        if (now < _nextDecision)
        {
            return;
        }

        _recentTime = now;
        if (shopper.Busy || shopper.Due(runtime))
        {
            _nextDecision = now + SoakShopper.StepSeconds;
            if (!shopper.Busy)
            {
                shopper.Begin(runtime);
                Note("store session");
            }

            shopper.Act(runtime);
            return;
        }

        _nextDecision = now + 0.2 + (random.NextDouble() * 1.3);
        if (scene == SceneIndex.Gameplay && now - _missionStart > MissionLimitSeconds && !_ending)
        {
            BeginEnd(random.Next(2) == 0);
            return;
        }

        switch (scene)
        {
            case SceneIndex.MainMenu:
                ActInMenu(runtime);
                break;
            case SceneIndex.Gameplay:
                ActInMission(runtime);
                break;
        }
    }

    private void ActInMenu(EngineRuntime runtime)
    {
        var roll = random.Next(100);
        if (roll < 30)
        {
            // The store's way through: open it, pick, buy, confirm, equip.
            PressSomeButton(runtime, StoreButtons);
        }
        else if (roll < 85)
        {
            PressSomeButton(runtime);
        }
        else if (roll < 92)
        {
            JumpToMission(runtime);
        }
        else if (roll < 94)
        {
            LoadSomeScene(runtime);
        }
    }

    private void ActInMission(EngineRuntime runtime)
    {
        var input = runtime.Input;
        var roll = random.Next(100);
        switch (roll)
        {
            case < 18:
                foreach (var name in WalkButtons)
                {
                    input.SetButton(name, random.Next(3) == 0);
                }

                input.SetAxis(InputNames.JoystickMoveX, RandomAxis());
                input.SetAxis(InputNames.JoystickMoveY, RandomAxis());
                Note("walk");
                break;
            case < 36:
                input.SetAxis(InputNames.MouseX, RandomAxis() * 3f);
                input.SetAxis(InputNames.MouseY, RandomAxis() * 2f);
                input.SetAxis(InputNames.JoystickLookX, RandomAxis());
                input.SetAxis(InputNames.JoystickLookY, RandomAxis());
                Note("look");
                break;
            case < 52:
                input.SetButton(InputNames.Fire, random.Next(2) == 0);
                input.Tap(InputNames.Fire);
                Note("fire");
                break;
            case < 64:
                var tapped = TapButtons[random.Next(TapButtons.Length)];
                input.Tap(tapped);
                Note("tap " + tapped);
                break;
            case < 74:
                var held = HoldButtons[random.Next(HoldButtons.Length)];
                var down = random.Next(2) == 0;
                input.SetButton(held, down);
                Note((down ? "hold " : "release ") + held);
                break;
            case < 80:
                input.Tap(InputNames.Pause);
                counters.Pauses++;
                Note("pause");
                break;
            case < 93:
                PressSomeButton(runtime);
                break;
            case < 95:
                BeginEnd(win: true);
                break;
            case < 97:
                BeginEnd(win: false);
                break;
            case < 98:
                JumpToMission(runtime);
                break;
            default:
                LoadSomeScene(runtime);
                break;
        }
    }

    /// <summary>Clicks the centre of a random button on screen, through the UI's own hit test.</summary>
    private void PressSomeButton(EngineRuntime runtime, string[]? names = null)
    {
        var screen = runtime.Screen;
        var buttons = runtime.FindObjectsOfType<UiButton>()
            .Where(b => b.IsActiveAndEnabled && b.Interactable && (names is null || names.Contains(b.Name)))
            .ToList();
        if (buttons.Count == 0)
        {
            return;
        }

        var button = buttons[random.Next(buttons.Count)];
        if (button.Rect is not { } rect)
        {
            return;
        }

        runtime.Input.TapPointer(rect.ScreenRect(screen.Width, screen.Height).Center);
        counters.Clicks++;
        Note("click " + button.Name);
    }

    /// <summary>The menu or the mission scene at once, as the scene data's reload button does (boot runs only at launch).</summary>
    private void LoadSomeScene(EngineRuntime runtime)
    {
        var scene = random.Next(2) == 0 ? SceneIndex.MainMenu : SceneIndex.Gameplay;
        runtime.Scenes.LoadScene(scene);
        counters.DirectLoads++;
        Note("load scene " + scene);
    }

    /// <summary>Whether the run has sat in one scene far longer than any screen or mission lasts.</summary>
    public bool Stalled(EngineRuntime runtime) => runtime.Time.RealtimeSinceStartup - _missionStart > 4 * MissionLimitSeconds;

    private void JumpToMission(EngineRuntime runtime)
    {
        // Random missions, the replayed layouts above 30 included.
        Keys.LevelCount.Write(runtime.Settings, 1 + random.Next(40));
        runtime.Scenes.LoadScene(SceneIndex.Gameplay);
        counters.DirectLoads++;
        Note("mission " + Keys.LevelCount.Read(runtime.Settings));
    }

    private void BeginEnd(bool win)
    {
        _ending = true;
        _endByWin = win;
        Note(win ? "win" : "fail");
    }

    /// <summary>Wins by killing every live enemy (waves bring more), fails by the player's death.</summary>
    private void PushTowardsTheEnd(EngineRuntime runtime)
    {
        if (_endByWin)
        {
            var player = runtime.FindObjectOfType<FPSPlayer>();
            foreach (var enemy in runtime.FindObjectsOfType<CharacterDamage>())
            {
                if (enemy.hitPoints > 0f)
                {
                    // Shot from where the player stands (or from a few metres off), as a real hit would be.
                    var target = enemy.Transform.Position;
                    var from = player?.Transform.Position ?? target - (5f * Vector3.UnitZ);
                    var direction = Vector3.Distance(from, target) > 0.01f ? Vector3.Normalize(target - from) : Vector3.UnitZ;
                    enemy.ApplyDamage(new Hit(enemy.hitPoints + 1f, Direction: direction, Origin: from, Attacker: player?.Transform, ByPlayer: true));
                }
            }
        }
        else if (runtime.FindObjectOfType<FPSPlayer>() is { hitPoints: > 0f } player)
        {
            player.ApplyDamage(new Hit(player.hitPoints + 1f));
        }
    }

    /// <summary>Counts wins (the reward), failures (the "death" counter) and purchases (gold spent in the menu).</summary>
    private void WatchProgress(EngineRuntime runtime)
    {
        var gold = Keys.Gold.Read(runtime.Settings);
        if (_scene == SceneIndex.MainMenu && gold < _lastGold)
        {
            counters.Purchases++;
        }
        else if (_scene == SceneIndex.Gameplay && gold > _lastGold)
        {
            counters.Wins++;
        }

        var deaths = Keys.Death.Read(runtime.Settings);
        if (deaths > _lastDeaths)
        {
            counters.Fails++;
        }

        _lastGold = gold;
        _lastDeaths = deaths;
    }

    private void Note(string action)
    {
        _recent.Enqueue(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_recentTime:0.00}s scene {_scene}: {action}"));
        if (_recent.Count > 12)
        {
            _recent.Dequeue();
        }
    }

    private float RandomAxis() => (float)((random.NextDouble() * 2) - 1);

    private static void Release(EngineRuntime runtime) => runtime.Input.ReleaseAll();
}
