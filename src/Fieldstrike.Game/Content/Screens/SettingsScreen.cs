/*
 * Builds the whole settings card in one pass and returns its SettingsPanel, hidden and with the
 * Sound tab selected. Build first makes a tab button and a page per label, then places the rows of
 * SettingsRows on their pages, then fills the controls page, which takes no rows from that table.
 * The pages must exist before the rows, since a row finds its page by its tab's number in
 * screen.pages. Each page covers the full card, so positions on a page are also positions from the
 * card's top left corner.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// Builds the settings screen of the main menu and of the pause panel: a card with a tab per page,
/// the rows of <see cref="SettingsRows"/> on their pages, the controls page, and DONE (Escape).
/// In a mission the rows that are the main menu's own are left out: the pause panel has its own.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// The sixth row is centred at 176 + 5 * 62 = 486, and a control 52 high ends at 512, above the
    /// DONE button that starts at 562 - 36 = 526. A seventh, at 548, would lie under that button.
    /// </summary>
    public const int RowsPerPage = 6;

    /// <summary>
    /// The last binding row is centred at 204 + 5 * 44 = 424 and ends at 443, above the page arrows
    /// that start at 458.
    /// </summary>
    public const int BindingRowsPerPage = 6;

    /// <summary>Where a row's caption is centred, from the page's left edge.</summary>
    public const float CaptionX = 210f;

    public static readonly Vector2 CardSize = new(1040f, 610f);

    private const float FirstRowY = 176f;
    private const float RowStep = 62f;
    private const float BottomY = 562f;

    /// <summary>
    /// The index is the tab's number: Build casts it to SettingsTab, so the order here has to
    /// follow the enum's values.
    /// </summary>
    private static readonly string[] TabLabels = ["SOUND", "LOOK", "DISPLAY", "GAME", "CONTROLS"];

    /// <param name="menu">The main menu, whose own rows the screen holds; none in a mission.</param>
    public static SettingsPanel Build(Component parent, GameObject? cam, AudioClip? clickSound, MainMenuUI? menu)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var card = ScreenStyle.Modal(parent, "Setting Panel", CardSize, out var panel);
        var screen = panel.AddComponent<SettingsPanel>();
        screen.panel = panel;
        screen.cam = cam;
        screen.clickSound = clickSound;
        ScreenStyle.Heading(card, "SETTINGS", 46f, 44f);

        var tabCount = TabLabels.Length;
        for (var i = 0; i < tabCount; i++)
        {
            // A copy for each pass. The click handler captures it, whereas the loop variable is
            // shared and would have reached 5 by the time of a click.
            var tab = (SettingsTab)i;
            // Centres the tabs as a group: with five, the offsets run from -2 * 196 = -392 to 392,
            // and the outer edges at 484 stay within the card's half width of 520.
            var button = ScreenStyle.Pin(UiBuilder.Button(card, TabLabels[i] + " Tab", TabLabels[i], ScreenStyle.Centre, ScreenStyle.Centre, SettingsPanel.TabOff, labelSize: 26f), new Vector2(0.5f, 0f), new Vector2((i - ((tabCount - 1) / 2f)) * 196f, 108f), new Vector2(184f, 54f));
            button.Clicked += () => screen.OnTab(tab);
            screen.tabs.Add(button);
            var page = UiBuilder.Rect(card, TabLabels[i] + " Page", Vector2.Zero, Vector2.One);
            screen.pages.Add(page.GameObject);
        }

        // Counts the rows placed on each page so far. A row that is left out does not advance it,
        // so the rest close up: "Master volume" is at 176 + 2 * 62 = 300 in the main menu and at
        // 176 in a mission.
        var rowsOnPage = new int[tabCount];
        foreach (var row in SettingsRows.All)
        {
            if (row.MenuOnly && menu is null)
            {
                continue;
            }

            var page = screen.pages[(int)row.Tab]!.GetComponent<UiRect>()!;
            var index = rowsOnPage[(int)row.Tab]++;
            // The index is zero-based, so 6 is already the seventh row. Throwing here shows an
            // overfull page as soon as the screen is built.
            if (index >= RowsPerPage)
            {
                throw new InvalidOperationException($"the {row.Tab} page of the settings holds {RowsPerPage} rows; \"{row.Caption}\" is one too many");
            }

            var y = FirstRowY + (index * RowStep);
            Caption(page, row.Caption, y);
            row.Build(new SettingsRowPlace(page, y, parent.Runtime, cam, clickSound, menu));
        }

        BuildControlsPage(screen.pages[(int)SettingsTab.Controls]!.GetComponent<UiRect>()!, cam, clickSound);

        var done = ScreenStyle.Button(card, "Close", "DONE", new Vector2(0f, BottomY), ScreenStyle.Go, screen.OnDone, 240f);
        done.IsCancel = true;
        // Comes after the loops because the tabs and pages have to be in the panel's lists first.
        screen.ShowTab(SettingsTab.Sound);
        panel.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The text is left-aligned, so its left edge comes from the centre and the width together: 210
    /// - 330 / 2 = 45. Changing either one alone shifts every caption.
    /// </summary>
    private static void Caption(UiRect page, string text, float y)
    {
        var label = ScreenStyle.Pin(UiBuilder.Text(page, text + " Caption", text, 28f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Body), Vector2.Zero, new Vector2(CaptionX, y), new Vector2(330f, 50f));
        label.Bold = true;
        label.BestFit = true;
    }

    /// <summary>
    /// Creates a fixed set of six empty lines and hands them to ControlsPage, with the names,
    /// keyboard buttons and pad buttons added in step, so one index means the same line in all
    /// three lists.
    /// </summary>
    private static void BuildControlsPage(UiRect page, GameObject? cam, AudioClip? clickSound)
    {
        var controls = page.GameObject.AddComponent<ControlsPage>();
        controls.cam = cam;
        controls.clickSound = clickSound;
        Header(page, "ACTION", 220f);
        Header(page, "KEYBOARD AND MOUSE", 560f);
        Header(page, "GAMEPAD", 860f);
        for (var row = 0; row < BindingRowsPerPage; row++)
        {
            var y = 204f + (row * 44f);
            var name = ScreenStyle.Pin(UiBuilder.Text(page, $"Action {row + 1}", "", 24f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Body), Vector2.Zero, new Vector2(220f, y), new Vector2(340f, 40f));
            name.BestFit = true;
            controls.names.Add(name);
            controls.keyboardButtons.Add(BindingButton(page, $"Keyboard {row + 1}", new Vector2(560f, y), 290f, row, pad: false, controls));
            controls.padButtons.Add(BindingButton(page, $"Pad {row + 1}", new Vector2(860f, y), 250f, row, pad: true, controls));
        }

        controls.status = ScreenStyle.Pin(UiBuilder.Text(page, "Status", "", 24f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Title), Vector2.Zero, new Vector2(360f, 480f), new Vector2(640f, 40f));
        controls.status.BestFit = true;

        // Right of the status, clear of the frame-rate counter in the screen's lower left corner.
        var previous = ScreenStyle.Pin(UiBuilder.Button(page, "Previous Page", "<", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Neutral, labelSize: 26f), Vector2.Zero, new Vector2(770f, 480f), new Vector2(64f, 44f));
        previous.Clicked += () => controls.OnPage(-1);
        controls.pageLabel = ScreenStyle.Pin(UiBuilder.Text(page, "Page", "1 / 1", 24f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Body), Vector2.Zero, new Vector2(860f, 480f), new Vector2(100f, 44f));
        var next = ScreenStyle.Pin(UiBuilder.Button(page, "Next Page", ">", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Neutral, labelSize: 26f), Vector2.Zero, new Vector2(950f, 480f), new Vector2(64f, 44f));
        next.Clicked += () => controls.OnPage(+1);
        var reset = ScreenStyle.Pin(UiBuilder.Button(page, "Reset", "RESET ALL", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Danger, labelSize: 26f), Vector2.Zero, new Vector2(880f, BottomY), new Vector2(220f, 56f));
        reset.Clicked += controls.OnReset;

        // Over the rows while a binding waits for its press, so a click binds a mouse button and presses nothing.
        var cover = UiBuilder.Panel(page, "Listening Cover", Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.001f));
        // Leaves the top 140 of the card uncovered, which keeps the tab buttons out of it, as they
        // end at 108 + 27 = 135.
        cover.Rect!.OffsetMin = new Vector2(0f, 140f);
        cover.GameObject.SetActive(false);
        controls.cover = cover.GameObject;
    }

    /// <summary>
    /// Centred at 166 and 30 high, a header ends at 181, just above the first binding buttons at
    /// 204 - 19 = 185.
    /// </summary>
    private static void Header(UiRect page, string text, float x)
    {
        var label = ScreenStyle.Pin(UiBuilder.Text(page, text + " Header", text, 20f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Muted), Vector2.Zero, new Vector2(x, 166f), new Vector2(290f, 30f));
        label.Bold = true;
    }

    private static UiButton BindingButton(UiRect page, string name, Vector2 position, float width, int row, bool pad, ControlsPage controls)
    {
        var button = ScreenStyle.Pin(UiBuilder.Button(page, name, "", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Neutral, labelSize: 22f), Vector2.Zero, position, new Vector2(width, 38f));
        // The button's built-in label is empty; this second text stretches over the button, inset
        // by 8 and 2, and shrinks to fit, for binding names of varying length.
        var label = UiBuilder.Text(button.GetComponent<UiImage>()!, "Label", "", 22f, Vector2.Zero, Vector2.One);
        label.BestFit = true;
        label.Rect!.OffsetMin = new Vector2(8f, 2f);
        label.Rect.OffsetMax = new Vector2(-8f, -2f);
        // Passes the line's position on the page, 0 to 5, and not an action. As parameters, row
        // and pad are separate for each button, so the handler can capture them directly.
        button.Clicked += () => controls.OnBinding(row, pad);
        return button;
    }
}
