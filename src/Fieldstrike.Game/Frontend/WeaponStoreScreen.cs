using System.Globalization;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Arsenal;
using Fieldstrike.Game.Gameplay;
using static Fieldstrike.Game.Frontend.PanelParts;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The store screen: a rifles tab and a shotguns tab of three weapons each, a detail area with
/// the selected weapon's name, price and one of buy, equip or the equipped indicator, and a
/// purchase confirmation. Every change to the catalogue is written to the file and read back.
/// </summary>
public sealed class WeaponStoreScreen : Component, IUpdate
{
    private const int WeaponsPerKind = WeaponData.WeaponsPerKind;

    /// <summary>How faint the buy button is while the gold is short of the price.</summary>
    public const float ShortOfGoldAlpha = 0.45f;

    private static readonly Engine.Rendering.Color ShortOfGoldTint = new(0.5f, 0.5f, 0.5f);

    /// <summary>The catalogue the screen shows and changes; its file is the only copy that counts.</summary>
    public WeaponData? catalogue;

    public GameObject? backMain;

    public GameObject? frontMain;

    public GameObject? weaponBuy;

    public GameObject? cam;

    public GameObject? missionSelection;

    public UiText? goldCount;

    public GameObject? primaryButton;

    public GameObject? primaryButtonP;

    public GameObject? secondaryButton;

    public GameObject? secondaryButtonP;

    public GameObject? weaponModelsP;

    public GameObject? weaponModelsSe;

    public GameObject? weaponsMain;

    public GameObject?[] riflesModel = new GameObject?[WeaponsPerKind];

    public GameObject?[] ShotGunModels = new GameObject?[WeaponsPerKind];

    public UiText? gunName;

    public UiText? gunPrice;

    public GameObject? equip;

    public GameObject? equiped;

    public GameObject? buy;

    public GameObject? primaryBottom;

    public GameObject? secondaryBottom;

    public GameObject?[] rifleOwned = new GameObject?[WeaponsPerKind];

    public GameObject?[] shotGunOwned = new GameObject?[WeaponsPerKind];

    public GameObject?[] rifleEquiped = new GameObject?[WeaponsPerKind];

    public GameObject?[] shotGunEquiped = new GameObject?[WeaponsPerKind];

    public GameObject?[] rifleLocked = new GameObject?[WeaponsPerKind];

    public GameObject?[] shotGunLocked = new GameObject?[WeaponsPerKind];

    public UiText?[] riflePower = new UiText?[WeaponsPerKind];

    public UiText?[] shotGunPower = new UiText?[WeaponsPerKind];

    public UiText?[] rifleNames = new UiText?[WeaponsPerKind];

    public UiText?[] shotGunNames = new UiText?[WeaponsPerKind];

    /// <summary>Per-button price of a weapon not yet bought, shown before it is selected.</summary>
    public UiText?[] riflePrices = new UiText?[WeaponsPerKind];

    public UiText?[] shotGunPrices = new UiText?[WeaponsPerKind];

    public GameObject?[] rifleHightLight = new GameObject?[WeaponsPerKind];

    public GameObject?[] shotGunHighLight = new GameObject?[WeaponsPerKind];

    public GameObject? permissionPanel;

    public UiText? permissionText;

    public AudioClip? clickSound;

    /// <summary>Played after the click when a purchase has gone through and the gold is spent.</summary>
    public AudioClip? buySound;

    /// <summary>Played after the click when BUY is pressed with too little gold.</summary>
    public AudioClip? deniedSound;

    /// <summary>Shown by the buy button when BUY is pressed with too little gold.</summary>
    public FadingNotice? shortOfGold;

    /// <summary>The buy button's fade: faint and grey while the gold is short, though a press still says why.</summary>
    public CanvasGroup? buyLook;

    public UpdateGold? updater;

    /// <summary>The selected kind: 1 rifle, 2 shotgun, 0 before any weapon button ran.</summary>
    public int weaponType;

    /// <summary>The selected weapon of that kind, 1 to 3.</summary>
    public int weaponNumber;

    /// <summary>The price taken when the confirmation opened.</summary>
    public int weaponPrice;

    /// <summary>
    /// The store's start-up: run by the menu's two start-ups and by the briefing before it opens a
    /// tab. Not on the store's own first enable as well: that comes after the briefing chose the
    /// shotguns tab and would put rifle 1 in the detail under it.
    /// </summary>
    public void Start()
    {
        if (!Load())
        {
            return;
        }

        UpdateWeaponStore();
        OnRifle1();
    }

