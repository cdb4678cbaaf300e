/*
 * Drives the controls page of the settings, and the first-run page that names the controls,
 * against a small set of bindings made for the test. Bindings builds that set, and Opened starts a
 * menu with it and clicks through to the Controls tab. A rebinding goes in order: click a row's
 * button, report a raw press, step the host, then read the bindings, the labels and the status
 * line. To see what was stored, a second set of bindings is loaded from the same settings.
 */
using Fieldstrike.Engine.Input;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Tests.Frontend;

public sealed class ControlsPageTests
{
    /// <summary>
    /// In the texts below a control shows as its device letter and code, so this one reads k32, the
    /// left mouse button m0 and pad X p8.
    /// </summary>
    private static readonly BoundControl Space = new(ControlDevice.Key, 32);
    private static readonly BoundControl KeyK = new(ControlDevice.Key, 75);
    private static readonly BoundControl LeftMouse = new(ControlDevice.Mouse, 0);
    private static readonly BoundControl PadA = new(ControlDevice.Pad, 7);
    private static readonly BoundControl PadX = new(ControlDevice.Pad, 8);
    private static readonly BoundControl Escape = new(ControlDevice.Key, 256);

    /// <summary>
    /// Makes a new set on each call, with two inputs that can be rebound and one that is fixed. The
    /// order of adding is the order of the page's rows: Fire 0, Jump 1, Mouse X 2.
    /// </summary>
    private static InputBindings Bindings()
    {
        var bindings = new InputBindings(static c => c.Format());
        bindings.Add(InputNames.Fire, [LeftMouse], [PadX]);
        bindings.Add(InputNames.Jump, [Space], [PadA]);
        bindings.AddFixed(InputNames.MouseX, "Mouse", "Right stick");
        return bindings;
    }

    /// <summary>
    /// The caller owns the returned menu and has to dispose of it, which the tests do with a using
    /// on the discarded name.
    /// </summary>
    private static (MenuHost Menu, ControlsPage Page) Opened(InputBindings bindings)
    {
        var menu = MenuHost.Open(host =>
        {
            Keys.OnceTutorial.Write(host.Settings, -1);
            // Set while the host is being prepared, so the menu and the page are built with these
            // bindings.
            host.Input.Bindings = bindings;
        });
        menu.Menu.OnSetting();
        menu.Host.Step();
        // The page is fetched only after its tab is clicked, from within the settings panel.
        menu.Click(menu.Menu.settings!.tabs[(int)SettingsTab.Controls]!);
        return (menu, menu.Menu.settingPanel!.GetComponentInChildren<ControlsPage>()!);
    }

    /// <summary>The first-run page of controls names the keys the player has bound, and follows a rebinding at once.</summary>
    [Fact]
    public void The_first_run_controls_page_names_the_players_own_bindings()
    {
        var bindings = new InputBindings(static c => c.Format());
        // Counts up from 100 in the order of the list, so Forward is k100, Zoom k104 and Pause
        // k109, as the expected text spells out.
        var key = 0;
        foreach (var name in new[] { InputNames.Forward, InputNames.Left, InputNames.Back, InputNames.Right, InputNames.Zoom, InputNames.Crouch, InputNames.Reload, InputNames.SelectPreviousWeapon, InputNames.SelectNextWeapon, InputNames.Pause })
        {
            bindings.Add(name, [new BoundControl(ControlDevice.Key, 100 + key++)], []);
        }

        bindings.Add(InputNames.Fire, [KeyK], [PadX]);
        bindings.Add(InputNames.Jump, [new BoundControl(ControlDevice.Mouse, 1)], [PadA]);
        bindings.AddFixed(InputNames.MouseX, "Mouse", "Right stick");
        // OnceTutorial is left unwritten here, unlike in the other tests, so that the first-run
        // page comes up.
        using var menu = MenuHost.Open(host => host.Input.Bindings = bindings);
        var page = menu.Controller.Tutorial2!;
        // A function and not a value, because the text is read again after the rebinding.
        string Shown() => page.GetComponentsInChildren<UiText>().Single(static t => t.GameObject.Name == "Body").Text;

        Assert.True(page.ActiveSelf);
        Assert.Equal(
            "Move: k100 / k101 / k102 / k103      Look: Mouse\nFire: k75      Aim: k104\nJump: m1      Crouch: k105      Reload: k106\nSwitch weapon: k107 / k108 or the wheel\nPause: k109",
            Shown());

        bindings.Rebind(InputNames.Fire, Space);
        menu.Host.Step();
        // The space after k32 ends the match, so a longer code starting with 32 would not pass.
        Assert.Contains("Fire: k32 ", Shown(), StringComparison.Ordinal);
    }

    private static string Label(UiButton? button) => button!.GetComponentInChildren<UiText>()!.Text;

