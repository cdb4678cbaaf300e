/*
 * Builds the mission briefing page in code and wires it to a MissionController on the page's own
 * object. Build creates the hidden page, hands the controller the labels it will need, and
 * subscribes the controller's handlers to the buttons. LoadoutSlot does the same for one weapon
 * kind, filling a list of pictures that belongs to the controller and returning the name label.
 * Labels such as the objective, reward and difficulty start empty, since no mission is known at
 * this point.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>The mission briefing: title, objective and pay, the two loadout slots that open the store, and start.</summary>
public static class BriefingScreen
{
    /// <summary>
    /// The page comes back hidden, because MenuParts.Page switches it off and nothing here switches
    /// it on. The controller has to exist before the widgets, since their click handlers and lists
    /// are taken from it.
    /// </summary>
    public static MissionController Build(Canvas canvas, MenuSkin skin)
    {
        var page = MenuParts.Page(canvas, "Mission Panel", "MISSION", out var title);
        var briefing = page.GameObject.AddComponent<MissionController>();
        // The panel the controller is given is the object it sits on itself, so switching the
        // panel off switches off the controller's object too.
        briefing.missionPanel = page.GameObject;
        briefing.missionNumber = title;
        briefing.cam = skin.Cam;
        briefing.clickSound = skin.Click;
        MenuParts.BackButton(page, briefing.OnBack);
        briefing.gold = MenuParts.GoldPlate(page, "Gold");

        var card = ScreenStyle.Pin(UiBuilder.Panel(page, "Objective Card", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Card, UiSprite.Rounded), ScreenStyle.Centre, new Vector2(0f, -115f), new Vector2(800f, 150f));
        // Anchored to the card's top edge with y growing downwards, so the rows at 24, 66 and 118
        // stack inside the card's height of 150.
        var top = new Vector2(0.5f, 0f);
        ScreenStyle.Pin(UiBuilder.Text(card, "Caption", "OBJECTIVE", 22f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Muted), top, new Vector2(0f, 24f), new Vector2(400f, 30f));
        var objective = ScreenStyle.Pin(UiBuilder.Text(card, "Objective", "", 38f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Body), top, new Vector2(0f, 66f), new Vector2(760f, 50f));
        objective.Bold = true;
        // Shrinks a long objective to fit its 760 by 50 box.
        objective.BestFit = true;
        briefing.objective = objective;
        ScreenStyle.Pin(UiBuilder.Image(card, "Coin", UiSprite.Coin, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Gold), top, new Vector2(-120f, 118f), new Vector2(30f, 30f));
        var reward = ScreenStyle.Pin(UiBuilder.Text(card, "Reward", "", 30f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Gold), top, new Vector2(-45f, 118f), new Vector2(110f, 40f));
        reward.Bold = true;
        briefing.goldReward = reward;
        ScreenStyle.Pin(UiBuilder.Text(card, "Reward Caption", "gold for the win", 24f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Muted), top, new Vector2(95f, 118f), new Vector2(200f, 40f));

        // The icon lists are filled in place, while the name labels are returned and must be
        // stored. At x of -200 and 200 with a width of 370, the two slots leave a gap of 30
        // between them.
        briefing.primaryName = LoadoutSlot(page, "Primary Slot", "RIFLE", WeaponArt.Rifle, -200f, briefing.primaryWeapon, briefing.OnWeaponSelectionP);
        briefing.secondaryName = LoadoutSlot(page, "Secondary Slot", "SHOTGUN", WeaponArt.Shotgun, 200f, briefing.secondaryWeapon, briefing.OnWeaponSelectionS);

        var start = ScreenStyle.Pin(UiBuilder.Button(page, "Start", "START MISSION", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Go, labelSize: 36f), ScreenStyle.Centre, new Vector2(0f, 218f), new Vector2(440f, 84f));
        start.Clicked += briefing.OnStart;
        // Lets the mission be started without first moving the focus from another button.
        start.IsDefaultFocus = true;
        briefing.difficulty = ScreenStyle.Pin(UiBuilder.Text(page, "Difficulty", "", 26f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Muted), ScreenStyle.Centre, new Vector2(0f, 292f), new Vector2(700f, 36f));
        return briefing;
    }

    /// <summary>
    /// A button showing the equipped weapon of a kind with its name under the picture; pressing it
    /// opens the store on that kind. Returns the name's label.
    /// </summary>
    private static UiText LoadoutSlot(Component page, string name, string caption, int kind, float x, List<GameObject?> icons, Action onClick)
    {
        var slot = ScreenStyle.Pin(UiBuilder.Button(page, name, "", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Neutral), ScreenStyle.Centre, new Vector2(x, 70f), new Vector2(370f, 186f));
        slot.Clicked += onClick;
        // The button's own image is the parent of the slot's contents, so they move and hide with
        // the button.
        var image = slot.GetComponent<UiImage>()!;
        var top = new Vector2(0.5f, 0f);
        var label = ScreenStyle.Pin(UiBuilder.Text(image, "Caption", caption, 24f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Title), top, new Vector2(0f, 20f), new Vector2(300f, 30f));
        label.Bold = true;
        // One picture per weapon of the kind, all stacked on the same spot. They are added in
        // weapon order, so an icon's place in the list is its weapon's index within the kind.
        for (var i = 0; i < WeaponData.WeaponsPerKind; i++)
        {
            var icon = WeaponArt.Build(image, $"Icon {i + 1}", kind, i, new Vector2(0f, -6f), 260f);
            // Just the first icon starts visible; with two active at once the pictures would
            // overlap.
            icon.SetActive(i == 0);
            icons.Add(icon);
        }

        var bottom = new Vector2(0.5f, 1f);
        var weaponName = ScreenStyle.Pin(UiBuilder.Text(image, "Weapon Name", "", 26f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, Color.White), bottom, new Vector2(0f, -44f), new Vector2(340f, 32f));
        weaponName.Bold = true;
        weaponName.BestFit = true;
        ScreenStyle.Pin(UiBuilder.Text(image, "Change", "CHANGE", 18f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Muted), bottom, new Vector2(0f, -16f), new Vector2(200f, 24f));
        return weaponName;
    }
}