    public void Update()
    {
        var gold = Gold;
        SetText(goldCount, gold.ToString(CultureInfo.InvariantCulture));
        ShowAffordable(gold);
    }

    public int ActiveWeaponType() => weaponType;

    public int ActiveWeaponNumber() => weaponNumber;

    public void UpdateWeaponStore()
    {
        SetText(goldCount, Gold.ToString(CultureInfo.InvariantCulture));
        InitBottom();
    }

    public void InitBottom()
    {
        ShowKind(catalogue?.weapons?.weapons?.rifleWeapons, rifleNames, riflePower, rifleOwned, rifleLocked, rifleEquiped, riflePrices);
        ShowKind(catalogue?.weapons?.weapons?.shotWeapons, shotGunNames, shotGunPower, shotGunOwned, shotGunLocked, shotGunEquiped, shotGunPrices);
    }

    public void TurnWeaponType(int type)
    {
        if (type is < 1 or > 4)
        {
            return;
        }

        // 3 and 4 show neither kind.
        var rifles = type == 1;
        var shotguns = type == 2;

        primaryButton?.SetActive(!rifles);
        primaryButtonP?.SetActive(rifles);
        secondaryButton?.SetActive(!shotguns);
        secondaryButtonP?.SetActive(shotguns);
        weaponModelsP?.SetActive(rifles);
        weaponModelsSe?.SetActive(shotguns);
        primaryBottom?.SetActive(rifles);
        secondaryBottom?.SetActive(shotguns);
    }

    public void WeaponStateUpdation()
    {
        equip?.SetActive(true);
        equiped?.SetActive(false);
        buy?.SetActive(false);
    }

    public void RifleNumber(int number) => ShowNumber(riflesModel, rifleHightLight, number);

    public void ShotGunNumber(int number) => ShowNumber(ShotGunModels, shotGunHighLight, number);

    public void OnRifle1() => OnWeapon(1, 1);

    public void OnRifle2() => OnWeapon(1, 2);

    public void OnRifle3() => OnWeapon(1, 3);

    public void OnShotGun1() => OnWeapon(2, 1);

    public void OnShotGun2() => OnWeapon(2, 2);

    public void OnShotGun3() => OnWeapon(2, 3);

    public void OnPrimaryWeapons()
    {
        Click();
        TurnWeaponType(1);
        weaponsMain?.SetActive(true);
        OnRifle1();
    }

    public void OnSecondaryWeapons()
    {
        Click();
        TurnWeaponType(2);
        weaponsMain?.SetActive(true);
        OnShotGun1();
    }

    public void OnEquip()
    {
        Click();
        if (Selected() is not { } entry)
        {
            return;
        }

        entry.equiped = true;
        OnResetEquip();
        SaveAndReload();
    }

    public void OnResetEquip()
    {
        var (models, list) = weaponType switch
        {
            1 => (riflesModel, catalogue?.weapons?.weapons?.rifleWeapons),
            2 => (ShotGunModels, catalogue?.weapons?.weapons?.shotWeapons),
            _ => (null, null),
        };
        if (models is null || list is null)
        {
            return;
        }

        for (var i = 0; i < models.Length; i++)
        {
            if (i + 1 == weaponNumber)
            {
                equip?.SetActive(false);
                equiped?.SetActive(true);
            }
            else if (i < list.Length)
            {
                list[i].equiped = false;
            }
        }
    }

    public void OnBuyWeapon()
    {
        Click();
        if (Selected() is not { } entry)
        {
            return;
        }

        weaponPrice = entry.price;
        if (Gold >= weaponPrice)
        {
            permissionPanel?.SetActive(true);
            SetText(permissionText, "Want to unlock weapon by " + weaponPrice.ToString(CultureInfo.InvariantCulture) + " Gold");
        }
        else
        {
            // No purchase, but the player is told why the button did nothing.
            MenuClick.Play(cam, deniedSound);
            shortOfGold?.Show();
        }
    }

    public void OnYesPermission()
    {
        Click();
        if (Selected() is { } entry)
        {
            entry.price = 0;
            entry.buy = true;
            // The weapon is saved before the gold is taken: a crash between the two, or a save that
            // fails, must never leave the player charged for a weapon the file does not hold.
            if (Save())
            {
                TakeGold();
                MenuClick.Play(cam, buySound);
                if (Load())
                {
                    UpdateWeaponStore();
                }

                WeaponStateUpdation();
            }
            else
            {
                Load();
            }
        }
        else
        {
            TakeGold();
        }

        permissionPanel?.SetActive(false);
    }