    [Fact]
    public void The_page_lists_each_input_with_what_holds_it_on_both_sides()
    {
        var (menu, page) = Opened(Bindings());
        using var _ = menu;

        // The page has more rows than inputs, so rows without one are hidden and filtered out
        // here.
        Assert.Equal(["Fire", "Jump", "Mouse X"], page.names.Where(static n => n!.GameObject.ActiveSelf).Select(static n => n!.Text));
        Assert.Equal(("m0", "p8"), (Label(page.keyboardButtons[0]), Label(page.padButtons[0])));
        Assert.Equal(("Mouse", "Right stick"), (Label(page.keyboardButtons[2]), Label(page.padButtons[2])));
        // The fixed input is listed but cannot be clicked; the row after it has no input and is
        // hidden.
        Assert.False(page.keyboardButtons[2]!.Interactable);
        Assert.False(page.keyboardButtons[3]!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The swap rows trace like this: Fire on m0 takes k32 from Jump, so Jump is given m0 in return
    /// and neither input is left without a control. The pad row does the same with p8 and p7.
    /// </summary>
    public static TheoryData<string, int, bool, BoundControl, BoundControl[], BoundControl[]?, string> Rebinds => new()
    {
        // input, row, pad side, pressed, its new side, the other input's side after (null: untouched), the page says
        { InputNames.Fire, 0, false, KeyK, [KeyK], null, "'Fire' is now on k75." },
        { InputNames.Fire, 0, false, Space, [Space], [LeftMouse], "k32 moved from 'Jump' to 'Fire'; 'Jump' is now on m0." },
        { InputNames.Jump, 1, false, LeftMouse, [LeftMouse], [Space], "m0 moved from 'Fire' to 'Jump'; 'Fire' is now on k32." },
        { InputNames.Jump, 1, true, PadX, [PadX], [PadA], "p8 moved from 'Fire' to 'Jump'; 'Fire' is now on p7." },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_press_binds_the_chosen_input_and_a_control_taken_from_another_is_swapped(string input, int row, bool pad, BoundControl pressed, BoundControl[] side, BoundControl[]? otherSide, string said)
    {
        var bindings = Bindings();
        var (menu, page) = Opened(bindings);
        using var _ = menu;
        // With two rebindable inputs in the set, this is the one that is not being bound.
        var other = bindings.Entries.First(e => e.Rebindable && e.Name != input);
        // Copied before the click, so the comparison below cannot follow a change made to the
        // binding.
        var otherBefore = other.Side(pad).ToArray();

        menu.Click((pad ? page.padButtons : page.keyboardButtons)[row]!);
        Assert.Equal(input, page.Listening);
        // The press is only reported here; the page acts on it when the host steps.
        menu.Host.Input.ReportRawPress(pressed);
        menu.Host.Step();

        Assert.Null(page.Listening);
        Assert.Equal(side, bindings.Find(input)!.Side(pad));
        // A null otherSide means that nothing was taken, so the other input must still have what
        // it had before.
        Assert.Equal(otherSide ?? otherBefore, other.Side(pad));
        Assert.Equal(said, page.status!.Text);
        Assert.Equal(string.Join(", ", side.Select(static c => c.Format())), Label((pad ? page.padButtons : page.keyboardButtons)[row]));

        // Stored: the next launch's bindings read the same.
        var next = Bindings();
        // A new set starts from its defaults, so a changed binding can only have come from the
        // settings.
        next.Load(menu.Host.Settings);
        Assert.Equal(side, next.Find(input)!.Side(pad));
        Assert.Equal(otherSide ?? otherBefore, next.Find(other.Name)!.Side(pad));
    }

    [Fact]
    public void Escape_leaves_the_binding_as_it_was_and_a_pad_press_does_not_bind_the_keyboard_side()
    {
        var bindings = Bindings();
        var (menu, page) = Opened(bindings);
        using var _ = menu;

        menu.Click(page.keyboardButtons[0]!);
        menu.Host.Input.ReportRawPress(PadA);
        menu.Host.Step();
        // The pad press is ignored, not taken as a cancel: the page goes on waiting for a key or
        // mouse button.
        Assert.Equal(InputNames.Fire, page.Listening);

        menu.Host.Input.ReportRawPress(Escape);
        // The Escape key also sends the menu's cancel, so both are given in the same frame as they
        // would be in play.
        menu.Host.Input.Tap(UiInputNames.Cancel);
        menu.Host.Step();

        Assert.Null(page.Listening);
        Assert.Equal([LeftMouse], bindings.Find(InputNames.Fire)!.KeyboardAndMouse);
        Assert.Equal("'Fire' keeps its binding.", page.status!.Text);
        // Escape cancelled the wait; it did not close the settings as well.
        Assert.True(menu.Menu.settingPanel!.ActiveSelf);
    }

    [Fact]
    public void The_pressed_key_moves_no_focus_until_it_is_up_again()
    {
        var (menu, page) = Opened(Bindings());
        using var _ = menu;
        menu.Click(page.keyboardButtons[1]!);
        // Noted after the click, which may itself move the focus to the button.
        var focused = menu.Focused;

        // Binding the down arrow: held down over several frames, it only binds.
        menu.Host.Input.ReportRawPress(new BoundControl(ControlDevice.Key, 264));
        // The same key as a menu direction: without a guard, the press that binds it would also
        // move the focus down.
        menu.Host.Input.SetButton(UiInputNames.Down, true);
        menu.Host.Step(3);
        Assert.Equal(focused, menu.Focused);
        menu.Host.Input.SetButton(UiInputNames.Down, false);
        // Frames with the key up, after which a press of it counts as navigation again.
        menu.Host.Step(2);

        menu.Key(UiInputNames.Down);
        // Shows that the focus was held only for that one press and is not stuck.
        Assert.NotEqual(focused, menu.Focused);
    }

    [Fact]
    public void Reset_brings_every_binding_back_and_stores_it()
    {
        var bindings = Bindings();
        var (menu, page) = Opened(bindings);
        using var _ = menu;
        // Given the settings, the rebinding is stored as well, so Reset has both a live and a
        // stored change to undo.
        bindings.Rebind(InputNames.Fire, Space, menu.Host.Settings);

        menu.Click(menu.Menu.settingPanel!.Transform.FindDeep("Reset")!.GameObject);

        Assert.True(bindings.Entries.All(static e => e.IsDefault));
        var next = Bindings();
        next.Load(menu.Host.Settings);
        // Had the stored change survived the reset, loading it would move Fire off its default
        // here.
        Assert.True(next.Entries.All(static e => e.IsDefault));
        // The label has to follow the reset too, not just the bindings behind it.
        Assert.Equal("m0", Label(page.keyboardButtons[0]));
    }
}
