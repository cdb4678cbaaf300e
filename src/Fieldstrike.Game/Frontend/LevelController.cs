using System.Globalization;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using static Fieldstrike.Game.Frontend.PanelParts;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The level selection: ten missions a page, locked beyond the stored "level", the highest
/// unlocked one of the page marked, paging right without end. Choosing an unlocked mission stores
/// it in "LevelCount" and opens the briefing.
/// </summary>
public sealed class LevelController : Component, IStart, IUpdate
{
    public const int PageSize = 10;

    /// <summary>The offset of the last page whose missions all have numbers an int can hold.</summary>
    public const int LastPageOffset = (int.MaxValue - PageSize) / PageSize * PageSize;

    public GameObject? backMain;

    public GameObject? frontMain;

    public GameObject? levelMain;

    public GameObject? leftButton;

    public GameObject? rightButton;

    public GameObject? missionPanel;

    public GameObject?[] locks = new GameObject?[PageSize];

    public UiText?[] text = new UiText?[PageSize];

    public UiText? goldCount;

    public GameObject? cam;

    public AudioClip? clickSound;

    public GameObject?[] glowLevel = new GameObject?[PageSize];

    /// <summary>Under each unlocked slot's number, the mission's best time and accuracy, once it has them.</summary>
    public UiText?[] bests = new UiText?[PageSize];

    /// <summary>The page's mission buttons; the marked one takes the keyboard focus first.</summary>
    public UiSelectable?[] slots = new UiSelectable?[PageSize];

    /// <summary>Page offset: the page shows missions levelTemp + 1 to levelTemp + 10.</summary>
    public int levelTemp;

    /// <summary>The marked slot of the page, -1 for none.</summary>
    public int levelGlower = -1;

    /// <summary>The highest unlocked mission as last read.</summary>
    public int unlock;

    public void Start()
    {
        levelTemp = StoredPageOffset();
        unlock = Unlocked();
        Initial();
    }

    public void Update() => ShowGold();

    public void Initial()
    {
        levelTemp = StoredPageOffset();
        if (levelTemp == 0)
        {
            leftButton?.SetActive(false);
        }

        LayOutPage(clearMarkersWhenNone: false);
        ShowGold();
        cam = FindWithTag(Tags.MainCamera);
    }

    public void OnRight()
    {
        levelGlower = -1;
        Click();
        levelTemp = Math.Min(levelTemp + PageSize, LastPageOffset);
        leftButton?.SetActive(true);
        unlock = Unlocked();
        LayOutPage(clearMarkersWhenNone: true);
    }

    public void OnLeft()
    {
        levelGlower = -1;
        Click();
        levelTemp = Math.Max(levelTemp - PageSize, 0);
        leftButton?.SetActive(levelTemp != 0);
        LayOutPage(clearMarkersWhenNone: true);
    }

    public void OnLevel1() => OnLevel(1);

    public void OnLevel2() => OnLevel(2);

    public void OnLevel3() => OnLevel(3);

    public void OnLevel4() => OnLevel(4);

    public void OnLevel5() => OnLevel(5);

    public void OnLevel6() => OnLevel(6);

    public void OnLevel7() => OnLevel(7);

    public void OnLevel8() => OnLevel(8);

    public void OnLevel9() => OnLevel(9);

    public void OnLevel10() => OnLevel(10);

    public void OnBackLevel()
    {
        Click();
        Initial();
        levelMain?.SetActive(false);
        backMain?.SetActive(true);
        frontMain?.SetActive(true);
    }

    /// <summary>Slot <paramref name="number"/> (1 to 10) of the page: a locked mission only clicks.</summary>
    private void OnLevel(int number)
    {
        Click();
        var mission = levelTemp + number;
        if (Unlocked() < mission)
        {
            return;
        }

        Keys.LevelCount.Write(Settings, mission);
        levelMain?.SetActive(false);
        missionPanel?.SetActive(true);
    }

    private void LayOutPage(bool clearMarkersWhenNone)
    {
        for (var k = 0; k < PageSize; k++)
        {
            if (At(text, k) is { } label)
            {
                label.Text = (levelTemp + k + 1).ToString(CultureInfo.InvariantCulture);
            }
        }

        for (var k = 0; k < PageSize; k++)
        {
            var locked = unlock < levelTemp + k + 1;
            At(locks, k)?.SetActive(locked);
            if (!locked)
            {
                levelGlower = k;
            }

            if (At(bests, k) is { } best)
            {
                best.Text = locked ? "" : Bests(levelTemp + k + 1);
            }
        }

        // Only the page's own marker stays lit: one lit on an earlier page would point at nothing.
        for (var k = 0; k < PageSize; k++)
        {
            if (levelGlower != -1 || clearMarkersWhenNone)
            {
                At(glowLevel, k)?.SetActive(k == levelGlower);
            }

            // Enter after coming back from a briefing goes on with the newest mission, not mission 1.
            if (At(slots, k) is { } slot)
            {
                slot.IsDefaultFocus = k == Math.Max(levelGlower, 0);
            }
        }
    }

    /// <summary>
    /// The stored page offset as a page that exists and that the player has reached: a multiple
    /// of ten from the first page to the one holding the highest unlocked mission. Another value
    /// (from a damaged or hand-edited store) would show missions 0 and below, which can be chosen,
    /// or open far past the player's progress, millions of pages of locked missions away from any
    /// that can be played.
    /// </summary>
    private int StoredPageOffset() =>
        Math.Clamp(Keys.LevelTemp.Read(Settings), 0, Math.Min(LastPageOffset, (Unlocked() - 1) / PageSize * PageSize)) / PageSize * PageSize;

    /// <summary>
    /// The highest unlocked mission, mission 1 at least: "level" unreadable, 0 or negative (a
    /// damaged store) would lock every mission for good, since only a win raises it.
    /// </summary>
    private int Unlocked() => Math.Max(1, Keys.Level.Read(Settings));

    /// <summary>"1:23 · 87%": the mission's best time and best accuracy, as far as it has them.</summary>
    private string Bests(int mission)
    {
        var time = MissionBests.BestTime(Settings, mission);
        var accuracy = MissionBests.BestAccuracy(Settings, mission);
        return (time, accuracy) switch
        {
            ({ } t, { } a) => MissionResult.Time(t) + " \u00b7 " + MissionResult.Percent(a),
            ({ } t, null) => MissionResult.Time(t),
            (null, { } a) => MissionResult.Percent(a),
            _ => "",
        };
    }

    private void ShowGold()
    {
        if (goldCount is not null)
        {
            goldCount.Text = Keys.Gold.Read(Settings).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Click() => MenuClick.Play(cam, clickSound);
}
