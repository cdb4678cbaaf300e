using System.Collections;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// Runs one mission: activates its placement and layout, watches the kill count and the player's
/// death through the settings store, pays the win and owns the win, fail, pause, rating and loading panels.
/// </summary>
public sealed class GameplayControl : Component, IAwake, IStart, IUpdate, IApplicationFocus, IOnDestroy
{
    /// <summary>
    /// MissionBriefs shows this same constant as the mission's pay, so the briefing and the gold
    /// paid in RateChance stay equal.
    /// </summary>
    public const int Reward = 200;
    public const float CameraDelay = 2f;
    public const float WinDelay = 3f;
    public const float FailDelay = 5f;
    public const float LoadingFirstWait = 3f;
    public const float LoadingSecondWait = 6f;
    public const float PanelClipDistance = 1f;
    public const float PlayClipDistance = 1000f;
    /// <summary>
    /// Missions above this draw a replay layout. The briefing makes the same decision from
    /// MissionLayouts.All.Count, so the two numbers have to agree.
    /// </summary>
    public const int LayoutCount = 30;
    public const int ReplayFirstLayout = 10;
    public const int ReplayLayoutEnd = 29;
    public const int TutorialWins = 2;

    /// <summary>How loud the win and fail stings play, on the interface bus, flat in both ears.</summary>
    public const float StingVolume = 0.8f;

    // The running mission's controller. Each engine runtime runs on its own thread (tests run
    // several side by side), so the reference is kept per thread rather than per process.
    [ThreadStatic]
    public static GameplayControl? instance;

    public List<GameObject> playerMain = [];

    public List<GameObject> levelSpawn = [];

    public GameObject? bgMusic;

    public GameObject? playerControls;

    public GameObject? winPanel;

    public GameObject? losePanel;

    public GameObject? pausePanel;

    public GameObject? rateUs;

    public GameObject? loadingPanel;

    public GameObject? soundOn;

    public GameObject? soundOff;

    /// <summary>The pause panel's music button as shown while the music is on.</summary>
    public GameObject? musicOn;

    public GameObject? musicOff;

    /// <summary>The settings screen the pause panel opens.</summary>
    public SettingsPanel? settings;

    public GameObject? star1;

    public GameObject? star2;

    public GameObject? star3;

    public GameObject? star4;

    public GameObject? star5;

    public GameObject? thanks;

    public GameObject? minimap;

    public UiSlider? mouseSlider;

    public UiText? scoreText;

    public int fireType;

    public UiToggle? autoShootOn;

    public UiToggle? autoShootOff;

    public List<int> enemiesNumber = [];

    public UiText? levelLabel;

    /// <summary>Per-mission objective in the briefing's words, shown on the HUD; entry E - 1 for effective level E.</summary>
    public List<string> objectives = [];

    /// <summary>The HUD's objective label, beside the kill counter.</summary>
    public UiText? objectiveLabel;

    /// <summary>Times the run and puts its record on the win and fail panels.</summary>
    public MissionRecords? records;

    public Camera? mainCamera;

    public bool onceTimeStart;

    public int levelNumber;

    public bool failOnce = true;

    public int newLevelNumber;

    public bool allowUpdate;

    public GameObject? miniTutorial;

    public int goldAssign;

    public int totalEnemies;

    public int enemiesKilled;

    public int playerKill;

    public UiText? numberEnemies;

    public bool winOnce;

    public bool next;

    /// <summary>Played once as the win panel shows; heard over the world the panel mutes.</summary>
    public AudioClip? winSound;

    /// <summary>Played once as the fail panel shows.</summary>
    public AudioClip? failSound;

    /// <summary>Whether a panel covers the mission: pause, win, fail or loading.</summary>
    public bool PanelUp => IsUp(pausePanel) || IsUp(winPanel) || IsUp(losePanel) || IsUp(loadingPanel);

    /// <summary>The layout played: the mission number up to 30, the drawn replay layout above.</summary>
    public int EffectiveLevel => levelNumber <= LayoutCount ? levelNumber : newLevelNumber;

