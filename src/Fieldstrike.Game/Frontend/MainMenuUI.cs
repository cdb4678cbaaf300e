using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The main menu's buttons: play, store, the settings panel (sound, music, fire mode, look
/// sensitivity), the quit confirmation and the buttons that only click. Its start-up writes the
/// first-run defaults once and applies the stored settings to the panel.
/// </summary>
public sealed class MainMenuUI : Component, IStart
{
    public const float FirstRunSensitivity = 0.4f;

    public GameObject? MainPanel1;

    public GameObject? MainPanel2;

    public GameObject? settingPanel;

    /// <summary>The settings screen <see cref="settingPanel"/> shows, opened on its first control.</summary>
    public SettingsPanel? settings;

    public GameObject? shopPanel;

    public GameObject? LevelPanel;

    public GameObject? quitPanel;

    public AudioClip? clickSound;

    public GameObject? cam;

    public GameObject? soundOnImage;

    public GameObject? soundOffImage;

    public GameObject? musicOnImage;

    public GameObject? musicOffImage;

    /// <summary>The menu music; muted while "Music" is off.</summary>
    public MusicSwitch? backGroundMusic;

    public UiToggle? autoShootOn;

    public UiToggle? autoShootOff;

    public UiSlider? slider;

    public WeaponStoreScreen? weaponStore;

    public void Start()
    {
        // Before the defaults: the store's start-up seeds the catalogue file on the first run.
        weaponStore?.Start();
        if (Keys.Oncer.Read(Settings) != -1)
        {
            Keys.Music.Write(Settings, 1);
            Keys.Sound.Write(Settings, 1);
            Keys.MouseSensitivity.Write(Settings, FirstRunSensitivity);
            // Automatic fire suits a touch screen, where aiming and firing at once is hard; with a
            // mouse a player expects the gun to fire when he clicks.
            Keys.FireMode.Write(Settings, Application.TouchScreen ? 1 : 2);
            Keys.LevelCount.Write(Settings, 1);
            Keys.Oncer.Write(Settings, -1);
        }

        AdjustSound();
        AdjustMusic();
        slider?.SetValueWithoutNotify(Keys.MouseSensitivity.Read(Settings));
        SwitchControls(Keys.FireMode.Read(Settings));
    }

    public void OnPlay()
    {
        Click();
        MainPanel1?.SetActive(false);
        MainPanel2?.SetActive(false);
        LevelPanel?.SetActive(true);
    }

    public void OnShop()
    {
        Click();
        shopPanel?.SetActive(true);
        MainPanel1?.SetActive(false);
        MainPanel2?.SetActive(false);
    }

    public void OnSetting()
    {
        Click();
        settingPanel?.SetActive(true);
        var on = Keys.Sound.Read(Settings) == 1;
        soundOffImage?.SetActive(!on);
        soundOnImage?.SetActive(on);
        // Last: the screen's focus goes to its first control as it now shows.
        settings?.Open();
    }

    public void crossSetting()
    {
        Click();
        settingPanel?.SetActive(false);
    }

    /// <summary>The sound button while sound is on: switches it off.</summary>
    public void OnSoundOn()
    {
        Click();
        Keys.Sound.Write(Settings, 0);
        AdjustSound();
    }

    public void OnSoundOff()
    {
        Click();
        Keys.Sound.Write(Settings, 1);
        AdjustSound();
    }

    /// <summary>The music button while music is on: switches it off.</summary>
    public void OnMusicOn()
    {
        Click();
        Keys.Music.Write(Settings, 0);
        AdjustSound();
        AdjustMusic();
    }

    public void OnMusicOff()
    {
        Click();
        Keys.Music.Write(Settings, 1);
        AdjustSound();
        AdjustMusic();
    }

    public void _ToggleAutoFire()
    {
        Click();
        if (autoShootOn is { IsOn: true })
        {
            SwitchControls(1);
        }
        else if (autoShootOff is { IsOn: true })
        {
            SwitchControls(2);
        }
    }

    public void OnMouseSens()
    {
        if (slider is not null)
        {
            Keys.MouseSensitivity.Write(Settings, slider.Value);
        }
    }

    public void OnEXitGame()
    {
        Click();
        MainPanel1?.SetActive(false);
        MainPanel2?.SetActive(false);
        quitPanel?.SetActive(true);
    }

    public void OnYesQuit()
    {
        Click();
        Application.Quit();
    }

    public void OnNoQuit()
    {
        Click();
        MainPanel1?.SetActive(true);
        MainPanel2?.SetActive(true);
        quitPanel?.SetActive(false);
    }

    public void OnPriva() => Click();

    public void OnRateUs() => Click();

    public void SwitchControls(int number)
    {
        Keys.FireMode.Write(Settings, number);
        // Set without notifying: the toggles' change handler would click and switch again.
        autoShootOn?.SetIsOnWithoutNotify(number == 1);
        autoShootOff?.SetIsOnWithoutNotify(number != 1);
    }

    public void AdjustSound()
    {
        var on = Keys.Sound.Read(Settings) == 1;
        soundOnImage?.SetActive(on);
        soundOffImage?.SetActive(!on);
        PlayerSound.Apply(Audio, on);
    }

    /// <summary>The music button's look and the menu music follow "Music"; the global volume is sound's alone.</summary>
    public void AdjustMusic()
    {
        var on = MusicSwitch.IsOn(Settings);
        musicOnImage?.SetActive(on);
        musicOffImage?.SetActive(!on);
        backGroundMusic?.Apply();
    }

    private void Click() => MenuClick.Play(cam, clickSound);
}
