/*
 * Assembles the main menu's objects in code and connects them to one MainMenuUI component. Build
 * must run first: it creates that component and the two halves, and BuildOverlays then looks up
 * buttons inside those halves by name to attach focus and open handlers. Buttons receive the
 * component's methods as click handlers, so the look is decided here and the reaction there. The
 * quit card and the info pages are created once, hidden, and shown later by activating their panel
 * object. Positions are element centres measured from an anchor, with y growing downwards.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Frontend;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// The main menu: its two halves (title and the big buttons; gold and the small buttons), the
/// settings overlay, the quit confirmation and the two first-run tutorial pages.
/// </summary>
public static class MenuScreen
{
    /// <summary>Builds the main menu's panels under <paramref name="canvas"/> and its two components on it.</summary>
    public static MainMenuUI Build(Canvas canvas, MenuSkin skin)
    {
        // The component has to exist before the halves, because their buttons take its methods as
        // click handlers while they are being built.
        var menu = canvas.GameObject.AddComponent<MainMenuUI>();
        menu.cam = skin.Cam;
        menu.clickSound = skin.Click;
        menu.MainPanel1 = BuildTitleHalf(canvas, menu);
        menu.MainPanel2 = BuildCornerHalf(canvas, menu);
        return menu;
    }

    /// <summary>The overlays go last, above every screen: settings, quit, then the tutorial pages.</summary>
    public static void BuildOverlays(Canvas canvas, MainMenuUI menu, MenuSkin skin)
    {
        menu.settings = SettingsScreen.Build(canvas, skin.Cam, skin.Click, menu);
        // Both fields lead to one object: the panel that the settings component itself holds.
        menu.settingPanel = menu.settings.panel;
        // Back from the settings, the focus is where it was before them.
        var opener = menu.MainPanel1!.Transform.Find("Settings")!.GameObject.GetComponent<UiButton>()!;
        // The button is found once, by the name BuildTitleHalf gives it, and kept by this handler.
        // Renaming it there breaks the lookup while the menu is being built, not when the settings
        // close.
        menu.settings.Closed += () => UiSystem.For(canvas.Runtime).Focus.Set(opener);
        menu.quitPanel = BuildQuit(canvas, menu);
        var controller = canvas.GameObject.AddComponent<MainUIController>();
        // The second page is built first so the first lies on top and is read first.
        controller.Tutorial2 = BuildInfoPage(canvas, skin, "Tutorial 2", "CONTROLS", ControlsTip.Describe(canvas.Runtime.Input.Bindings), "GOT IT");
        // The path must match the object names under the panel; BuildInfoPage supplies the name
        // Body. The text already holds the bindings as they were at build time, and ControlsTip
        // gets a reference to that same label.
        controller.Tutorial2.AddComponent<ControlsTip>().body = controller.Tutorial2.Transform.Find("Card/Body")!.GetComponent<UiText>();
        controller.Tutorial1 = BuildInfoPage(canvas, skin, "Tutorial 1", "WELCOME, SOLDIER",
            "Pick a mission, read the briefing and go in.\nEvery mission won pays 200 gold and opens the next one.\nSpend your gold in the STORE on better rifles and shotguns,\nthen equip them: they go with you into the next mission.",
            "NEXT");

        // The two small buttons do their click (MainMenuUI) and open a page that says what they stand for.
        OpenOnClick(menu.MainPanel2!, "Privacy", BuildInfoPage(canvas, skin, "Privacy Panel", "PRIVACY",
            "Fieldstrike sends nothing anywhere and shows no advertising.\nYour settings, progress and weapons stay on this computer,\nin the game's own data folder.",
            "CLOSE"));
        OpenOnClick(menu.MainPanel2!, "Rate", BuildInfoPage(canvas, skin, "Rate Panel", "THANK YOU",
            "Thank you for playing!\nIf you enjoy Fieldstrike, tell a friend about it:\nthat is the rating that helps most.",
            "CLOSE"));
    }

    /// <summary>
    /// The page already exists, hidden, so a click merely activates it. This handler joins the one
    /// SmallButton attached and does not replace it. The name must match a button in the given
    /// half.
    /// </summary>
    private static void OpenOnClick(GameObject half, string buttonName, GameObject page) =>
        half.Transform.Find(buttonName)!.GameObject.GetComponent<UiButton>()!.Clicked += () => page.SetActive(true);

    private static GameObject BuildTitleHalf(Canvas canvas, MainMenuUI menu)
    {
        // Anchors from zero to one stretch this half over the whole canvas, as they do for the
        // other one: the two differ in content, not in screen area.
        var half = UiBuilder.Rect(canvas, "Main Panel 1", Vector2.Zero, Vector2.One);
        var title = ScreenStyle.Pin(UiBuilder.Text(half, "Title", "FIELDSTRIKE", 104f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Title), ScreenStyle.Centre, new Vector2(0f, -200f), new Vector2(1000f, 130f));
        title.Bold = true;
        title.Shadow = true;
        title.BestFit = true;
        var tagline = ScreenStyle.Pin(UiBuilder.Text(half, "Tagline", "Thirty missions. One rifle at a time.", 28f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Body), ScreenStyle.Centre, new Vector2(0f, -120f), new Vector2(900f, 44f));
        tagline.Shadow = true;

        var play = MenuButton(half, "Play", "PLAY", new Vector2(0f, -30f), new Vector2(420f, 92f), ScreenStyle.Go, menu.OnPlay);
        play.IsDefaultFocus = true;
        MenuButton(half, "Shop", "STORE", new Vector2(0f, 80f), new Vector2(420f, 76f), ScreenStyle.Neutral, menu.OnShop);
        // Settings and Quit together are as wide as Play: centres at -108 and 108 with a width of
        // 204 cover -210 to -6 and 6 to 210, which makes 420 with a gap of 12.
        MenuButton(half, "Settings", "SETTINGS", new Vector2(-108f, 176f), new Vector2(204f, 68f), ScreenStyle.Neutral, menu.OnSetting);
        // Escape on the main menu asks whether to quit.
        MenuButton(half, "Quit", "QUIT", new Vector2(108f, 176f), new Vector2(204f, 68f), ScreenStyle.Danger, menu.OnEXitGame).IsCancel = true;
        return half.GameObject;
    }

    private static GameObject BuildCornerHalf(Canvas canvas, MainMenuUI menu)
    {
        var half = UiBuilder.Rect(canvas, "Main Panel 2", Vector2.Zero, Vector2.One);
        var gold = MenuParts.GoldPlate(half, "Gold");
        var updater = half.GameObject.AddComponent<UpdateGold>();
        updater.mainGold = gold;
        // Bottom right: the frame-rate counter, when shown, takes the lower left corner.
        var bottomRight = Vector2.One;
        // With the corner as anchor, negative offsets go left and up. Privacy covers x from -390
        // to -210 and Rate from -200 to -20, so they stand 10 apart and 20 from the edge.
        ScreenStyle.Pin(SmallButton(half, "Privacy", "PRIVACY", menu.OnPriva), bottomRight, new Vector2(-300f, -50f), new Vector2(180f, 54f));
        ScreenStyle.Pin(SmallButton(half, "Rate", "RATE US", menu.OnRateUs), bottomRight, new Vector2(-110f, -50f), new Vector2(180f, 54f));
        return half.GameObject;
    }

    private static GameObject BuildQuit(Canvas canvas, MainMenuUI menu)
    {
        var card = ScreenStyle.Modal(canvas, "Quit Panel", new Vector2(560f, 300f), out var panel);
        ScreenStyle.Heading(card, "LEAVE THE GAME?", 60f, 48f);
        // The text box fills the card; the offset lowers its top edge by 108 units so that the
        // line starts below the heading.
        UiBuilder.Text(card, "Ask", "Your gold, weapons and progress are kept.", 26f, Vector2.Zero, Vector2.One, TextAlign.Top, ScreenStyle.Body).Rect!.OffsetMin = new Vector2(0f, 108f);
        ScreenStyle.Button(card, "Yes", "QUIT", new Vector2(-130f, 230f), ScreenStyle.Danger, menu.OnYesQuit, 220f);
        var no = ScreenStyle.Button(card, "No", "STAY", new Vector2(130f, 230f), ScreenStyle.Go, menu.OnNoQuit, 220f);
        // Staying is both the cancel and the default choice, so pressing back or confirming at
        // once keeps the player in the game.
        no.IsCancel = true;
        no.IsDefaultFocus = true;
        // Staying puts the focus back on QUIT, where the player was, not on the menu's first button.
        var quit = menu.MainPanel1!.Transform.Find("Quit")!.GameObject.GetComponent<UiButton>()!;
        no.Clicked += () => UiSystem.For(canvas.Runtime).Focus.Set(quit);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds a hidden page with a heading, a text and one closing button. The tutorial, privacy
    /// and thank-you pages share it and differ in their strings; showing the page is left to the
    /// caller.
    /// </summary>
    private static GameObject BuildInfoPage(Canvas canvas, MenuSkin skin, string name, string heading, string body, string buttonLabel)
    {
        var card = ScreenStyle.Modal(canvas, name, new Vector2(900f, 420f), out var panel);
        ScreenStyle.Heading(card, heading, 56f, 50f);
        var text = UiBuilder.Text(card, "Body", body, 28f, Vector2.Zero, Vector2.One, TextAlign.Center, ScreenStyle.Body);
        text.BestFit = true;
        // The offsets cut the 900 by 420 card down to a text box 820 wide, from y 100 to 310,
        // clear of the heading above and of the button centred at 360.
        text.Rect!.OffsetMin = new Vector2(40f, 100f);
        text.Rect.OffsetMax = new Vector2(-40f, -110f);
        // This component must exist before the button, which takes its OnClose as the click
        // handler.
        var close = panel.AddComponent<PanelClose>();
        close.panel = panel;
        close.cam = skin.Cam;
        close.clickSound = skin.Click;
        var button = ScreenStyle.Button(card, "Close", buttonLabel, new Vector2(0f, 360f), ScreenStyle.Go, close.OnClose, 300f);
        button.IsCancel = true;
        button.IsDefaultFocus = true;
        panel.SetActive(false);
        return panel;
    }

    private static UiButton MenuButton(Component parent, string name, string label, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var button = ScreenStyle.Pin(UiBuilder.Button(parent, name, label, ScreenStyle.Centre, ScreenStyle.Centre, color, labelSize: 36f), ScreenStyle.Centre, position, size);
        button.Clicked += onClick;
        return button;
    }

    /// <summary>
    /// Leaves the button at the centre for the caller to pin, since these buttons belong to a
    /// corner, while MenuButton places its own.
    /// </summary>
    private static UiButton SmallButton(Component parent, string name, string label, Action onClick)
    {
        var button = UiBuilder.Button(parent, name, label, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.HudPlate, labelSize: 24f);
        button.Clicked += onClick;
        return button;
    }
}