    public void Awake() => instance = this;

    // A left mission must not stay reachable through the class-wide reference.
    public void OnDestroy()
    {
        // Clears the reference only if it still points here, so a controller that woke before this
        // one was destroyed keeps its place.
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Start()
    {
        Time.TimeScale = 1f;
        OnStartClick();
        levelNumber = Keys.LevelCount.Read(Settings);
        if (levelNumber < 1)
        {
            // No mission 0 exists (an empty data folder, a hand-edited store): play mission 1, and
            // store it so the player and the enemies read the same mission number.
            levelNumber = 1;
            Keys.LevelCount.Write(Settings, levelNumber);
        }
        SetText(levelLabel, "Lvl" + levelNumber);
        if (levelNumber > LayoutCount)
        {
            newLevelNumber = Random.Range(ReplayFirstLayout, ReplayLayoutEnd);
        }

        SetText(objectiveLabel, ListEntry(objectives) ?? "");

        SwitchControls(Keys.FireMode.Read(Settings));
        Keys.EnemyKilled.Write(Settings, 0);
        Keys.PlayerKill.Write(Settings, 0);
        Keys.TotalEnemies.Write(Settings, -1);
        AdjustSound();
        AdjustMusic();
        mouseSlider?.SetValueWithoutNotify(Keys.MouseSensitivity.Read(Settings));
    }

    public void Update()
    {
        if (onceTimeStart)
        {
            // Lowered first so the block runs once for each OnStartClick. The routine started
            // below reads TotalEnemies only after its end-of-frame wait, by which time this block
            // has written it.
            onceTimeStart = false;
            SetShown(ListEntry(playerMain), true);
            StartRoutine(waitLevelStart());
            Keys.TotalEnemies.Write(Settings, ListEntry(enemiesNumber));
        }

        playerKill = Keys.PlayerKill.Read(Settings);
        if (playerKill == 1 && failOnce)
        {
            Keys.Fail.Write(Settings, 2);
            failOnce = false;
            SetShown(minimap, false);
            StartRoutine(waitFail());
        }

        enemiesKilled = Keys.EnemyKilled.Read(Settings);
        SetText(numberEnemies, enemiesKilled + " / " + totalEnemies);
        // Before waitLevelStart has run, kills and total are both 0 and would match, so winOnce
        // and allowUpdate hold the win back. The test is for equality: an enemiesNumber entry of
        // 12 wins when the stored count reads exactly 12, so each entry must fit the enemies its
        // layout sends.
        if (enemiesKilled == totalEnemies && winOnce && allowUpdate)
        {
            Keys.Death.Write(Settings, 0);
            winOnce = false;
            SetShown(minimap, false);
            StartRoutine(RateChance());
        }
    }

    public void OnApplicationFocus(bool focused)
    {
        // Regaining focus does not resume; the player does that from the pause panel. Losing it
        // pauses, except under the loading, win and fail panels, which the pause panel must not
        // cover. If already paused, the pause just sets the same values again.
        if (focused || IsUp(loadingPanel) || IsUp(winPanel) || IsUp(losePanel))
        {
            return;
        }

        OnPauseOut();
    }

    public void OnStartClick()
    {
        StartRoutine(waitCamera());
        Time.TimeScale = 1f;
        onceTimeStart = true;
    }

    public void OnPause()
    {
        SetShown(minimap, false);
        Time.TimeScale = 0f;
        Audio.GlobalVolume = 0f;
        SetShown(pausePanel, true);
        SetClipDistance(PanelClipDistance);
    }

    public void OnPauseOut() => OnPause();

    /// <summary>
    /// Undoes OnPause step by step. The volume goes back through AdjustSound rather than straight
    /// to 1, so a player who switched sound off stays muted.
    /// </summary>
    public void OnResume()
    {
        SetShown(minimap, true);
        Time.TimeScale = 1f;
        SetShown(pausePanel, false);
        AdjustSound();
        SetClipDistance(PlayClipDistance);
    }

    public void OnMainMenu()
    {
        next = false;
        StartRoutine(loadingWait());
    }

    public void OnRestart()
    {
        next = true;
        StartRoutine(loadingWait());
    }

    public void OnWinNext()
    {
        Keys.InGame.Write(Settings, 1);
        AppState.CollectGarbage();
        next = true;
        Keys.LevelCount.Write(Settings, Sums.Add(levelNumber, 1));
        StartRoutine(loadingWait());
    }

    /// <summary>
    /// Stores 0, which is sound off, despite the name: AdjustSound shows the soundOn object while
    /// the stored value is 1, and SoundOff likewise stores 1 to turn sound back on.
    /// </summary>
    public void SoundOn()
    {
        Keys.Sound.Write(Settings, 0);
        AdjustSound();
    }

    public void SoundOff()
    {
        Keys.Sound.Write(Settings, 1);
        AdjustSound();
    }

    /// <summary>The music button while the music is on: switches it off.</summary>
    public void MusicOn()
    {
        Keys.Music.Write(Settings, 0);
        AdjustMusic();
    }

    public void MusicOff()
    {
        Keys.Music.Write(Settings, 1);
        AdjustMusic();
    }

    /// <summary>The music button's look and the mission music follow "Music".</summary>
    public void AdjustMusic()
    {
        var on = MusicSwitch.IsOn(Settings);
        SetShown(musicOn, on);
        SetShown(musicOff, !on);
        bgMusic?.GetComponent<MusicSwitch>()?.Apply();
    }

    /// <summary>The pause panel's settings button: the full settings screen over the pause panel.</summary>
    public void OnSettings() => settings?.Open();

    public void AdjustSound()
    {
        // Any stored value other than 0 or 1 leaves both the sound and the two icons as they are.
        switch (Keys.Sound.Read(Settings))
        {
            case 1:
                PlayerSound.Apply(Audio, on: true);
                SetShown(soundOn, true);
                SetShown(soundOff, false);
                break;
            case 0:
                PlayerSound.Apply(Audio, on: false);
                SetShown(soundOn, false);
                SetShown(soundOff, true);
                break;
        }
    }

    /// <summary>
    /// Only 1 means automatic; any other number counts as manual. The store keeps the number as
    /// given while fireType is narrowed to 1 or 2, so 0 is stored as 0 but gives fireType 2.
    /// </summary>
    public void SwitchControls(int number)
    {
        Keys.FireMode.Write(Settings, number);
        var automatic = number == 1;
        // Set quietly: the toggles' own change handler calls back into this operation.
        autoShootOn?.SetIsOnWithoutNotify(automatic);
        autoShootOff?.SetIsOnWithoutNotify(!automatic);
        fireType = automatic ? 1 : 2;
    }

    public void _ToggleAutoFire()
    {
        // The automatic toggle is checked first and wins if both are on; with both off the mode
        // stays unchanged.
        if (autoShootOn is { IsOn: true })
        {
            SwitchControls(1);
        }
        else if (autoShootOff is { IsOn: true })
        {
            SwitchControls(2);
        }
    }

    public void OnMouseSensitivity()
    {
        if (mouseSlider is not null)
        {
            Keys.MouseSensitivity.Write(Settings, mouseSlider.Value);
        }
    }

    public void OnStar1() => LowRating(star1);

    public void OnStar2() => LowRating(star1, star2);

    public void OnStar3() => LowRating(star1, star2, star3);

    public void OnStar4() => HighRating(star1, star2, star3, star4);

    public void OnStar5() => HighRating(star1, star2, star3, star4, star5);

    public void Later() => SetShown(rateUs, false);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The advertising hook is an operation of the mission's controller and its win panel; the desktop build shows no advertising.")]
    public void ShowLevelClearAd()
    {
    }

    private IEnumerator waitCamera()
    {
        // The player placement is switched on only in the first Update, so the camera search
        // waits. Until it finds one, mainCamera is unset and SetClipDistance does nothing.
        yield return new WaitForSeconds(CameraDelay);
        mainCamera = FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
    }

    private IEnumerator waitLevelStart()
    {
        yield return WaitForEndOfFrame.Instance;
        SetShown(ListEntry(levelSpawn), true);
        totalEnemies = Keys.TotalEnemies.Read(Settings);
        winOnce = true;
        allowUpdate = true;
        SetShown(minimap, true);
        records?.Begin(levelNumber);
    }

    private IEnumerator RateChance()
    {
        records?.Won();
        if (levelNumber >= Keys.Level.Read(Settings))
        {
            Keys.Level.Write(Settings, Sums.Add(levelNumber, 1));
        }

        goldAssign = Reward;
        Keys.Gold.Add(Settings, Reward);
        SetText(scoreText, Reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return new WaitForSeconds(WinDelay);
        SetShown(playerControls, false);
        Audio.GlobalVolume = 0f;
        Time.TimeScale = 0f;
        SetShown(winPanel, true);
        PlaySting(winSound);
        SetClipDistance(PanelClipDistance);
        var tutorials = Keys.MainTuto.Read(Settings);
        if (tutorials != TutorialWins)
        {
            Keys.MainTuto.Write(Settings, tutorials + 1);
            SetShown(miniTutorial, true);
        }
    }

    private IEnumerator waitFail()
    {
        records?.Failed();
        yield return new WaitForSeconds(FailDelay);
        Keys.Death.Add(Settings, 1);
        SetShown(losePanel, true);
        SetClipDistance(PanelClipDistance);
        Audio.GlobalVolume = 0f;
        PlaySting(failSound);
    }

    private IEnumerator loadingWait()
    {
        Audio.GlobalVolume = 0f;
        SetShown(bgMusic, false);
        SetShown(loadingPanel, true);
        // Real seconds are needed because the pause and win panels leave the time scale at 0,
        // where a game-time wait would not end. The two waits add up to 9 seconds, and next is
        // read only after them.
        yield return new WaitForSecondsRealtime(LoadingFirstWait);
        yield return new WaitForSecondsRealtime(LoadingSecondWait);
        if (next)
        {
            Log.Info("Loading svne");
            Scenes.LoadScene(SceneIndex.Gameplay);
        }
        else
        {
            Scenes.LoadScene(SceneIndex.MainMenu);
        }
    }

    /// <summary>
    /// Lights the stars up to the chosen one and thanks the player, leaving the rating panel open
    /// and Rated unwritten; HighRating closes the panel and stores Rated as 1.
    /// </summary>
    private void LowRating(params GameObject?[] stars)
    {
        foreach (var star in stars)
        {
            SetShown(star, true);
        }

        SetShown(thanks, true);
    }

    private void HighRating(params GameObject?[] stars)
    {
        foreach (var star in stars)
        {
            SetShown(star, true);
        }

        SetShown(rateUs, false);
        Keys.Rated.Write(Settings, 1);
    }

    private T? ListEntry<T>(List<T> perMission)
    {
        // Lists are in layout order from index 0: mission 12 reads index 11, and mission 35 with
        // layout 14 drawn reads index 13. A list that is too short gives null for an object, which
        // SetShown skips, and 0 for an enemy count.
        var index = EffectiveLevel - 1;
        return index >= 0 && index < perMission.Count ? perMission[index] : default;
    }

    private void PlaySting(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioSource.PlayClipAtPoint(Runtime, clip, default, StingVolume, spatialBlend: 0f, bus: AudioBus.Interface);
        }
    }

    private void SetClipDistance(float distance)
    {
        // Pulling the far plane in to 1 keeps nearly all of the world from being drawn behind a
        // panel; OnResume puts back 1000.
        if (mainCamera is not null)
        {
            mainCamera.FarClipPlane = distance;
        }
    }

    private static void SetShown(GameObject? target, bool shown) => target?.SetActive(shown);

    private static bool IsUp(GameObject? panel) => panel is { ActiveInHierarchy: true };

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
