/*
 * Builds a mission's interface in code and hands it to GameplayControl: the builders create the
 * elements, store those the controller needs later in its fields, and pass its methods as click
 * handlers. Build is the entry point and fixes the order, since the win and fail panels need the
 * records component made before them. Three canvases are stacked, with the HUD lowest, the panels
 * at 5 and loading at 10. The win, fail and pause panels start hidden, and the rating panel
 * appears as a child of the win panel. Positions are element centres measured from an anchor, with
 * y growing downwards.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// The screens of a mission, wired to its controller: the HUD (kill counter, mission label, pause
/// button, mini-map, on-screen controls), the win, fail, pause, rating and loading panels, and the
/// loading cover over the mission's first frames.
/// </summary>
public static class MissionScreens
{
    /// <summary>
    /// The rating panel comes up on the win panel of every third mission. "rated" is only written
    /// (by the high ratings), never read, so having rated does not keep the panel away.
    /// </summary>
    public const int RatingEvery = 3;

    /// <summary>
    /// Anchor at the middle of the top edge: x offsets run left and right of the centre line, y
    /// offsets run down from the top.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>
    /// The player must carry an FPSPlayer. PlayerHud.Build throws without one, and by then the
    /// panels and the loading screen have already been created.
    /// </summary>
    public static void Build(EngineRuntime runtime, GameplayControl control, GameObject player)
    {
        ArgumentNullException.ThrowIfNull(control);
        var tally = control.GameObject.AddComponent<MissionTally>();
        // Must come before the panels: the win and fail builders put their record cards straight
        // into control.records and would fail on null.
        control.records = control.GameObject.AddComponent<MissionRecords>();
        control.records.tally = tally;
        var panels = UiBuilder.Canvas(runtime, "Panels", sortOrder: 5);
        control.pausePanel = BuildPausePanel(panels, control);
        control.losePanel = BuildFailPanel(panels, control);
        control.winPanel = BuildWinPanel(panels, control);
        control.rateUs = BuildRatingPanel(panels, control);
        // The panel keeps its local layout under the new parent instead of its old place on the
        // canvas. As a child it stays out of sight while the win panel is hidden, even when its
        // own active flag is set.
        control.rateUs.Transform.SetParent(control.winPanel.Transform, worldPositionStays: false);
        // Decided once, while the mission is being built, from the stored level count: 6 % 3 is 0,
        // so the panel is on; 7 % 3 is 1, so it is off for this mission.
        control.rateUs.SetActive(Keys.LevelCount.Read(runtime.Settings) % RatingEvery == 0);
        control.winSound = GameSounds.Bank.WinSting;
        control.failSound = GameSounds.Bank.FailSting;

        control.GameObject.AddComponent<MissionInput>().control = control;

        var loading = UiBuilder.Canvas(runtime, "Loading", sortOrder: 10);
        // The duration is the sum of the controller's two loading waits, so a change to either
        // constant carries over to the loading screen.
        control.loadingPanel = LoadingScreen.Build(loading, GameplayControl.LoadingFirstWait + GameplayControl.LoadingSecondWait, runtime.Random.Range(0, 1000));
        LoadingScreen.BuildCover(runtime);

        // The HUD is the last canvas built: the characters' health bars join the last canvas, and
        // there they stay under every panel.
        var hud = UiBuilder.Canvas(runtime, "HUD");
        // Comes first on this canvas so that its full-screen pain flash is drawn beneath the
        // controls and counters that follow.
        PlayerHud.Build(hud, player);
        control.playerControls = TouchControls.Create(hud, GameTouchLayout.Layout).GameObject;
        // The touch controls are built on any machine, so the controller's field is filled either
        // way; without a touch screen they are merely inactive.
        control.playerControls.SetActive(runtime.Application.TouchScreen);
        BuildHud(hud, control);
        HearingHud.Build(hud);
    }

    private static void BuildHud(Canvas hud, GameplayControl control)
    {
        ScreenStyle.IconButton(hud, "Pause", UiSprite.Pause, Vector2.Zero, new Vector2(60f, 56f), 76f, ScreenStyle.HudPlate, control.OnPause);

        // The plate covers x from 113 to 243, which puts it just right of the pause button.
        var levelPlate = ScreenStyle.Pin(UiBuilder.Panel(hud, "Level", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.HudPlate, UiSprite.Rounded), Vector2.Zero, new Vector2(178f, 56f), new Vector2(130f, 56f));
        // Purely for display, so it must not catch clicks or touches; the counter, the objective
        // and the player's arrow are set the same way.
        levelPlate.RaycastTarget = false;
        control.levelLabel = UiBuilder.Text(levelPlate, "Label", "Lvl1", 30f, Vector2.Zero, Vector2.One, TextAlign.Center, ScreenStyle.Title);
        control.levelLabel.Bold = true;
        control.levelLabel.BestFit = true;

        var counter = ScreenStyle.Pin(UiBuilder.Panel(hud, "Kill Counter", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.HudPlate, UiSprite.Rounded), Top, new Vector2(0f, 56f), new Vector2(230f, 76f));
        counter.RaycastTarget = false;
        // Caption and count share the 76-unit plate by fractions of its height: the caption takes
        // the top 0.38, down to about 29, and the count starts at 0.3, about 23. The boxes overlap
        // by some 6 units.
        var caption = UiBuilder.Text(counter, "Caption", "ENEMIES", 18f, Vector2.Zero, new Vector2(1f, 0.38f), TextAlign.Center, ScreenStyle.Muted);
        caption.Bold = true;
        control.numberEnemies = UiBuilder.Text(counter, "Count", "0 / 0", 36f, new Vector2(0f, 0.3f), Vector2.One, TextAlign.Center, Color.White);
        control.numberEnemies.Bold = true;
        control.numberEnemies.Shadow = true;

        // What the mission asks, in the briefing's words, stays in sight under the counter.
        var objective = ScreenStyle.Pin(UiBuilder.Panel(hud, "Objective", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.HudPlate, UiSprite.Rounded), Top, new Vector2(0f, 116f), new Vector2(420f, 36f));
        // The counter ends at y 56 + 38 = 94 and this plate starts at 116 - 18 = 98, so a change
        // in the height of either has to respect a gap of 4.
        objective.RaycastTarget = false;
        control.objectiveLabel = UiBuilder.Text(objective, "Label", "", 22f, Vector2.Zero, Vector2.One, TextAlign.Center, ScreenStyle.Body);
        // The insets leave a box of 396 by 32 inside the 420 by 36 plate, which the objective's
        // text has to fit.
        control.objectiveLabel.Rect!.OffsetMin = new Vector2(12f, 2f);
        control.objectiveLabel.Rect.OffsetMax = new Vector2(-12f, -2f);
        control.objectiveLabel.Bold = true;
        control.objectiveLabel.BestFit = true;

        // Anchored to the top right corner: with a size of 180 and its centre 110 in from both
        // edges, the map keeps a margin of 20.
        var minimap = ScreenStyle.Pin(UiBuilder.Image(hud, "Minimap", UiSprite.Circle, ScreenStyle.Centre, ScreenStyle.Centre, new Color(0.06f, 0.1f, 0.08f, 0.6f)), new Vector2(1f, 0f), new Vector2(-110f, 110f), new Vector2(180f, 180f));
        UiBuilder.Image(minimap, "Ring", UiSprite.Ring, Vector2.Zero, Vector2.One, new Color(1f, 1f, 1f, 0.55f));
        // The map turns with the view, so the player's arrow always points up it; north runs round the rim.
        var you = ScreenStyle.Pin(UiBuilder.Image(minimap, "Player", UiSprite.Arrow, ScreenStyle.Centre, ScreenStyle.Centre, Color.White), ScreenStyle.Centre, Vector2.Zero, new Vector2(20f, 20f));
        you.RaycastTarget = false;
        // The map's radius is 90, so the letter starts 16 units inside the rim, straight above the
        // centre.
        var north = ScreenStyle.Pin(UiBuilder.Text(minimap, "North", "N", 20f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, Color.White), ScreenStyle.Centre, new Vector2(0f, -74f), new Vector2(30f, 24f));
        north.Bold = true;
        north.Shadow = true;
        var map = minimap.GameObject.AddComponent<Minimap>();
        // The component gets the letter's rectangle, not its text, because it is the position that
        // changes as the view turns.
        map.north = north.Rect;
        // The map starts hidden, and the controller receives the object so that it can be switched
        // on.
        minimap.GameObject.SetActive(false);
        control.minimap = minimap.GameObject;
    }

    /// <summary>
    /// Besides returning the panel, this fills the controller's scoreText and miniTutorial and the
    /// win card of its records, so control.records must already be set.
    /// </summary>
    private static GameObject BuildWinPanel(Canvas panels, GameplayControl control)
    {
        var card = ScreenStyle.Modal(panels, "Win Panel", new Vector2(660f, 600f), out var panel);
        panel.AddComponent<WinPanel>();
        ScreenStyle.Heading(card, "MISSION COMPLETE", 52f);
        // The reward row is centred as a whole: caption from -190 to -50, coin from -42 to 2,
        // amount from 10 to 190. The caption is aligned right and the amount left, so both stay
        // close to the coin whatever their length.
        ScreenStyle.Pin(UiBuilder.Text(card, "Reward Caption", "REWARD", 22f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Right, ScreenStyle.Muted), Top, new Vector2(-120f, 118f), new Vector2(140f, 30f)).Bold = true;
        ScreenStyle.Pin(UiBuilder.Image(card, "Coin", UiSprite.Coin, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Gold), Top, new Vector2(-20f, 118f), new Vector2(44f, 44f));
        control.scoreText = ScreenStyle.Pin(UiBuilder.Text(card, "Reward", "0", 48f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Gold), Top, new Vector2(100f, 118f), new Vector2(180f, 60f));
        control.scoreText.Bold = true;
        control.scoreText.Shadow = true;
        // The win card is built with the bests, the fail card without them; both grids start at
        // the same height.
        control.records!.winCard = RecordGrid.Build(card, 160f, withBests: true);

        var tutorial = ScreenStyle.Pin(UiBuilder.Panel(card, "Mini Tutorial", ScreenStyle.Centre, ScreenStyle.Centre, new Color(0.2f, 0.26f, 0.2f, 0.9f), UiSprite.Rounded), Top, new Vector2(0f, 370f), new Vector2(560f, 56f));
        var tip = UiBuilder.Text(tutorial, "Tip", "Spend your gold in the weapon store: a stronger rifle makes the next mission easier.", 24f, Vector2.Zero, Vector2.One, TextAlign.Center, ScreenStyle.Body);
        tip.BestFit = true;
        tip.Rect!.OffsetMin = new Vector2(16f, 6f);
        tip.Rect.OffsetMax = new Vector2(-16f, -6f);
        // The tip is hidden separately from the panel, so showing the win panel does not bring it
        // up; that takes the controller's miniTutorial reference.
        tutorial.GameObject.SetActive(false);
        control.miniTutorial = tutorial.GameObject;

        ScreenStyle.Button(card, "Next", "NEXT MISSION", new Vector2(0f, 448f), ScreenStyle.Go, control.OnWinNext, 380f).IsDefaultFocus = true;
        ScreenStyle.Button(card, "Main Menu", "MAIN MENU", new Vector2(0f, 534f), ScreenStyle.Neutral, control.OnMainMenu, 380f);
        panel.SetActive(false);
        return panel;
    }

    private static GameObject BuildFailPanel(Canvas panels, GameplayControl control)
    {
        var card = ScreenStyle.Modal(panels, "Fail Panel", new Vector2(660f, 520f), out var panel);
        ScreenStyle.Heading(card, "MISSION FAILED", 56f).Color = new Color(1f, 0.45f, 0.4f);
        // Lowers the top of the text box by 100 units so that the reason starts under the heading.
        UiBuilder.Text(card, "Reason", "You were killed in action.", 28f, Vector2.Zero, Vector2.One, TextAlign.Top, ScreenStyle.Body).Rect!.OffsetMin = new Vector2(0f, 100f);
        control.records!.failCard = RecordGrid.Build(card, 160f, withBests: false);
        // Trying again is the default focus and calls the same OnRestart as the pause panel's
        // button.
        ScreenStyle.Button(card, "Restart", "TRY AGAIN", new Vector2(0f, 370f), ScreenStyle.Go, control.OnRestart, 360f).IsDefaultFocus = true;
        ScreenStyle.Button(card, "Main Menu", "MAIN MENU", new Vector2(0f, 455f), ScreenStyle.Neutral, control.OnMainMenu, 360f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Fills the controller's switch, toggle, slider and settings fields as it goes. The handlers
    /// pass no values, so the controller has to read the current state back from these fields.
    /// </summary>
    private static GameObject BuildPausePanel(Canvas panels, GameplayControl control)
    {
        // Short enough for a 21:9 window, whose canvas is about 630 units tall.
        var card = ScreenStyle.Modal(panels, "Pause Panel", new Vector2(720f, 570f), out var panel);
        ScreenStyle.Heading(card, "PAUSED", 48f);

        // Sound and music share a row. Two buttons in one place each, as in the menu's settings:
        // the one showing is the current state, a click flips it.
        var switchSize = new Vector2(170f, 56f);
        Caption(card, "Sound Caption", "Sound", new Vector2(50f, 116f));
        // Both buttons of a pair are placed on the same spot and neither is hidden in this method,
        // so the visible one is chosen through the references stored in the controller. The music
        // pair works the same way.
        control.soundOn = ScreenStyle.StateButton(card, "Sound On", "ON", UiSprite.SpeakerOn, new Vector2(265f, 116f), ScreenStyle.Go, control.SoundOn, switchSize);
        control.soundOff = ScreenStyle.StateButton(card, "Sound Off", "OFF", UiSprite.SpeakerOff, new Vector2(265f, 116f), ScreenStyle.Danger, control.SoundOff, switchSize);
        Caption(card, "Music Caption", "Music", new Vector2(390f, 116f));
        control.musicOn = ScreenStyle.StateButton(card, "Music On", "ON", UiSprite.Play, new Vector2(585f, 116f), ScreenStyle.Go, control.MusicOn, switchSize);
        control.musicOff = ScreenStyle.StateButton(card, "Music Off", "OFF", UiSprite.Pause, new Vector2(585f, 116f), ScreenStyle.Danger, control.MusicOff, switchSize);

        var left = Vector2.Zero;
        Caption(card, "Fire Caption", "Fire mode", new Vector2(50f, 184f));
        // The shared group ties the two toggles together as one choice, with Automatic selected at
        // first.
        var group = card.GameObject.AddComponent<UiToggleGroup>();
        control.autoShootOn = ScreenStyle.Pin(UiBuilder.Toggle(card, "Auto Fire", "Automatic", ScreenStyle.Centre, ScreenStyle.Centre, true, group), left, new Vector2(370f, 184f), new Vector2(190f, 52f));
        control.autoShootOff = ScreenStyle.Pin(UiBuilder.Toggle(card, "Manual Fire", "Manual", ScreenStyle.Centre, ScreenStyle.Centre, false, group), left, new Vector2(575f, 184f), new Vector2(170f, 52f));
        // Subscribed after both toggles exist, so creating them with their starting values does
        // not call the controller. Both report to the same method, since picking one mode also
        // changes the other toggle.
        control.autoShootOn.ValueChanged += _ => control._ToggleAutoFire();
        control.autoShootOff.ValueChanged += _ => control._ToggleAutoFire();

        Caption(card, "Sensitivity Caption", "Look speed", new Vector2(50f, 252f));
        // The slider covers x from 270 to 570, which leaves room on its right for the percentage
        // label at 625.
        control.mouseSlider = ScreenStyle.Pin(UiBuilder.Slider(card, "Sensitivity", ScreenStyle.Centre, ScreenStyle.Centre, 0f, 1f, 0.4f), left, new Vector2(420f, 252f), new Vector2(300f, 48f));
        control.mouseSlider.ValueChanged += _ => control.OnMouseSensitivity();
        SliderValueLabel.Build(card, control.mouseSlider, new Vector2(625f, 252f), 90f, SliderValueLabel.Percent);
        // This row gets the card and its layout numbers but not the controller, so the quality
        // choice is not wired through GameplayControl here.
        QualityRow.Build(card, 320f, 150f, 400f);

        // Restart, settings and main menu share a row under RESUME.
        var resume = ScreenStyle.Button(card, "Resume", "RESUME", new Vector2(0f, 408f), ScreenStyle.Go, control.OnResume, 380f);
        // The back key resumes through MissionInput, not as this panel's cancel button.
        resume.IsDefaultFocus = true;
        // Three buttons 200 wide, centred at -220, 0 and 220, leave gaps of 20 and cover -320 to
        // 320 on the 720-wide card.
        ScreenStyle.Button(card, "Restart", "RESTART", new Vector2(-220f, 502f), ScreenStyle.Neutral, control.OnRestart, 200f);
        var settings = ScreenStyle.Button(card, "Settings", "SETTINGS", new Vector2(0f, 502f), ScreenStyle.Neutral, control.OnSettings, 200f);
        ScreenStyle.Button(card, "Main Menu", "MAIN MENU", new Vector2(220f, 502f), ScreenStyle.Neutral, control.OnMainMenu, 200f);

        // Over the pause panel; back from it, the focus is on the button that opened it.
        control.settings = SettingsScreen.Build(panels, null, null, null);
        // The handler keeps the button created above, so no lookup by name is needed here, unlike
        // in the main menu.
        control.settings.Closed += () => UiSystem.For(panels.Runtime).Focus.Set(settings);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Unlike the other panels, this one is returned active: Build decides its state after moving
    /// it under the win panel.
    /// </summary>
    private static GameObject BuildRatingPanel(Canvas panels, GameplayControl control)
    {
        var card = ScreenStyle.Modal(panels, "Rate Us", new Vector2(600f, 400f), out var panel);
        ScreenStyle.Heading(card, "ENJOYING THE GAME?", 56f, 44f);
        UiBuilder.Text(card, "Ask", "Tap a star to rate it.", 26f, Vector2.Zero, Vector2.One, TextAlign.Top, ScreenStyle.Body).Rect!.OffsetMin = new Vector2(0f, 100f);
        // The order matters: the handler at index i belongs to the star numbered i + 1, and the
        // filled stars are stored by the same index.
        Action[] ratings = [control.OnStar1, control.OnStar2, control.OnStar3, control.OnStar4, control.OnStar5];
        var filled = new GameObject[ratings.Length];
        for (var i = 0; i < ratings.Length; i++)
        {
            // Subtracting 2 centres five stars on the card: i = 0 gives -184, i = 2 gives 0 and i
            // = 4 gives 184. At 80 wide they stand 12 apart.
            var button = ScreenStyle.Pin(UiBuilder.Button(card, $"Rate {i + 1}", "", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Gold, UiSprite.StarOutline), Top, new Vector2((i - 2) * 92f, 200f), new Vector2(80f, 80f));
            // The array element is read now, at subscription, so the handler does not depend on
            // the loop variable later.
            button.Clicked += ratings[i];
            // The filled star is stretched over its outline button and hidden, so lighting a star
            // means activating this child while the button stays as it is.
            var star = UiBuilder.Image(button.GetComponent<UiImage>()!, $"Star {i + 1}", UiSprite.Star, Vector2.Zero, Vector2.One, ScreenStyle.Gold);
            star.GameObject.SetActive(false);
            filled[i] = star.GameObject;
        }

        (control.star1, control.star2, control.star3, control.star4, control.star5) = (filled[0], filled[1], filled[2], filled[3], filled[4]);
        var thanks = UiBuilder.Text(card, "Thanks", "Thank you for your rating!", 28f, Vector2.Zero, Vector2.One, TextAlign.Top, ScreenStyle.Title);
        thanks.Rect!.OffsetMin = new Vector2(0f, 262f);
        // Hidden at first; the controller holds the reference for showing it once a rating is
        // given.
        thanks.GameObject.SetActive(false);
        control.thanks = thanks.GameObject;
        var later = ScreenStyle.Button(card, "Later", "LATER", new Vector2(0f, 345f), ScreenStyle.Neutral, control.Later, 240f);
        // Later takes both the focus and the back key, so leaving without a rating needs no aiming
        // at a star.
        later.IsDefaultFocus = true;
        later.IsCancel = true;
        return panel;
    }

    /// <summary>
    /// Takes the middle of the label's left edge, while Pin expects a centre. Adding half the width
    /// of 200 converts it: x = 50 gives a centre of 150 and a box from 50 to 250, so captions given
    /// the same x line up on the left.
    /// </summary>
    private static void Caption(Component card, string name, string text, Vector2 leftCentre)
    {
        var label = ScreenStyle.Pin(UiBuilder.Text(card, name, text, 28f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Body), Vector2.Zero, leftCentre + new Vector2(100f, 0f), new Vector2(200f, 48f));
        label.Bold = true;
    }
}
