using System.Globalization;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Core;
using static Fieldstrike.Game.Frontend.PanelParts;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The mission briefing: the chosen mission's title, objective and pay, the gold, and the
/// equipped rifle and shotgun as read from the catalogue file each time the panel is shown. A
/// weapon slot opens the store on its kind; start goes through the loading step into the mission.
/// </summary>
public sealed class MissionController : Component, IOnEnable, IUpdate
{
    public GameObject? missionPanel;

    public GameObject? loadingPanel;

    public GameObject? LoadingCont;

    public GameObject? levelPanel;

    public UiText? gold;

    public UiText? objective;

    public UiText? missionNumber;

    public UiText? goldReward;

    /// <summary>The difficulty the mission will be played at, chosen in the settings.</summary>
    public UiText? difficulty;

    /// <summary>The icon of rifle i, in catalogue order.</summary>
    public List<GameObject?> primaryWeapon = [];

    /// <summary>The icon of shotgun i, in catalogue order.</summary>
    public List<GameObject?> secondaryWeapon = [];

    /// <summary>The equipped rifle's name, under its picture.</summary>
    public UiText? primaryName;

    /// <summary>The equipped shotgun's name, under its picture.</summary>
    public UiText? secondaryName;

    public AudioClip? clickSound;

    /// <summary>The store's root, carrying its <see cref="WeaponStoreScreen"/>.</summary>
    public GameObject? weaponStore;

    public int levelNumber;

    public GameObject? cam;

    public WeaponAbstract? weapons;

    public int primaryNumber;

    public int secondaryNumber;

    public void OnEnable() => Briefing();

    public void Update() => SetText(gold, Keys.Gold.Read(Settings).ToString(CultureInfo.InvariantCulture));

    public bool LoadFile()
    {
        var loaded = WeaponData.LoadBriefingCatalogue(Runtime);
        if (loaded is null)
        {
            return false;
        }

        weapons = loaded;
        return true;
    }

    /// <summary>Fills the panel; a catalogue that cannot be read leaves everything as it was.</summary>
    public void Briefing()
    {
        SetText(difficulty, $"Difficulty: {Difficulty.Current(Settings).Name} (change it in the settings)");
        if (!LoadFile())
        {
            return;
        }

        primaryNumber = LastEquipped(weapons!.weapons?.rifleWeapons, primaryNumber);
        secondaryNumber = LastEquipped(weapons.weapons?.shotWeapons, secondaryNumber);
        ShowOnly(primaryWeapon, primaryNumber);
        ShowOnly(secondaryWeapon, secondaryNumber);
        SetText(primaryName, NameAt(weapons.weapons?.rifleWeapons, primaryNumber));
        SetText(secondaryName, NameAt(weapons.weapons?.shotWeapons, secondaryNumber));
        cam = FindWithTag(Tags.MainCamera);
        SetText(gold, Keys.Gold.Read(Settings).ToString(CultureInfo.InvariantCulture));
        levelNumber = Keys.LevelCount.Read(Settings);
        if (levelNumber < 1)
        {
            return;
        }

        SetText(missionNumber, MissionBriefs.Title(levelNumber));
        SetText(objective, MissionBriefs.Objective(levelNumber));
        SetText(goldReward, MissionBriefs.Reward);
    }

    public void OnWeaponSelectionP() => OpenStore(static store => store.OnPrimaryWeapons());

    public void OnWeaponSelectionS() => OpenStore(static store => store.OnSecondaryWeapons());

    public void OnStart()
    {
        Click();
        missionPanel?.SetActive(false);
        loadingPanel?.SetActive(true);
        LoadingCont?.SetActive(true);
    }

    public void OnBack()
    {
        Click();
        levelPanel?.SetActive(true);
        missionPanel?.SetActive(false);
    }

    private void OpenStore(Action<WeaponStoreScreen> tab)
    {
        Keys.WeaponStore.Write(Settings, 1);
        missionPanel?.SetActive(false);
        weaponStore?.SetActive(true);
        if (weaponStore?.GetComponent<WeaponStoreScreen>() is { } store)
        {
            store.Start();
            tab(store);
        }
    }

    private void Click() => MenuClick.Play(cam, clickSound);

    private static int LastEquipped(Weapons[]? list, int previous)
    {
        var index = WeaponData.EquippedIndex(list);
        return index < 0 ? previous : index;
    }

    private static string NameAt(Weapons[]? list, int index) =>
        list is not null && index >= 0 && index < list.Length ? list[index].Name ?? "" : "";

    private static void ShowOnly(List<GameObject?> icons, int shown)
    {
        for (var i = 0; i < icons.Count; i++)
        {
            icons[i]?.SetActive(i == shown);
        }
    }
}
