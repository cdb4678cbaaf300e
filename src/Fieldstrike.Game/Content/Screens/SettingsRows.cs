/*
 * Holds a table whose entries pair a tab and a caption with a delegate that builds the row's
 * control. SettingsScreen.Build walks the table and runs each delegate with a SettingsRowPlace
 * made for that row. Plain settings use the place's Switch, Slider and Choice, while the private
 * methods build the rows that need more, such as those wired to the main menu's fields and
 * handlers. MenuSwitch, LookSpeed and FireMode use the menu without a null check, so their entries
 * must carry MenuOnly, which keeps them out of a screen built without a menu.
 */
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// Every row of the settings screen, page by page, in the order shown. A new setting is one more
/// row here: its page, its caption and the control it needs (see <see cref="SettingsRowPlace"/>).
/// A page holds at most <see cref="SettingsScreen.RowsPerPage"/> rows.
/// </summary>
public static class SettingsRows
{
    /// <summary>
    /// The order within a tab sets the row's place on its page. The Display tab already has six
    /// rows, the most a page takes, so a seventh makes SettingsScreen.Build throw. Static
    /// initialisers run in textual order, so SwitchSize is still zero while this list is made; that
    /// does no harm because the delegates read it only when a row is built.
    /// </summary>
    public static IReadOnlyList<SettingsRow> All { get; } =
    [
        new(SettingsTab.Sound, "Sound", static r => MenuSwitch(r, "Sound", UiSprite.SpeakerOn, UiSprite.SpeakerOff, m => m.OnSoundOn, m => m.OnSoundOff, (m, on, off) => (m.soundOnImage, m.soundOffImage) = (on, off)), MenuOnly: true),
        new(SettingsTab.Sound, "Music", static r => MenuSwitch(r, "Music", UiSprite.Play, UiSprite.Pause, m => m.OnMusicOn, m => m.OnMusicOff, (m, on, off) => (m.musicOnImage, m.musicOffImage) = (on, off)), MenuOnly: true),
        new(SettingsTab.Sound, "Master volume", static r => r.Slider("Master Volume", PlayerSettings.MasterVolume, SliderValueLabel.Percent, () => SettingsEffects.ApplySound(r.Runtime.Settings, r.Runtime.Audio))),
        new(SettingsTab.Sound, "Effects volume", static r => r.Slider("Effects Volume", PlayerSettings.EffectsVolume, SliderValueLabel.Percent, () => SettingsEffects.ApplySound(r.Runtime.Settings, r.Runtime.Audio))),
        new(SettingsTab.Sound, "Music volume", static r => r.Slider("Music Volume", PlayerSettings.MusicVolume, SliderValueLabel.Percent, () => SettingsEffects.ApplySound(r.Runtime.Settings, r.Runtime.Audio))),

        new(SettingsTab.Look, "Look speed", LookSpeed, MenuOnly: true),
        new(SettingsTab.Look, "Pad look speed", static r => r.Slider("Pad Look Speed", PlayerSettings.PadLookFactor, Factor)),
        new(SettingsTab.Look, "Aiming look speed", static r => r.Slider("Aim Look Speed", PlayerSettings.AimFactor, Factor)),
        new(SettingsTab.Look, "Invert vertical look", static r => r.Switch("Invert Look", PlayerSettings.InvertLook)),

        new(SettingsTab.Display, "Field of view", static r => r.Slider("Field Of View", PlayerSettings.FieldOfView, static v => v.ToString("0", CultureInfo.InvariantCulture) + "\u00b0")),
        new(SettingsTab.Display, "Full screen (F11)", static r => r.Switch("Full Screen", PlayerSettings.FullScreen, () => SettingsEffects.ApplyDisplay(r.Runtime.Settings, r.Runtime.Application))),
        new(SettingsTab.Display, "Frame-rate cap", static r => r.Choice("Frame Cap", PlayerSettings.FrameCap, [("30", 30), ("60", 60), ("120", 120), ("NONE", PlayerSettings.Uncapped)], () => SettingsEffects.ApplyDisplay(r.Runtime.Settings, r.Runtime.Application))),
        new(SettingsTab.Display, "Vertical sync", static r => r.Switch("VSync", PlayerSettings.VSync, () => SettingsEffects.ApplyDisplay(r.Runtime.Settings, r.Runtime.Application))),
        new(SettingsTab.Display, "Brightness", static r => r.Slider("Brightness", PlayerSettings.Brightness, SliderValueLabel.Percent, () => SettingsEffects.ApplyDisplay(r.Runtime.Settings, r.Runtime.Application))),
        new(SettingsTab.Display, "Graphics", Graphics),

        new(SettingsTab.Game, "Difficulty", Difficulty),
        new(SettingsTab.Game, "Fire mode", FireMode, MenuOnly: true),
        new(SettingsTab.Game, "Captions", static r => r.Switch("Captions", PlayerSettings.Captions)),
        new(SettingsTab.Game, "Sound marks", static r => r.Switch("Sound Marks", PlayerSettings.SoundMarks)),
        new(SettingsTab.Game, "Colours", static r => r.Choice("Palette", PlayerSettings.Palette, [("STANDARD", 0), ("COLOUR-BLIND", 1)])),
    ];

