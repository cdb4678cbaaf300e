using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content;

/// <summary>
/// The menu scene: the main menu and its overlays, the level selection, the mission briefing and
/// the store on one canvas, the loading panel on its own above them, and the menu music.
/// </summary>
public sealed class MainMenuScene : ISceneBuilder
{
    public string Name => "MainMenu";

    public void Build(EngineRuntime runtime)
    {
        // Every menu button clicks through this source (the screens play it themselves).
        var cam = runtime.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var clicks = cam.AddComponent<AudioSource>();
        clicks.SpatialBlend = 0f;
        clicks.Volume = GameSounds.ClickVolume;
        clicks.Bus = AudioBus.Interface;
        var skin = new MenuSkin(cam, GameSounds.Bank.UiClick);
        // The menu's screens click themselves; the UI system's click left by the boot or a mission
        // would sound a second time with every press.
        UiSystem.For(runtime).ClickSound = null;

        var music = GameSounds.Loop(runtime, "Background Music", GameSounds.Bank.MenuMusic, 0.45f, AudioBus.Music).GameObject.AddComponent<MusicSwitch>();

        var canvas = UiBuilder.Canvas(runtime, "Main Menu");
        var sky = UiBuilder.Image(canvas, "Background", UiSprite.Gradient, Vector2.Zero, Vector2.One, new Color(0.24f, 0.34f, 0.42f));
        UiBuilder.Image(sky, "Ground", UiSprite.Gradient, new Vector2(0f, 0.7f), Vector2.One, new Color(0.12f, 0.2f, 0.12f));

        var menu = MenuScreen.Build(canvas, skin);
        menu.backGroundMusic = music;
        var levels = LevelScreen.Build(canvas, skin);
        var briefing = BriefingScreen.Build(canvas, skin);
        var store = StoreScreen.Build(canvas, skin);
        MenuScreen.BuildOverlays(canvas, menu, skin);

        menu.LevelPanel = levels.levelMain;
        menu.shopPanel = store.weaponBuy;
        menu.weaponStore = store;
        canvas.GetComponent<MainUIController>()!.weaponStoreInit = store;
        levels.backMain = menu.MainPanel1;
        levels.frontMain = menu.MainPanel2;
        levels.missionPanel = briefing.missionPanel;
        briefing.levelPanel = levels.levelMain;
        briefing.weaponStore = store.weaponBuy;
        store.backMain = menu.MainPanel1;
        store.frontMain = menu.MainPanel2;
        store.missionSelection = briefing.missionPanel;
        store.updater = menu.MainPanel2!.GetComponent<UpdateGold>();

        var loadingCanvas = UiBuilder.Canvas(runtime, "Loading", sortOrder: 10);
        briefing.loadingPanel = LoadingScreen.Build(loadingCanvas, LoadingController.LoadDelay, runtime.Random.Range(0, 1000));
        var loader = runtime.CreateObject("Loading Controller");
        loader.AddComponent<LoadingController>();
        loader.AddComponent<MissionWarmUp>();
        loader.SetActive(false);
        briefing.LoadingCont = loader;
        SaveNotice.Build(runtime);
    }
}
