/*
 * Assembles the weapon store page and wires it to a WeaponStoreScreen component, which holds the
 * state and handles the clicks. Build adds that component to the page first, because the helpers
 * then bind buttons to its methods and store the objects they create in its fields and arrays.
 * Rifles and shotguns each get a set of models and a bottom bar in the same place, and the
 * starting visibility must agree throughout: rifles tab pressed, rifle bar shown, first weapon
 * displayed and highlighted. Names, powers and prices are created as empty texts, since this code
 * only lays them out.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// The weapon store: rifles and shotguns tabs, the selected weapon on display with its name,
/// price and buy, equip or equipped, the three weapons of the tab along the bottom, and the
/// purchase confirmation. It opens on the rifles.
/// </summary>
public static class StoreScreen
{
    /// <summary>
    /// Anchor at the middle of a parent's top edge. Y grows downwards here, so an offset of (0, 56)
    /// puts an element's centre 56 below that edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    /// <summary>
    /// Shared by the pressed tabs and the highlight frames of the bottom bars, so a change here
    /// alters both signs of selection.
    /// </summary>
    private static readonly Color TabOn = new(0.98f, 0.74f, 0.18f);
    private static readonly Color Dark = new(0.08f, 0.09f, 0.1f);
    private static readonly Color Backdrop = new(0.22f, 0.27f, 0.33f);

    /// <summary>
    /// Returns the store component with the rifles showing. Call it once per page wanted: each call
    /// creates a new page with its own store and catalogue.
    /// </summary>
    public static WeaponStoreScreen Build(Canvas canvas, MenuSkin skin)
    {
        var page = MenuParts.Page(canvas, "Weapon Store", "STORE", out _);
        // The store has to exist before anything below is built: the tabs, models and bars take
        // its methods as click handlers and fill its arrays.
        var store = page.GameObject.AddComponent<WeaponStoreScreen>();
        store.catalogue = page.GameObject.AddComponent<WeaponData>();
        store.weaponBuy = page.GameObject;
        store.cam = skin.Cam;
        store.clickSound = skin.Click;
        store.buySound = GameSounds.Bank.Coin;
        store.deniedSound = GameSounds.Bank.Denied;
        MenuParts.BackButton(page, store.OnBack);
        store.goldCount = MenuParts.GoldPlate(page, "Gold");

        // Each tab is two buttons at the same spot, a neutral one and a pressed one in amber, with
        // exactly one of the pair active. Both call the same handler, so clicking a tab that is
        // already pressed selects its kind again. At 240 wide and 130 either side of the middle,
        // the two tabs leave a gap of 20.
        store.primaryButton = Tab(page, "Rifles Tab", "RIFLES", -130f, ScreenStyle.Neutral, Color.White, store.OnPrimaryWeapons);
        store.primaryButtonP = Tab(page, "Rifles Tab Pressed", "RIFLES", -130f, TabOn, Dark, store.OnPrimaryWeapons);
        store.secondaryButton = Tab(page, "Shotguns Tab", "SHOTGUNS", 130f, ScreenStyle.Neutral, Color.White, store.OnSecondaryWeapons);
        store.secondaryButtonP = Tab(page, "Shotguns Tab Pressed", "SHOTGUNS", 130f, TabOn, Dark, store.OnSecondaryWeapons);
        // Hiding the neutral rifles button and the pressed shotguns button leaves the state for
        // rifles selected. It must match the shotgun models and shotgun bar being hidden further
        // down.
        store.primaryButton.SetActive(false);
        store.secondaryButtonP.SetActive(false);

        // A slate backdrop rather than the dark card: the all-metal rifles vanished on the card.
        var display = ScreenStyle.Pin(UiBuilder.Panel(page, "Display", ScreenStyle.Centre, ScreenStyle.Centre, Backdrop, UiSprite.Rounded), ScreenStyle.Centre, new Vector2(-190f, -20f), new Vector2(560f, 220f));
        ScreenStyle.Pin(UiBuilder.Image(display, "Plinth", UiSprite.Rounded, ScreenStyle.Centre, ScreenStyle.Centre, new Color(0.15f, 0.18f, 0.22f)), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(440f, 18f));
        // Both model groups fill the same display, so one must be hidden whenever the other is
        // shown.
        store.weaponModelsP = Models(display, "Rifle Models", WeaponArt.Rifle, store.riflesModel);
        store.weaponModelsSe = Models(display, "Shotgun Models", WeaponArt.Shotgun, store.ShotGunModels);
        store.weaponModelsSe.SetActive(false);

        BuildDetail(page, store);
        // Position is what ties a weapon together: handler, name, power, marks and price at index
        // i all belong to the same button. Reordering the handlers alone would make a click choose
        // a different weapon from the one labelled.
        store.primaryBottom = Bottom(page, "Rifle Buttons", [store.OnRifle1, store.OnRifle2, store.OnRifle3], store.rifleNames, store.riflePower, store.rifleOwned, store.rifleLocked, store.rifleEquiped, store.rifleHightLight, store.riflePrices);
        store.secondaryBottom = Bottom(page, "Shotgun Buttons", [store.OnShotGun1, store.OnShotGun2, store.OnShotGun3], store.shotGunNames, store.shotGunPower, store.shotGunOwned, store.shotGunLocked, store.shotGunEquiped, store.shotGunHighLight, store.shotGunPrices);
        store.secondaryBottom.SetActive(false);
        // Built last so that the confirmation is drawn over the tabs, cards and bars when it
        // opens.
        BuildPermission(page, store);
        return store;
    }

    /// <summary>
    /// Fills the card beside the display. The buy button, equip button and equipped plate are all
    /// centred 150 below the card's top and all left active here, so the store is given each object
    /// in order to show just the one that applies.
    /// </summary>
    private static void BuildDetail(Component page, WeaponStoreScreen store)
    {
        var detail = ScreenStyle.Pin(UiBuilder.Panel(page, "Weapon Detail", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Card, UiSprite.Rounded), ScreenStyle.Centre, new Vector2(330f, -20f), new Vector2(320f, 220f));
        store.weaponsMain = detail.GameObject;
        var name = ScreenStyle.Pin(UiBuilder.Text(detail, "Name", "", 32f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Title), Top, new Vector2(0f, 56f), new Vector2(290f, 60f));
        name.Bold = true;
        name.BestFit = true;
        store.gunName = name;
        // The price sits on the buy button: an owned weapon shows no price.
        var buy = ScreenStyle.Button(detail, "Buy", "", new Vector2(0f, 150f), ScreenStyle.Go, store.OnBuyWeapon, 260f);
        // The button is made with an empty label, and its own image becomes the parent of a
        // separate label, coin and price. Across the 260 width these cover 12 to 112, 125 to 155
        // and 160 to 250, so widening one means moving its neighbours.
        var face = buy.GetComponent<UiImage>()!;
        var buyLabel = ScreenStyle.Pin(UiBuilder.Text(face, "Label", "BUY", 30f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, Color.White), new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(100f, 44f));
        buyLabel.Bold = true;
        ScreenStyle.Pin(UiBuilder.Image(face, "Coin", UiSprite.Coin, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Gold), new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(30f, 30f));
        var price = ScreenStyle.Pin(UiBuilder.Text(face, "Price", "", 30f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, Color.White), new Vector2(0f, 0.5f), new Vector2(205f, 0f), new Vector2(90f, 44f));
        price.Bold = true;
        price.BestFit = true;
        store.gunPrice = price;
        store.buy = buy.GameObject;
        // The group sits on the button's own object, so it covers the label, coin and price along
        // with the face.
        store.buyLook = buy.GameObject.AddComponent<CanvasGroup>();
        var equip = ScreenStyle.Button(detail, "Equip", "EQUIP", new Vector2(0f, 150f), new Color(0.22f, 0.42f, 0.72f), store.OnEquip, 240f);
        store.equip = equip.GameObject;
        var equipped = ScreenStyle.Pin(UiBuilder.Image(detail, "Equipped", UiSprite.Rounded, ScreenStyle.Centre, ScreenStyle.Centre, new Color(0.12f, 0.3f, 0.16f)), Top, new Vector2(0f, 150f), new Vector2(240f, 64f));
        ScreenStyle.Pin(UiBuilder.Image(equipped, "Check", UiSprite.Check, ScreenStyle.Centre, ScreenStyle.Centre, Color.White), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(32f, 32f));
        var label = ScreenStyle.Pin(UiBuilder.Text(equipped, "Label", "EQUIPPED", 28f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, Color.White), ScreenStyle.Centre, new Vector2(18f, 0f), new Vector2(170f, 44f));
        label.Bold = true;
        store.equiped = equipped.GameObject;
        store.shortOfGold = ShortOfGold(detail);
    }

    /// <summary>"Not enough gold", hanging from the detail card's lower edge under the buy button.</summary>
    private static FadingNotice ShortOfGold(UiImage detail)
    {
        // The card is 220 tall, so an offset of 220 centres the plate on its lower edge. It
        // reaches 22 below, which stops 12 short of the highlight frames in the bottom bar.
        var plate = ScreenStyle.Pin(UiBuilder.Panel(detail, "Not Enough Gold", ScreenStyle.Centre, ScreenStyle.Centre, new Color(0.62f, 0.14f, 0.12f), UiSprite.Rounded), Top, new Vector2(0f, 220f), new Vector2(280f, 44f));
        plate.RaycastTarget = false;
        PaletteTint.Apply(plate, PaletteRole.Warning);
        var text = UiBuilder.Text(plate, "Label", "Not enough gold", 26f, Vector2.Zero, Vector2.One, TextAlign.Center, Color.White);
        text.Bold = true;
        var notice = plate.GameObject.AddComponent<FadingNotice>();
        notice.group = plate.GameObject.AddComponent<CanvasGroup>();
        // Together with the plate's RaycastTarget being off, this keeps the notice from taking
        // pointer input meant for whatever lies beneath it.
        notice.group.BlocksPointer = false;
        plate.GameObject.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Builds the confirmation and leaves it hidden. The store receives the whole modal panel, not
    /// just the card inside it, so toggling that one object shows or hides everything; the
    /// question's text is left for the store to fill in.
    /// </summary>
    private static void BuildPermission(Component page, WeaponStoreScreen store)
    {
        var card = ScreenStyle.Modal(page, "Permission Panel", new Vector2(600f, 300f), out var panel);
        ScreenStyle.Heading(card, "BUY THIS WEAPON?", 56f, 46f);
        var question = UiBuilder.Text(card, "Question", "", 28f, Vector2.Zero, Vector2.One, TextAlign.Top, ScreenStyle.Body);
        // The text is stretched over the card, then inset by 20 at each side and 110 at the top to
        // clear the heading. Its lower end reaches behind the buttons, so a long question would
        // run into them.
        question.Rect!.OffsetMin = new Vector2(20f, 110f);
        question.Rect.OffsetMax = new Vector2(-20f, 0f);
        store.permissionText = question;
        var yes = ScreenStyle.Button(card, "Yes", "BUY", new Vector2(-130f, 230f), ScreenStyle.Go, store.OnYesPermission, 220f);
        // BUY takes the focus by default and CANCEL answers the cancel input, so the dialog can be
        // answered without a pointer.
        yes.IsDefaultFocus = true;
        ScreenStyle.Button(card, "No", "CANCEL", new Vector2(130f, 230f), ScreenStyle.Neutral, store.OnNoPermission, 220f).IsCancel = true;
        store.permissionPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Makes one look of a tab and returns its object, so the caller can swap it with its twin.
    /// Only x varies; the height and size are fixed here to keep the pair exactly overlaid.
    /// </summary>
    private static GameObject Tab(Component page, string name, string label, float x, Color colour, Color labelColour, Action onClick)
    {
        var button = ScreenStyle.Pin(UiBuilder.Button(page, name, label, ScreenStyle.Centre, ScreenStyle.Centre, colour), Top, new Vector2(x, 132f), new Vector2(240f, 62f));
        button.GetComponentInChildren<UiText>(includeInactive: true)!.Color = labelColour;
        button.Clicked += onClick;
        return button.GameObject;
    }

    /// <summary>
    /// Fills the caller's array in place, one drawing per slot, with only the first active. The
    /// array's length sets the count, and WeaponArt limits the index to 0 to 2, so a fourth slot
    /// would repeat the third weapon. A width of 480 scales the 400 by 130 drawing by 1.2, to 480
    /// by 156, which fits the 560 by 220 display.
    /// </summary>
    private static GameObject Models(Component display, string name, int kind, GameObject?[] models)
    {
        var group = UiBuilder.Rect(display, name, Vector2.Zero, Vector2.One);
        for (var i = 0; i < models.Length; i++)
        {
            models[i] = WeaponArt.Build(group, $"Model {i + 1}", kind, i, new Vector2(0f, -8f), 480f);
            models[i]!.SetActive(i == 0);
        }

        return group.GameObject;
    }

    /// <summary>
    /// The three weapon buttons of a kind, each with its name, power and owned, locked and equipped
    /// marks, and the price of one not bought yet.
    /// </summary>
    private static GameObject Bottom(Component page, string name, Action[] choose, UiText?[] names, UiText?[] power, GameObject?[] owned, GameObject?[] locked, GameObject?[] equipped, GameObject?[] highlight, UiText?[] prices)
    {
        // The loop runs over the handlers, so each of the other arrays needs at least as many
        // slots or the indexing throws.
        var bar = UiBuilder.Rect(page, name, Vector2.Zero, Vector2.One);
        for (var i = 0; i < choose.Length; i++)
        {
            // Subtracting 1 centres a row of three: x is -320, 0 and 320. Any other count would
            // need a different middle index.
            var centre = new Vector2((i - 1) * 320f, 190f);
            // The frame is 12 larger than the button each way and created before it, so it shows
            // as a border of 6 around it. It is a sibling of the button, not a child, which would
            // be drawn on top.
            var frame = ScreenStyle.Pin(UiBuilder.Image(bar, $"Highlight {i + 1}", UiSprite.Rounded, ScreenStyle.Centre, ScreenStyle.Centre, TabOn), ScreenStyle.Centre, centre, new Vector2(312f, 132f));
            frame.GameObject.SetActive(i == 0);
            highlight[i] = frame.GameObject;

            var button = ScreenStyle.Pin(UiBuilder.Button(bar, $"Weapon {i + 1}", "", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Neutral), ScreenStyle.Centre, centre, new Vector2(300f, 120f));
            button.Clicked += choose[i];
            button.IsDefaultFocus = i == 0;
            var image = button.GetComponent<UiImage>()!;
            var label = ScreenStyle.Pin(UiBuilder.Text(image, "Name", "", 26f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, Color.White), new Vector2(0f, 0f), new Vector2(125f, 30f), new Vector2(220f, 36f));
            label.Bold = true;
            label.BestFit = true;
            names[i] = label;
            ScreenStyle.Pin(UiBuilder.Text(image, "Power Caption", "POWER", 20f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Muted), Vector2.Zero, new Vector2(60f, 70f), new Vector2(100f, 28f));
            var figure = ScreenStyle.Pin(UiBuilder.Text(image, "Power", "", 30f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Title), Vector2.Zero, new Vector2(150f, 70f), new Vector2(80f, 36f));
            figure.Bold = true;
            figure.BestFit = true;
            power[i] = figure;

            var corner = new Vector2(1f, 0f);
            var ownedMark = ScreenStyle.Pin(UiBuilder.Image(image, "Owned", UiSprite.Check, ScreenStyle.Centre, ScreenStyle.Centre, new Color(0.45f, 0.85f, 0.5f)), corner, new Vector2(-28f, 28f), new Vector2(30f, 30f));
            ownedMark.GameObject.SetActive(false);
            owned[i] = ownedMark.GameObject;
            locked[i] = Padlock(image, corner);

            var badge = ScreenStyle.Pin(UiBuilder.Panel(image, "Equipped", ScreenStyle.Centre, ScreenStyle.Centre, new Color(0.12f, 0.3f, 0.16f), UiSprite.Rounded), new Vector2(1f, 1f), new Vector2(-62f, -24f), new Vector2(112f, 30f));
            badge.RaycastTarget = false;
            UiBuilder.Text(badge, "Label", "EQUIPPED", 16f, Vector2.Zero, Vector2.One, TextAlign.Center, Color.White).Bold = true;
            badge.GameObject.SetActive(false);
            equipped[i] = badge.GameObject;

            // Where an owned weapon shows EQUIPPED, one still to buy shows what it costs.
            var price = ScreenStyle.Pin(UiBuilder.Text(image, "Price", "", 26f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Right, ScreenStyle.Gold), new Vector2(1f, 1f), new Vector2(-86f, -26f), new Vector2(100f, 34f));
            price.Bold = true;
            price.Shadow = true;
            price.BestFit = true;
            // The coin is a child of the price, so hiding the price hides both. It sits just past
            // the price's right edge, in the space left between the text and the button's side.
            ScreenStyle.Pin(UiBuilder.Image(price, "Coin", UiSprite.Coin, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Gold), new Vector2(1f, 0.5f), new Vector2(22f, 0f), new Vector2(24f, 24f));
            price.GameObject.SetActive(false);
            prices[i] = price;
        }

        return bar.GameObject;
    }

    /// <summary>
    /// Draws a padlock from a ring and a block, the block later so that it covers the ring's lower
    /// part. Both hang from one 36 by 36 parent set 10 in from the corner, so the store can toggle
    /// them as one. Unlike the owned, equipped and price marks, it is left visible when built.
    /// </summary>
    private static GameObject Padlock(UiImage button, Vector2 corner)
    {
        var lockMark = UiBuilder.Rect(button, "Locked", corner, corner);
        lockMark.OffsetMin = new Vector2(-46f, 10f);
        lockMark.OffsetMax = new Vector2(-10f, 46f);
        ScreenStyle.Pin(UiBuilder.Image(lockMark, "Shackle", UiSprite.Ring, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Muted), ScreenStyle.Centre, new Vector2(0f, -6f), new Vector2(22f, 22f));
        ScreenStyle.Pin(UiBuilder.Image(lockMark, "Body", UiSprite.Rounded, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Muted), ScreenStyle.Centre, new Vector2(0f, 8f), new Vector2(28f, 20f));
        return lockMark.GameObject;
    }
}
