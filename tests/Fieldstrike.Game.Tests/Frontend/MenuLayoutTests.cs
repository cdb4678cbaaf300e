using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.Frontend;

public sealed class MenuLayoutTests
{
    [Theory]
    [MemberData(nameof(ScreenBounds.Shapes), MemberType = typeof(ScreenBounds))]
    public void Every_control_label_and_dialog_of_every_menu_screen_lies_inside_windows_from_4_by_3_to_21_by_9(int width, int height)
    {
        using var menu = MenuHost.Open(host => Keys.Gold.Write(host.Settings, 99999));
        (menu.Host.ScreenWidth, menu.Host.ScreenHeight) = (width, height);
        var ui = menu.Menu;
        var store = menu.Store;
        GameObject?[][] screens =
        [
            [ui.MainPanel1, ui.MainPanel2, menu.Controller.Tutorial1],
            [ui.MainPanel1, ui.MainPanel2, ui.settingPanel],
            [ui.quitPanel],
            [menu.Levels.levelMain],
            [menu.Briefing.missionPanel],
            [store.weaponBuy, store.permissionPanel],
        ];
        var every = screens.SelectMany(static s => s).Distinct().ToArray();
        foreach (var screen in screens)
        {
            foreach (var panel in every)
            {
                panel!.SetActive(screen.Contains(panel));
            }

            menu.Host.Step();
            ScreenBounds.AssertInside(menu.Runtime.Find("Main Menu")!, width, height, screen[^1]!.Name);
        }
    }
}
