/*
 * Checks the menu's layout at each window shape ScreenBounds.Shapes supplies: controls stay inside
 * the window, clear of the frame-rate counter and apart from each other. Opened sets up the menu
 * at a size, and Show walks through the screens one at a time. Show is lazy, so each check must
 * run inside the loop, while its screen is the one showing.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Tests.Frontend;

public sealed class MenuLayoutTests
{
    // The frame-rate counter's corner: its text ("30 FPS  Highest, fixed") on a dark plate, lower left.
    private const float CounterWidth = 300f;
    /// <summary>
    /// Measured in window pixels and not scaled with the canvas: in a window 720 high the zone
    /// starts at 668.
    /// </summary>
    private const float CounterHeight = 52f;

    [Theory]
    [MemberData(nameof(ScreenBounds.Shapes), MemberType = typeof(ScreenBounds))]
    public void Every_control_label_and_dialog_of_every_menu_screen_lies_inside_windows_from_4_by_3_to_21_by_9(int width, int height)
    {
        using var menu = Opened(width, height);
        foreach (var screen in Show(menu))
        {
            ScreenBounds.AssertInside(menu.Runtime.Find("Main Menu")!, width, height, screen);
        }
    }

    [Theory]
    [MemberData(nameof(ScreenBounds.Shapes), MemberType = typeof(ScreenBounds))]
    public void No_menu_control_lies_under_the_frame_rate_counter_in_the_lower_left_corner(int width, int height)
    {
        using var menu = Opened(width, height);
        foreach (var screen in Show(menu))
        {
            foreach (var control in menu.Runtime.Find("Main Menu")!.GetComponentsInChildren<UiSelectable>())
            {
                // Y grows downwards, so a control is in the corner only if it starts left of 300
                // and its bottom edge passes the plate's top.
                var rect = control.GetComponent<UiRect>()!.ScreenRect(width, height);
                Assert.False(rect.X < CounterWidth && rect.Bottom > height - CounterHeight, $"{control.GameObject.Name} of {screen} lies at {rect}, under the counter");
            }
        }
    }

    /// <summary>Every page of the settings keeps its controls apart and off the card's edge: the controls page's page buttons touched RESET ALL under them.</summary>
    [Theory]
    [MemberData(nameof(ScreenBounds.Shapes), MemberType = typeof(ScreenBounds))]
    public void Every_page_of_the_settings_leaves_room_round_its_controls(int width, int height)
    {
        using var menu = Opened(width, height);
        var settings = menu.Menu.settings!;
        var scale = menu.Runtime.Find("Main Menu")!.GetComponent<Canvas>()!.ScaleFor(width, height);
        menu.Menu.OnSetting();
        foreach (var tab in Enum.GetValues<SettingsTab>())
        {
            settings.ShowTab(tab);
            // The page must be laid out by a frame before its gaps are measured.
            menu.Host.Step();
            ScreenBounds.AssertRoomy(settings.panel!.Transform.Find("Card")!.GameObject, scale, width, height, gap: 6f, margin: 8f, $"the {tab} page");
        }
    }

    private static MenuHost Opened(int width, int height)
    {
        // Five digits of gold make the gold labels wide.
        var menu = MenuHost.Open(host => Keys.Gold.Write(host.Settings, 99999));
        (menu.Host.ScreenWidth, menu.Host.ScreenHeight) = (width, height);
        return menu;
    }

    /// <summary>Shows each menu screen in turn, alone, and yields its name once it is laid out.</summary>
    private static IEnumerable<string> Show(MenuHost menu)
    {
        var ui = menu.Menu;
        var store = menu.Store;
        // The last entry of each row gives the screen its name in failure messages.
        GameObject?[][] screens =
        [
            [ui.MainPanel1, ui.MainPanel2, menu.Controller.Tutorial1],
            [ui.MainPanel1, ui.MainPanel2, ui.settingPanel],
            [ui.MainPanel1, ui.MainPanel2],
            [ui.quitPanel],
            [menu.Levels.levelMain],
            [menu.Briefing.missionPanel],
            [store.weaponBuy, store.permissionPanel],
        ];
        // Every panel of the table is set for each screen, so nothing from the previous one stays
        // visible.
        var every = screens.SelectMany(static s => s).Distinct().ToArray();
        foreach (var screen in screens)
        {
            foreach (var panel in every)
            {
                panel!.SetActive(screen.Contains(panel));
            }

            menu.Host.Step();
            yield return screen[^1]!.Name;
        }
    }
}
