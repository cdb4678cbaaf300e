/*
 * Plays through the weapon store on the real menu: buying, being refused, equipping, going back to
 * the screen it was opened from, and taking the new rifle into a mission. AtStore opens the store
 * with gold set relative to the price of rifle 2, and the tests then click buttons or call the
 * store's handlers. A purchase goes in order: choose a weapon, press buy, confirm with yes, and
 * equip as a separate step. Results are checked on the screen, in the stored gold and in the
 * catalogue file on disk, since these have to agree.
 */
using System.Xml.Linq;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;
using Fieldstrike.Tests;

namespace Fieldstrike.Game.Tests.Frontend;

public sealed class WeaponStoreScreenTests
{
    /// <summary>
    /// Opens the store with gold worked out from the price of rifle 2. That price is 500, so "price
    /// - 1" leaves 499 gold. The price comes from the catalogue of the opened menu, so the gold is
    /// written after opening but before the store is shown. Without a function the gold is left as
    /// it is.
    /// </summary>
    private static MenuHost AtStore(Func<int, int>? goldForPrice = null)
    {
        var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        if (goldForPrice is not null)
        {
            Keys.Gold.Write(menu.Host.Settings, goldForPrice(menu.Store.catalogue!.weapons!.weapons!.rifleWeapons![1].price));
        }

        menu.Menu.OnShop();
        menu.Host.Step();
        return menu;
    }

    /// <summary>How often the purchase chime has sounded.</summary>
    private static int Chimes(MenuHost menu) => AudioSystem.For(menu.Runtime).Played.Count(p => p.Clip == GameSounds.Bank.Coin.Name);

    /// <summary>The "Equiped" flags of one kind's elements in the file on disk, in order.</summary>
    private static bool[] EquippedInFile(MenuHost menu, string element) =>
        [.. XDocument.Load(menu.CataloguePath).Descendants(element).Select(e => (bool)e.Element("Equiped")!)];

    [Fact]
    public void Gold_exactly_equal_to_the_price_buys_the_weapon_without_equipping_it()
    {
        using var menu = AtStore(price => price);
        var store = menu.Store;
        // Read before the purchase, because a bought weapon is saved with a price of 0.
        var price = store.catalogue!.weapons!.weapons!.rifleWeapons![1].price;
        Assert.True(price > 0);

        // The name label sits inside the weapon's button, so the click goes to its parent.
        menu.Click(store.rifleNames[1]!.Transform.Parent!.GameObject);
        Assert.True(store.buy!.ActiveSelf);
        menu.Click(store.buy);
        Assert.True(store.permissionPanel!.ActiveSelf);
        Assert.Equal($"Want to unlock weapon by {price} Gold", store.permissionText!.Text);

        menu.Click(store.permissionPanel.Transform.FindDeep("Yes")!.GameObject);

        Assert.False(store.permissionPanel.ActiveSelf);
        Assert.Equal(0, Keys.Gold.Read(menu.Host.Settings));
        var bought = WeaponData.LoadBriefingCatalogue(menu.Runtime)!.weapons!.rifleWeapons![1];
        Assert.True(bought.buy);
        Assert.Equal(0, bought.price);
        Assert.False(bought.equiped);
        // Rifle 1 stays the equipped one, as buying does not equip.
        Assert.Equal([true, false, false], EquippedInFile(menu, "Rifle"));
        Assert.True(store.equip!.ActiveSelf);
        Assert.False(store.buy.ActiveSelf);
        Assert.True(store.rifleOwned[1]!.ActiveSelf);
        Assert.False(store.rifleLocked[1]!.ActiveSelf);
        Assert.Equal("0", store.goldCount!.Text);
        Assert.Equal(1, Chimes(menu));
    }

