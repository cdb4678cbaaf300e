/*
 * Writes gold, price and power at the limits of an int into the settings, the store catalogue and
 * the mission number, then opens the real menu or mission and looks at what is drawn. Both tests
 * end in AssertFits, which compares the UI draw list with the rectangles of the labels that hold
 * the same text. The data has to be in place before the screens are built or reopened, and a frame
 * is stepped before the drawing is checked.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using Fieldstrike.Game.Tests.Frontend;

namespace Fieldstrike.Game.Tests.Content.Screens;

/// <summary>Figures at the limits of an int stay inside the labels that show them.</summary>
public sealed class LongNumberLabelTests
{
    /// <summary>
    /// Passed to both BuildDrawList and ScreenRect, so drawn lines and label rectangles are in the
    /// same pixels.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Gold_power_and_price_of_ten_digits_fit_their_labels_on_every_menu_screen(int gold)
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            Keys.Gold.Write(host.Settings, gold);
        });
        var catalogue = WeaponData.LoadStoreCatalogue(menu.Runtime)!;
        // Index 1 is the weapon that OnRifle2 puts on the buy screen below.
        catalogue.weapons!.rifleWeapons![1].maxPower = int.MaxValue;
        catalogue.weapons.rifleWeapons[1].price = int.MaxValue;
        Assert.True(WeaponData.SaveCatalogue(menu.Runtime, catalogue));
        // The changed catalogue is only in storage at this point; reopening builds the menu again
        // from it.
        menu.Reopen();
        var store = menu.Store;
        var ui = menu.Menu;

        foreach (var screen in new[] { ui.MainPanel2, menu.Levels.levelMain, menu.Briefing.missionPanel, store.weaponBuy })
        {
            // MainPanel1 is in this list but not in the outer one, so it is switched off for all
            // four screens.
            foreach (var panel in new[] { ui.MainPanel1, ui.MainPanel2, menu.Levels.levelMain, menu.Briefing.missionPanel, store.weaponBuy })
            {
                panel!.SetActive(panel == screen);
            }

            if (screen == store.weaponBuy)
            {
                store.OnPrimaryWeapons();
                store.OnRifle2();
            }

            menu.Host.Step();
            // int.MinValue becomes "-2147483648", eleven characters with the sign, so it is the
            // widest case.
            AssertFits(menu.Runtime, [gold.ToString(System.Globalization.CultureInfo.InvariantCulture), "2147483647"], screen!.Name);
        }
    }

    [Fact]
    public void The_mission_number_at_the_int_limit_fits_the_level_plate()
    {
        using var host = GameHost.Mission(int.MaxValue);
        host.Step();

        var label = host.Runtime.FindWithTag(Tags.GameController)!.GetComponent<GameplayControl>()!.levelLabel!;
        Assert.Equal("Lvl2147483647", label.Text);
        AssertFits(host.Runtime, [label.Text], "the mission's HUD");
    }

    /// <summary>Every line drawn of a label showing one of <paramref name="texts"/> lies inside that label.</summary>
    private static void AssertFits(EngineRuntime runtime, string[] texts, string screen)
    {
        // In the menu only labels under "Main Menu" count as owners; a mission has no such object
        // and uses all labels found.
        var labels = runtime.Find("Main Menu") is { } menu
            ? menu.GetComponentsInChildren<UiText>()
            : runtime.FindObjectsOfType<UiText>();
        var drawn = UiSystem.For(runtime).BuildDrawList(Width, Height).Commands.Where(c => c.Kind == UiDrawKind.Text && texts.Contains(c.Text)).ToList();
        // Without this, a screen drawing none of the texts would pass the loop below unchecked.
        Assert.NotEmpty(drawn);
        foreach (var line in drawn)
        {
            var owners = labels.Where(l => l.Text == line.Text && l.GameObject.ActiveInHierarchy).Select(l => l.GetComponent<UiRect>()!.ScreenRect(Width, Height));
            // One active label with the same text is enough as owner, with a pixel of slack per
            // edge for rounding.
            Assert.Contains(owners, rect => line.Rect.X >= rect.X - 1f && line.Rect.Right <= rect.Right + 1f && line.Rect.Y >= rect.Y - 1f && line.Rect.Bottom <= rect.Bottom + 1f);
            Assert.True(line.FontSize >= 10f, $"'{line.Text}' on {screen} is drawn at {line.FontSize} px, too small to read");
        }
    }
}
