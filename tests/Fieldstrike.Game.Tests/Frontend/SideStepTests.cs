/*
 * Opens the real menu, puts the focus on a named control, presses left or right and checks the
 * name of the control that gets the focus. The start name also decides how far the menu has to be
 * opened: the main menu's own buttons need nothing more, while the others need the settings open
 * on the tab that holds them.
 */
using Fieldstrike.Engine.Input;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Tests.Frontend;

/// <summary>Left and right move the focus to the neighbour on screen, on the menus and on the settings.</summary>
public sealed class SideStepTests
{
    // Where the focus starts (by name), the key, where it goes.
    [Theory]
    [InlineData("Settings", UiInputNames.Right, "Quit")]
    [InlineData("Quit", UiInputNames.Left, "Settings")]
    [InlineData("SOUND Tab", UiInputNames.Right, "LOOK Tab")]
    [InlineData("CONTROLS Tab", UiInputNames.Left, "GAME Tab")]
    [InlineData("Difficulty EASY", UiInputNames.Right, "Difficulty NORMAL")]
    [InlineData("Difficulty HARD", UiInputNames.Left, "Difficulty NORMAL")]
    [InlineData("Auto Fire", UiInputNames.Right, "Manual Fire")]
    [InlineData("Keyboard 1", UiInputNames.Right, "Pad 1")]
    [InlineData("Pad 3", UiInputNames.Left, "Keyboard 3")]
    [InlineData("Previous Page", UiInputNames.Right, "Next Page")]
    public void Left_and_right_move_the_focus_to_the_neighbour_on_screen(string from, string key, string to)
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            // Four buttons get one key and one pad control each, so the controls tab has rows such
            // as "Keyboard 3" and "Pad 3" to move between. The codes grow with the number of
            // entries already added, which keeps the buttons' controls apart.
            var bindings = new InputBindings(static c => c.Format());
            foreach (var name in InputNames.Buttons.Take(4))
            {
                bindings.Add(name, [new BoundControl(ControlDevice.Key, 65 + bindings.Entries.Count)], [new BoundControl(ControlDevice.Pad, 1 + bindings.Entries.Count)]);
            }

            host.Input.Bindings = bindings;
        });
        var root = menu.Runtime.Find("Main Menu")!.Transform;
        if (from != "Settings" && from != "Quit")
        {
            menu.Menu.OnSetting();
            menu.Host.Step();
            // "Difficulty EASY" and "Auto Fire" lead to the game tab, "Pad 3" and "Next Page" to
            // the controls tab. The tab buttons, such as "LOOK Tab", match neither test and are
            // tried from the sound tab.
            var tab = from.StartsWith("Difficulty", StringComparison.Ordinal) || from.EndsWith("Fire", StringComparison.Ordinal) ? SettingsTab.Game
                : from.StartsWith("Keyboard", StringComparison.Ordinal) || from.StartsWith("Pad", StringComparison.Ordinal) || from.EndsWith("Page", StringComparison.Ordinal) ? SettingsTab.Controls
                : SettingsTab.Sound;
            menu.Menu.settings!.ShowTab(tab);
            menu.Host.Step();
        }

        UiSystem.For(menu.Runtime).Focus.Set(root.FindDeep(from)!.GameObject.GetComponent<UiSelectable>());
        menu.Host.Step();
        menu.Key(key);

        Assert.Equal(to, menu.Focused?.GameObject.Name);
    }
}