    [Fact]
    public void A_purchase_that_cannot_be_saved_costs_no_gold_and_buys_nothing()
    {
        // There is gold to spare, so only the failed save can stop this purchase.
        using var menu = AtStore(price => price + 5);
        var store = menu.Store;
        var gold = Keys.Gold.Read(menu.Host.Settings);
        store.OnRifle2();
        store.OnBuyWeapon();

        // Only the yes press runs with the catalogue's folder read-only. Choosing the weapon and
        // opening the dialog come before it, and the checks come after it.
        using (new ReadOnlyPath(Path.GetDirectoryName(menu.CataloguePath)!))
        {
            store.OnYesPermission();
        }

        Assert.Equal(gold, Keys.Gold.Read(menu.Host.Settings));
        // The catalogue the store holds and the one the briefing loads must both be unchanged, so
        // a failed save may not leave the rifle bought in memory.
        Assert.False(store.catalogue!.weapons!.weapons!.rifleWeapons![1].buy);
        Assert.False(WeaponData.LoadBriefingCatalogue(menu.Runtime)!.weapons!.rifleWeapons![1].buy);
        Assert.False(store.permissionPanel!.ActiveSelf);
        Assert.Equal(0, Chimes(menu));
    }

    [Fact]
    public void Every_part_of_every_weapon_on_show_stands_clear_of_the_display_behind_it()
    {
        using var menu = AtStore();
        var store = menu.Store;
        var backdrop = store.weaponModelsP!.Transform.Parent!.GetComponent<UiImage>()!.Color;
        // Inactive models are included, so weapons that are not chosen at the moment are measured
        // too.
        var parts = new[] { store.weaponModelsP, store.weaponModelsSe! }
            .SelectMany(models => models.GetComponentsInChildren<UiImage>(includeInactive: true));

        Assert.All(parts, part =>
        {
            var (r, g, b) = (part.Color.R - backdrop.R, part.Color.G - backdrop.G, part.Color.B - backdrop.B);
            // The distance between the two colours in RGB. A part 0.1 away in each channel is
            // about 0.17 off and passes, while 0.08 in each gives about 0.14 and fails.
            Assert.True(MathF.Sqrt((r * r) + (g * g) + (b * b)) >= 0.15f, $"{part.Color} on {backdrop}");
        });
    }