    private void TakeGold()
    {
        Keys.Gold.Add(Settings, -weaponPrice);
        updater?.UpdatingGold();
    }

    public void OnNoPermission()
    {
        Click();
        permissionPanel?.SetActive(false);
    }

    public void OnBack()
    {
        Click();
        if (Keys.WeaponStore.Read(Settings) == 1)
        {
            Keys.WeaponStore.Write(Settings, 0);
            weaponBuy?.SetActive(false);
            // Showing the briefing runs its routine, which reads the catalogue afresh.
            missionSelection?.SetActive(true);
            return;
        }

        backMain?.SetActive(true);
        frontMain?.SetActive(true);
        weaponBuy?.SetActive(false);
    }

    private int Gold => Keys.Gold.Read(Settings);

    private void OnWeapon(int type, int number)
    {
        Click();
        var list = type == 1 ? catalogue?.weapons?.weapons?.rifleWeapons : catalogue?.weapons?.weapons?.shotWeapons;
        if (list is null || number > list.Length)
        {
            return;
        }

        var entry = list[number - 1];
        // The message was about the weapon shown before.
        shortOfGold?.Hide();
        SetText(gunName, entry.Name ?? "");
        SetText(gunPrice, entry.price.ToString(CultureInfo.InvariantCulture));
        buy?.SetActive(!entry.buy);
        equiped?.SetActive(entry.buy && entry.equiped);
        equip?.SetActive(entry.buy && !entry.equiped);
        if (type == 1)
        {
            RifleNumber(number);
        }
        else
        {
            ShotGunNumber(number);
        }

        weaponNumber = number;
        weaponType = type;
        ShowAffordable(Gold);
    }

    /// <summary>The selected catalogue entry; none before a weapon button ran.</summary>
    private Weapons? Selected()
    {
        var list = weaponType switch
        {
            1 => catalogue?.weapons?.weapons?.rifleWeapons,
            2 => catalogue?.weapons?.weapons?.shotWeapons,
            _ => null,
        };
        return list is not null && weaponNumber >= 1 && weaponNumber <= list.Length ? list[weaponNumber - 1] : null;
    }

    private void SaveAndReload()
    {
        if (Save() && Load())
        {
            UpdateWeaponStore();
        }
    }

    private bool Load() => catalogue?.LoadFile() ?? false;

    private bool Save() => catalogue?.SaveFile() ?? false;

    private void Click() => MenuClick.Play(cam, clickSound);

    /// <summary>The buy button of the selected weapon looks disabled while its price is beyond the gold.</summary>
    private void ShowAffordable(int gold)
    {
        if (buyLook is null)
        {
            return;
        }

        var affordable = Selected() is not { buy: false } entry || gold >= entry.price;
        buyLook.Alpha = affordable ? 1f : ShortOfGoldAlpha;
        if (buyLook.GetComponent<UiSelectable>() is { } button)
        {
            button.NormalColor = button.HoverColor = affordable ? Engine.Rendering.Color.White : ShortOfGoldTint;
        }
    }

    private static void ShowKind(Weapons[]? list, UiText?[] names, UiText?[] power, GameObject?[] owned, GameObject?[] locked, GameObject?[] equippedMarks, UiText?[] prices)
    {
        for (var i = 0; i < WeaponsPerKind; i++)
        {
            if (list is null || i >= list.Length)
            {
                continue;
            }

            var entry = list[i];
            SetText(At(names, i), entry.Name ?? "");
            SetText(At(power, i), entry.maxPower.ToString(CultureInfo.InvariantCulture));
            if (entry.buy)
            {
                At(owned, i)?.SetActive(true);
                At(locked, i)?.SetActive(false);
            }
            else
            {
                At(locked, i)?.SetActive(true);
            }

            At(equippedMarks, i)?.SetActive(entry.equiped);
            if (At(prices, i) is { } price)
            {
                price.Text = entry.price.ToString(CultureInfo.InvariantCulture);
                price.GameObject.SetActive(!entry.buy);
            }
        }
    }

    private static void ShowNumber(GameObject?[] models, GameObject?[] highlights, int number)
    {
        for (var i = 0; i < models.Length; i++)
        {
            models[i]?.SetActive(i + 1 == number);
        }

        for (var i = 0; i < highlights.Length; i++)
        {
            highlights[i]?.SetActive(i + 1 == number);
        }
    }
}
