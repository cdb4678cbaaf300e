using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Frontend;

/// <summary>
/// The settings screen the main menu and the pause panel share: a tab per page, the page's rows,
/// and DONE. It opens on its first page with the focus on that page's first control (Enter then
/// changes a setting rather than closing the screen), and a tab shows its page with the focus left
/// on the tab, from which Down goes into the rows.
/// </summary>
public sealed class SettingsPanel : Component
{
    public static readonly Color TabOn = new(0.2f, 0.62f, 0.3f);
    public static readonly Color TabOff = new(0.26f, 0.32f, 0.4f);

    public GameObject? panel;

    /// <summary>One per <see cref="SettingsTab"/>, in order.</summary>
    public List<UiButton?> tabs = [];

    /// <summary>The page of each tab.</summary>
    public List<GameObject?> pages = [];

    public GameObject? cam;

    public AudioClip? clickSound;

    /// <summary>Raised once the screen is closed, so its opener can take the focus back.</summary>
    public event Action? Closed;

    public SettingsTab Shown { get; private set; }

    /// <summary>Shows the screen on its first page, the focus on the first control.</summary>
    public void Open()
    {
        panel?.SetActive(true);
        ShowTab(SettingsTab.Sound);
        UiSystem.For(Runtime).Focus.Set(FirstControl(SettingsTab.Sound));
    }

    /// <summary>The first control shown on a page, in the order the rows were built.</summary>
    public UiSelectable? FirstControl(SettingsTab tab) =>
        PanelParts.At(pages.ToArray(), (int)tab)?.GetComponentsInChildren<UiSelectable>().FirstOrDefault(static c => c.Interactable);

    public void OnTab(SettingsTab tab)
    {
        MenuClick.Play(cam, clickSound);
        ShowTab(tab);
    }

    public void OnDone()
    {
        MenuClick.Play(cam, clickSound);
        panel?.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Shows one page and marks its tab.</summary>
    public void ShowTab(SettingsTab tab)
    {
        Shown = tab;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i]?.SetActive(i == (int)tab);
            if (PanelParts.At(tabs.ToArray(), i)?.GetComponent<UiImage>() is { } look)
            {
                look.Color = i == (int)tab ? TabOn : TabOff;
            }
        }
    }
}
