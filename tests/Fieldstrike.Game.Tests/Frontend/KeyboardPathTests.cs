using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Tests.Frontend;

public sealed class KeyboardPathTests
{
    [Fact]
    public void The_keys_alone_take_a_new_player_through_settings_and_a_purchase_into_mission_1()
    {
        using var menu = MenuHost.Open(host =>
        {
            Keys.Gold.Write(host.Settings, 500);
            Keys.Level.Write(host.Settings, 1);
        });
        var settings = menu.Host.Settings;
        void Press(params string[] keys)
        {
            foreach (var key in keys)
            {
                menu.Key(key);
            }
        }

        Press(UiInputNames.Submit, UiInputNames.Submit);
        Assert.False(menu.Controller.Tutorial1!.ActiveSelf || menu.Controller.Tutorial2!.ActiveSelf);

        // Settings open on their first control, sound: Enter switches it off and the focus stays
        // on the switch. Then up to the LOOK tab above it, into its page, look speed two steps up;
        // Escape closes.
        Press(UiInputNames.Down, UiInputNames.Down, UiInputNames.Submit);
        Assert.True(menu.Menu.settingPanel!.ActiveSelf);
        Assert.Equal(menu.Menu.soundOnImage, menu.Focused?.GameObject);
        Press(UiInputNames.Submit);
        menu.Host.Step();
        Assert.Equal(0, Keys.Sound.Read(settings));
        Assert.Equal(menu.Menu.soundOffImage, menu.Focused?.GameObject);

        UpTo(menu, menu.Menu.settings!.tabs[(int)SettingsTab.Look]!.GameObject);
        Press(UiInputNames.Submit, UiInputNames.Down);
        Assert.Equal(menu.Menu.slider!.GameObject, menu.Focused?.GameObject);
        Press(UiInputNames.Right, UiInputNames.Right, UiInputNames.Cancel);
        Assert.Equal(0.6f, Keys.MouseSensitivity.Read(settings), 4);
        Assert.False(menu.Menu.settingPanel.ActiveSelf);

        // Store (above SETTINGS, where the focus came back): rifle 2 chosen, bought through the
        // dialog, equipped; Escape goes back.
        Assert.Equal("Settings", menu.Focused?.GameObject.Name);
        Press(UiInputNames.Up, UiInputNames.Submit);
        var store = menu.Store;
        Assert.True(store.weaponBuy!.ActiveSelf);
        Press(UiInputNames.Right, UiInputNames.Submit, UiInputNames.Right, UiInputNames.Up);
        Assert.Equal(store.buy, menu.Focused?.GameObject);
        Press(UiInputNames.Submit, UiInputNames.Submit);
        Assert.Equal(0, Keys.Gold.Read(settings));
        Press(UiInputNames.Right, UiInputNames.Right, UiInputNames.Up);
        Assert.Equal(store.equip, menu.Focused?.GameObject);
        Press(UiInputNames.Submit, UiInputNames.Cancel);
        Assert.Equal(1, WeaponData.EquippedRifle(WeaponData.LoadBriefingCatalogue(menu.Runtime)!));

        // Play, mission 1, start: the mission begins with rifle 2 in hand.
        Press(UiInputNames.Submit, UiInputNames.Submit);
        Assert.True(menu.Briefing.missionPanel!.ActiveSelf);
        Assert.True(menu.Briefing.primaryWeapon[1]!.ActiveSelf);
        Press(UiInputNames.Submit);
        Assert.True(menu.Host.StepUntil(() => menu.Runtime.FindObjectOfType<PlayerWeapons>() is { currentWeapon: > 0 }, 20f));
        Assert.Equal(SceneIndex.Gameplay, menu.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(2, menu.Runtime.FindObjectOfType<PlayerWeapons>()!.currentWeapon);
    }

    /// <summary>Presses Up until the focus is on <paramref name="target"/>, a few times at most.</summary>
    private static void UpTo(MenuHost menu, Engine.Core.GameObject target)
    {
        // Six presses at most, so a control that cannot be reached fails the assertion below
        // instead of looping forever.
        for (var i = 0; i < 6 && menu.Focused?.GameObject != target; i++)
        {
            menu.Key(UiInputNames.Up);
        }

        Assert.Equal(target, menu.Focused?.GameObject);
    }
}