    // As tall as the other rows' toggles, so two switches on neighbouring rows stand apart.
    private static readonly Vector2 SwitchSize = new(200f, 52f);

    /// <summary>
    /// Two decimals with a point in every culture: 1.5 reads "x 1.50".
    /// </summary>
    private static string Factor(float value) => "x " + value.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The menu's two-state button (the one showing is the state, a press flips it).</summary>
    private static void MenuSwitch(
        SettingsRowPlace r,
        string name,
        UiSprite onIcon,
        UiSprite offIcon,
        Func<MainMenuUI, Action> onPress,
        Func<MainMenuUI, Action> offPress,
        Action<MainMenuUI, Engine.Core.GameObject, Engine.Core.GameObject> keep)
    {
        // Null in a mission; the MenuOnly flag on the entries that call this is what keeps that
        // case away.
        var menu = r.Menu!;
        // Both buttons take the same place. Centred at 600 - 130 = 470 and 200 wide, they start at
        // 370, the left edge of the control column (600 - 460 / 2).
        var on = ScreenStyle.StateButton(r.Page, name + " On", "ON", onIcon, r.At(SettingsRowPlace.ControlX - 130f), ScreenStyle.Go, onPress(menu), SwitchSize);
        var off = ScreenStyle.StateButton(r.Page, name + " Off", "OFF", offIcon, r.At(SettingsRowPlace.ControlX - 130f), ScreenStyle.Danger, offPress(menu), SwitchSize);
        // Neither button has been hidden at this point. The menu's two fields receive both
        // objects, so that one can be shown in place of the other.
        keep(menu, on, off);
    }

    /// <summary>
    /// Unlike the rows made with r.Slider, this one attaches no stored setting: the slider goes
    /// into the menu's field, and each change calls the menu's handler without passing the new
    /// value. Its size and place repeat those of r.Slider, so a change there has to be made here
    /// too for the sliders to stay in line.
    /// </summary>
    private static void LookSpeed(SettingsRowPlace r)
    {
        var menu = r.Menu!;
        menu.slider = ScreenStyle.Pin(UiBuilder.Slider(r.Page, "Sensitivity", ScreenStyle.Centre, ScreenStyle.Centre, 0f, 1f, MainMenuUI.FirstRunSensitivity), Vector2.Zero, r.At(SettingsRowPlace.ControlX - 40f), new Vector2(SettingsRowPlace.ControlWidth - 100f, 48f));
        menu.slider.ValueChanged += _ => menu.OnMouseSens();
        r.ValueLabel(menu.slider, SliderValueLabel.Percent);
    }

    /// <summary>
    /// Puts the toggle group on the page object itself, whereas each Choice row makes a child
    /// object for its group. The toggles span 380 to 600 and 620 to 820, which leaves 20 between
    /// them.
    /// </summary>
    private static void FireMode(SettingsRowPlace r)
    {
        var menu = r.Menu!;
        var group = r.Page.GameObject.AddComponent<UiToggleGroup>();
        menu.autoShootOn = ScreenStyle.Pin(UiBuilder.Toggle(r.Page, "Auto Fire", "Automatic", ScreenStyle.Centre, ScreenStyle.Centre, true, group), Vector2.Zero, r.At(SettingsRowPlace.ControlX - 110f), new Vector2(220f, 52f));
        menu.autoShootOff = ScreenStyle.Pin(UiBuilder.Toggle(r.Page, "Manual Fire", "Manual", ScreenStyle.Centre, ScreenStyle.Centre, false, group), Vector2.Zero, r.At(SettingsRowPlace.ControlX + 120f), new Vector2(200f, 52f));
        // Once per press, so a press clicks once, also on the toggle that is already on.
        menu.autoShootOn.Pressed += menu._ToggleAutoFire;
        // The same handler serves both toggles, and the event does not tell it which one was
        // pressed.
        menu.autoShootOff.Pressed += menu._ToggleAutoFire;
    }

    /// <summary>
    /// The caption is turned off because the settings screen draws one for each row, so CaptionX
    /// has no effect here. The button's centre at 465 and its width of 190 put its left edge at
    /// 370, in line with the menu switches.
    /// </summary>
    private static void Graphics(SettingsRowPlace r) =>
        QualityRow.Build(r.Page, r.Y, SettingsScreen.CaptionX, SettingsRowPlace.ControlX - 135f, r.Cam, r.ClickSound, caption: false);

    /// <summary>
    /// The stored value is the level's index in Core.Difficulty.All, so reordering that list
    /// changes what an already stored number selects. The Core prefix is needed because this
    /// method's name hides the type of the same name.
    /// </summary>
    private static void Difficulty(SettingsRowPlace r)
    {
        r.Choice("Difficulty", PlayerSettings.DifficultyLevel, [.. Core.Difficulty.All.Select(static (d, i) => (d.Name.ToUpperInvariant(), i))]);
        if (r.Menu is null)
        {
            // A mission keeps the figures it started with.
            ScreenStyle.Pin(UiBuilder.Text(r.Page, "Difficulty Note", "From the next mission on.", 22f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Left, ScreenStyle.Muted), Vector2.Zero, new Vector2(SettingsRowPlace.ControlX, r.Y + 40f), new Vector2(SettingsRowPlace.ControlWidth + 120f, 30f));
        }
    }
}