    [Fact]
    public void One_gold_short_of_the_price_opens_no_dialog_but_says_so_with_a_sound_and_a_message_that_fades()
    {
        using var menu = AtStore(price => price - 1);
        var store = menu.Store;
        // The bytes are kept to show that a refused purchase does not write to the file at all.
        var file = File.ReadAllBytes(menu.CataloguePath);
        var gold = Keys.Gold.Read(menu.Host.Settings);
        menu.Click(store.rifleNames[1]!.Transform.Parent!.GameObject);
        // Taken after the weapon is chosen, so the sound of that click is not counted with those
        // of the buy press.
        var played = AudioSystem.For(menu.Runtime).Played.Count;

        menu.Click(store.buy!);
        var notice = store.shortOfGold!;
        Assert.False(store.permissionPanel!.ActiveSelf);
        Assert.Equal(gold, Keys.Gold.Read(menu.Host.Settings));
        Assert.Equal(file, File.ReadAllBytes(menu.CataloguePath));
        // Distinct keeps the order of first appearance, so the click has to come before the
        // refusal sound.
        Assert.Equal([GameSounds.Bank.UiClick.Name, GameSounds.Bank.Denied.Name], AudioSystem.For(menu.Runtime).Played.Skip(played).Select(p => p.Clip).Distinct());
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.Equal("Not enough gold", notice.GetComponentInChildren<UiText>()!.Text);
        // Just under the button it answers, covering none of it.
        var (width, height) = (menu.Host.ScreenWidth, menu.Host.ScreenHeight);
        var message = notice.GetComponent<UiRect>()!.ScreenRect(width, height);
        var button = store.buy!.GetComponent<UiRect>()!.ScreenRect(width, height);
        Assert.InRange(message.Y - button.Bottom, 0f, 40f);
        Assert.True(message.X < button.Center.X && button.Center.X < message.Right);

        // Stops 0.1 s short of the end of the hold, where the message must still be fully opaque.
        menu.Host.StepSeconds(FadingNotice.HoldSeconds - 0.1f);
        Assert.Equal(1f, notice.group!.Alpha);
        // About 0.1 s of this finishes the hold and the rest runs into the fade, which ends up a
        // little under half done. The wide range leaves room for that and for whole frames.
        menu.Host.StepSeconds(FadingNotice.FadeSeconds / 2f);
        Assert.InRange(notice.group.Alpha, 0.2f, 0.8f);
        menu.Host.StepSeconds(FadingNotice.FadeSeconds);
        Assert.False(notice.GameObject.ActiveInHierarchy);
        Assert.Equal(0, Chimes(menu));

        // A message about one weapon does not stay under the next one chosen.
        menu.Click(store.buy);
        Assert.True(notice.GameObject.ActiveInHierarchy);
        menu.Click(store.rifleNames[0]!.Transform.Parent!.GameObject);
        Assert.False(notice.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Weapons_still_to_buy_show_their_price_on_their_buttons_before_they_are_chosen()
    {
        using var menu = AtStore(price => price);
        var store = menu.Store;
        menu.Host.Step();
        // Rifle 1 is already owned and shows no price, while the other two show what they cost.
        Shown(store.riflePrices, [null, "500", "2400"]);
        menu.Click(store.secondaryButton!);
        Shown(store.shotGunPrices, [null, "700", "1800"]);

        // The shotgun page is open at this point. The rifles have to be brought back first,
        // because a label on a hidden page counts as not shown.
        menu.Click(store.primaryButton!);
        store.OnRifle2();
        store.OnBuyWeapon();
        store.OnYesPermission();
        menu.Host.Step();
        Shown(store.riflePrices, [null, null, "2400"]);
    }

    /// <summary>Which price labels a player sees on the three buttons, null where none shows.</summary>
    private static void Shown(UiText?[] prices, string?[] expected) =>
        Assert.Equal(expected, prices.Select(price => price!.GameObject.ActiveInHierarchy ? price.Text : null));

    /// <summary>The buy button as drawn: its face's colour after the tint and the fade.</summary>
    private static Engine.Rendering.Color BuyFace(MenuHost menu)
    {
        var rect = menu.Store.buy!.GetComponent<UiRect>()!.ScreenRect(menu.Host.ScreenWidth, menu.Host.ScreenHeight);
        // The face is found as the sprite whose rectangle equals the button's. Single makes the
        // test fail if no sprite or more than one fits, so the colour cannot come from a
        // neighbour.
        return UiSystem.For(menu.Runtime).BuildDrawList(menu.Host.ScreenWidth, menu.Host.ScreenHeight).Commands
            .Single(c => c.Kind == UiDrawKind.Sprite && c.Rect == rect).Color;
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(300, true)]
    public void Buy_looks_disabled_while_the_gold_is_short_of_the_price(int spare, bool ready)
    {
        // With a price of 500 the three cases hold 499, 500 and 800 gold, so the exact price
        // already counts as enough.
        using var menu = AtStore(price => price + spare);
        menu.Click(menu.Store.rifleNames[1]!.Transform.Parent!.GameObject);
        var face = BuyFace(menu);

        // A ready button has to be both nearly opaque and bright in green, and a disabled one
        // neither, so changing only the fade or only the tint is not enough.
        Assert.Equal(ready, face.A > 0.9f);
        Assert.Equal(ready, face.G > 0.5f);
        // Faint or not, a press still answers: with too little gold it says why.
        menu.Click(menu.Store.buy!);
        Assert.Equal(!ready, menu.Store.shortOfGold!.GameObject.ActiveInHierarchy);
        Assert.Equal(ready, menu.Store.permissionPanel!.ActiveSelf);
    }

    [Fact]
    public void Equipping_rifle_2_changes_only_the_rifles_in_the_file()
    {
        // The 40 gold on top must be left at the end, which shows that the price is taken once and
        // that equipping costs nothing.
        using var menu = AtStore(price => price + 40);
        var store = menu.Store;
        // Noted before the purchase, because saving the catalogue rewrites the shotguns' entries
        // along with the rifles'.
        var shotguns = EquippedInFile(menu, "ShotGun");
        store.OnRifle2();
        store.OnBuyWeapon();
        store.OnYesPermission();

        store.OnEquip();

        Assert.Equal([false, true, false], EquippedInFile(menu, "Rifle"));
        Assert.Equal(shotguns, EquippedInFile(menu, "ShotGun"));
        Assert.True(store.equiped!.ActiveSelf);
        Assert.False(store.equip!.ActiveSelf);
        Assert.Equal([false, true, false], store.rifleEquiped.Select(mark => mark!.ActiveSelf));
        Assert.Equal(40, Keys.Gold.Read(menu.Host.Settings));
    }

    [Fact]
    public void Buy_or_equip_before_any_weapon_is_chosen_only_clicks()
    {
        // Three times the price is 1500, so 1000 gold is left after rifle 2 and a lack of gold
        // cannot be what stops the second buy press.
        using var menu = AtStore(price => price * 3);
        var store = menu.Store;
        // Rifle 2 equipped first, so an equip that fell back on any entry would show in the file.
        store.OnRifle2();
        store.OnBuyWeapon();
        store.OnYesPermission();
        store.OnEquip();
        // Puts the store back to having no weapon type chosen, which the two presses below have to
        // cope with.
        store.weaponType = 0;
        var file = File.ReadAllBytes(menu.CataloguePath);
        var clicks = menu.Clicks;

        store.OnBuyWeapon();
        store.OnEquip();
        menu.Host.Step();

        // Each press still gives its click, so the buttons answer even though nothing else
        // happens.
        Assert.Equal(clicks + 2, menu.Clicks);
        Assert.False(store.permissionPanel!.ActiveSelf);
        Assert.Equal(file, File.ReadAllBytes(menu.CataloguePath));
    }

    [Fact]
    public void Back_returns_to_the_briefing_that_opened_the_store_showing_the_new_rifle_and_else_to_the_menu()
    {
        using var menu = AtStore(price => price);
        var store = menu.Store;
        // The store was opened from the menu here, so back has to bring up both main panels.
        store.OnBack();
        Assert.True(menu.Menu.MainPanel1!.ActiveSelf);
        Assert.True(menu.Menu.MainPanel2!.ActiveSelf);
        Assert.False(store.weaponBuy!.ActiveSelf);

        var briefing = menu.Briefing;
        menu.Menu.OnPlay();
        menu.Levels.OnLevel1();
        menu.Host.Step();
        Assert.Equal([true, false, false], briefing.primaryWeapon.Select(icon => icon!.ActiveSelf));
        briefing.OnWeaponSelectionP();
        menu.Host.Step();
        // This setting is 1 while the store is open on behalf of the briefing. Back then leads to
        // the briefing and sets it to 0 again, so a later visit from the menu does not end up
        // there.
        Assert.Equal(1, Keys.WeaponStore.Read(menu.Host.Settings));
        Assert.True(store.primaryButtonP!.ActiveSelf);
        Assert.True(store.weaponsMain!.ActiveSelf);

        store.OnRifle2();
        store.OnBuyWeapon();
        store.OnYesPermission();
        store.OnEquip();
        menu.Click(store.weaponBuy.Transform.Find("Back")!.GameObject);

        Assert.Equal(0, Keys.WeaponStore.Read(menu.Host.Settings));
        Assert.False(store.weaponBuy.ActiveSelf);
        Assert.True(briefing.missionPanel!.ActiveSelf);
        Assert.False(menu.Menu.MainPanel1.ActiveSelf);
        // The same briefing is shown again without loading a scene, so its icons, names and gold
        // have to be refreshed when it reappears.
        Assert.Equal([false, true, false], briefing.primaryWeapon.Select(icon => icon!.ActiveSelf));
        Assert.Equal(("Ranger AR-9", "Farmhand Pump"), (briefing.primaryName!.Text, briefing.secondaryName!.Text));
        Assert.Equal("0", briefing.gold!.Text);

        briefing.OnWeaponSelectionS();
        menu.Host.Step();
        Assert.True(store.secondaryButtonP!.ActiveSelf);
        Assert.True(store.secondaryBottom!.ActiveSelf);
        // Types and numbers count from 1: type 2 is the shotguns and number 1 the first of them,
        // at index 0 of the catalogue.
        Assert.Equal(2, store.ActiveWeaponType());
        Assert.Equal(1, store.ActiveWeaponNumber());
    }

    [Fact]
    public void The_rifle_bought_and_equipped_in_the_store_is_the_one_in_hand_when_the_mission_starts()
    {
        using var menu = AtStore(price => price);
        var store = menu.Store;
        store.OnRifle2();
        store.OnBuyWeapon();
        store.OnYesPermission();
        store.OnEquip();
        store.OnBack();
        menu.Menu.OnPlay();
        menu.Levels.OnLevel1();
        menu.Host.Step();
        menu.Briefing.OnStart();

        // Waits for the mission's weapons to exist and for one to be in hand. The loading panel
        // alone takes about seven seconds, so 20 s leaves time for the scene and the first draw.
        Assert.True(menu.Host.StepUntil(() => menu.Runtime.FindObjectOfType<PlayerWeapons>() is { currentWeapon: > 0 }, 20f));
        var arsenal = menu.Runtime.FindObjectOfType<PlayerWeapons>()!;
        Assert.Equal(SceneIndex.Gameplay, menu.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(2, arsenal.currentWeapon);
    }

    [Fact]
    public void The_first_visit_of_the_store_from_the_shotgun_slot_stays_on_the_shotguns()
    {
        using var menu = MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        menu.Menu.OnPlay();
        menu.Levels.OnLevel1();
        menu.Host.Step();

        menu.Briefing.OnWeaponSelectionS();
        // Two frames give the store's start-up time to run, which must not switch the page back to
        // the rifles.
        menu.Host.Step(2);

        var store = menu.Store;
        Assert.Equal((2, 1), (store.ActiveWeaponType(), store.ActiveWeaponNumber()));
        Assert.True(store.secondaryBottom!.ActiveSelf);
        Assert.Equal(store.catalogue!.weapons!.weapons!.shotWeapons![0].Name, store.gunName!.Text);
    }

    [Fact]
    public void The_menu_reads_the_catalogue_once_and_a_store_visit_reads_it_again_only_after_a_change()
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            // Enough gold that the purchase below cannot be refused.
            Keys.Gold.Write(host.Settings, 100_000);
        });
        // Reads are counted by the start of their log message, so rewording that message makes the
        // counts wrong without any change in the reading.
        int Reads() => menu.Host.LogLines.Count(line => line.Message.StartsWith("read the weapon catalogue", StringComparison.Ordinal));

        // The first run seeds the file; a later visit's two start-ups read it once between them.
        var afterStart = Reads();
        menu.Reopen();
        Assert.Equal(afterStart + 1, Reads());
        var store = menu.Store;

        // Several frames and a choice of weapon follow, so a read made on each frame or on each
        // selection would show.
        menu.Menu.OnShop();
        menu.Host.Step(5);
        store.OnRifle2();
        Assert.Equal(afterStart + 1, Reads());

        // A purchase writes the file and reads it back once, as every change does.
        store.OnBuyWeapon();
        store.OnYesPermission();
        Assert.Equal(afterStart + 2, Reads());

        // Into the store from the briefing and back: the store reads nothing that has not changed.
        store.OnBack();
        menu.Levels.OnLevel1();
        menu.Host.Step();
        // Counted again once the briefing is open, so reads made on the way there are not blamed
        // on the store.
        var briefing = Reads();
        menu.Briefing.OnWeaponSelectionP();
        menu.Host.Step(5);
        Assert.Equal(briefing, Reads());
        Assert.True(store.rifleOwned[1]!.ActiveSelf);
    }
}
