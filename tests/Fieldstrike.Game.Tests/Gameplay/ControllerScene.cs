/*
 * Lets GameplayControl run alone on a stepping host. Mission registers the scenes, writes the
 * settings, then loads the gameplay scene and runs one frame; the load goes through Build, which
 * creates the tagged camera and controller and fills the controller's fields with bare objects.
 * The settings have to be written before the load so that the controller finds them when it
 * starts. Tests then move the flow along by writing keys, calling the controller and stepping.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.Storage;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Tests.Gameplay;

/// <summary>
/// A gameplay scene reduced to the controller: its panels are bare objects and every mission's
/// placement and layout is an empty object, so the flow rules can be watched without a world.
/// </summary>
internal sealed class ControllerScene : ISceneBuilder
{
    /// <summary>
    /// Mission n sits at index n - 1 of the controller's lists, so mission 31 has no entry of its
    /// own and must replay another.
    /// </summary>
    public const int Missions = 30;

    public ControllerScene(Func<int, int> quota) => Quota = quota;

    public string Name => "Gameplay";

    /// <summary>
    /// Gives the kill quota for a layout number from 1 to 30. Build calls it for each layout, so a
    /// function such as level =&gt; level makes the published quota reveal which layout is played.
    /// </summary>
    public Func<int, int> Quota { get; }

    /// <summary>
    /// A host on this scene for the given mission, with sound stored on and whatever else
    /// <paramref name="stored"/> leaves in the store before the load; one frame run.
    /// </summary>
    public static SteppingHost Mission(int levelCount, Func<int, int>? quota = null, int seed = 1, Action<SettingsStore>? stored = null)
    {
        // Boot and menu are empty scenes, there so that a test leaving the mission has somewhere
        // to arrive. Without a quota function each layout asks for 12 kills.
        var scenes = new SceneRegistry()
            .Add(SceneIndex.Boot, "Boot", _ => { })
            .Add(SceneIndex.MainMenu, "MainMenu", _ => { })
            .Add(SceneIndex.Gameplay, new ControllerScene(quota ?? (level => 12)));
        var host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = GameHost.Frame, Seed = seed });
        Keys.LevelCount.Write(host.Settings, levelCount);
        Keys.Sound.Write(host.Settings, 1);
        // Runs after the two writes above, so a test can override them, and before the load, so
        // the controller meets the values as leftovers.
        stored?.Invoke(host.Settings);
        host.LoadScene(SceneIndex.Gameplay);
        host.Step();
        return host;
    }

    public void Build(EngineRuntime runtime)
    {
        var cameraObject = runtime.CreateObject("Main Camera");
        // The tests find the camera and the controller by tag, so both tags must be set.
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.AddComponent<Camera>();

        var root = runtime.CreateObject("GameController");
        root.Tag = Tags.GameController;
        // The component is added before its fields are filled, so it cannot use them while being
        // added; they are all set by the time Build returns and the first frame runs.
        var control = root.AddComponent<GameplayControl>();
        // The three lists grow together, which keeps placement, layout and quota of one mission at
        // the same index.
        for (var level = 1; level <= Missions; level++)
        {
            control.playerMain.Add(Hidden(runtime, $"Player Placement {level}"));
            control.levelSpawn.Add(Hidden(runtime, $"Enemy Layout {level}"));
            control.enemiesNumber.Add(Quota(level));
        }

        control.bgMusic = Shown(runtime, "Music");
        control.playerControls = Shown(runtime, "Touch Controls");
        control.winPanel = Hidden(runtime, "Win Panel");
        control.losePanel = Hidden(runtime, "Fail Panel");
        control.pausePanel = Hidden(runtime, "Pause Panel");
        control.rateUs = Shown(runtime, "Rate Us");
        control.loadingPanel = Hidden(runtime, "Loading Panel");
        // Both sound buttons start visible, so a state with just one showing is the controller's
        // doing.
        control.soundOn = Shown(runtime, "Sound On");
        control.soundOff = Shown(runtime, "Sound Off");
        control.star1 = Hidden(runtime, "Star 1");
        control.star2 = Hidden(runtime, "Star 2");
        control.star3 = Hidden(runtime, "Star 3");
        control.star4 = Hidden(runtime, "Star 4");
        control.star5 = Hidden(runtime, "Star 5");
        control.thanks = Hidden(runtime, "Thanks");
        // Starts hidden, so a minimap seen after the first frame was switched on by the
        // controller.
        control.minimap = Hidden(runtime, "Minimap");
        control.miniTutorial = Hidden(runtime, "Mini Tutorial");
        control.mouseSlider = Shown(runtime, "Sensitivity").AddComponent<UiSlider>();
        control.scoreText = Shown(runtime, "Score").AddComponent<UiText>();
        control.levelLabel = Shown(runtime, "Level Label").AddComponent<UiText>();
        control.numberEnemies = Shown(runtime, "Kill Counter").AddComponent<UiText>();
        control.autoShootOn = Shown(runtime, "Auto Fire").AddComponent<UiToggle>();
        control.autoShootOff = Shown(runtime, "Manual Fire").AddComponent<UiToggle>();
    }

    private static GameObject Shown(EngineRuntime runtime, string name) => runtime.CreateObject(name);

    /// <summary>
    /// Objects are created active, so a hidden one has to be switched off afterwards.
    /// </summary>
    private static GameObject Hidden(EngineRuntime runtime, string name)
    {
        var gameObject = runtime.CreateObject(name);
        gameObject.SetActive(false);
        return gameObject;
    }
}
