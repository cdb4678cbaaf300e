using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Frontend;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>The main menu: title, gold, the next mission and the way into it, and quit.</summary>
public static class MenuScreen
{
    public static void Build(EngineRuntime runtime)
    {
        var canvas = UiBuilder.Canvas(runtime, "Main Menu");
        var sky = UiBuilder.Image(canvas, "Background", UiSprite.Gradient, Vector2.Zero, Vector2.One, new Color(0.24f, 0.34f, 0.42f));
        UiBuilder.Image(sky, "Ground", UiSprite.Gradient, new Vector2(0f, 0.7f), Vector2.One, new Color(0.12f, 0.2f, 0.12f));

        var title = ScreenStyle.Pin(UiBuilder.Text(canvas, "Title", "FIELDSTRIKE", 96f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Title), new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(1000f, 130f));
        title.Bold = true;
        title.Shadow = true;
        title.BestFit = true;

        var goldPlate = ScreenStyle.Pin(UiBuilder.Panel(canvas, "Gold", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.HudPlate, UiSprite.Rounded), new Vector2(1f, 0f), new Vector2(-150f, 50f), new Vector2(240f, 64f));
        ScreenStyle.Pin(UiBuilder.Image(goldPlate, "Coin", UiSprite.Coin, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Gold), new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(40f, 40f));
        var goldText = UiBuilder.Text(goldPlate, "Amount", "0", 34f, Vector2.Zero, Vector2.One, TextAlign.Left, ScreenStyle.Gold);
        goldText.Bold = true;
        goldText.Rect!.OffsetMin = new Vector2(70f, 0f);
        var gold = canvas.GameObject.AddComponent<UpdateGold>();
        gold.mainGold = goldText;

        var card = ScreenStyle.Pin(UiBuilder.Panel(canvas, "Mission Card", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Card, UiSprite.Rounded), ScreenStyle.Centre, new Vector2(0f, 90f), new Vector2(520f, 330f));
        var mission = ScreenStyle.Heading(card, "Mission 1", 60f, 50f);
        var start = canvas.GameObject.AddComponent<MenuStart>();
        start.missionLabel = mission;
        ScreenStyle.Button(card, "Start", "START MISSION", new Vector2(0f, 160f), ScreenStyle.Go, start.OnStart, 380f);
        ScreenStyle.Button(card, "Quit", "QUIT", new Vector2(0f, 260f), ScreenStyle.Danger, runtime.Application.Quit, 380f);

        var loadingCanvas = UiBuilder.Canvas(runtime, "Loading", sortOrder: 10);
        start.loadingPanel = LoadingScreen.Build(loadingCanvas, LoadingController.LoadDelay, runtime.Random.Range(0, 1000));
        var loader = runtime.CreateObject("Loading Controller");
        loader.AddComponent<LoadingController>();
        loader.SetActive(false);
        start.loadingController = loader;
    }
}
