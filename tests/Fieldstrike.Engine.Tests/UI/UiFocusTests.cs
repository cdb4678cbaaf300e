/*
 * Checks how the keyboard focus travels between controls and what the submit, cancel and side keys
 * do to the focused one. Each test builds its own scene, drives it through the host's input and
 * frame steps, then reads the name of the focused control, a slider's value or a list of click
 * names. The Button helper feeds that list and Key turns a tap into stepped frames. Input changes
 * are followed by at least one step before the result is asserted.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Engine.Tests.UI;

public class UiFocusTests
{
    /// <summary>
    /// The anchors span a tenth of the parent each way, so x and y place the top left corner as a
    /// fraction. The name doubles as the label and as the entry that a click adds to the shared
    /// list.
    /// </summary>
    private static UiButton Button(Component parent, string name, float x, float y, List<string> clicks)
    {
        var button = UiBuilder.Button(parent, name, name, new Vector2(x, y), new Vector2(x + 0.1f, y + 0.1f), Color.Gray);
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    /// <summary>
    /// Two frames follow the tap, yet it counts as one press: the slider test below sees a single
    /// step of 0.1 per call.
    /// </summary>
    private static void Key(UiScene scene, string input)
    {
        scene.Host.Input.Tap(input);
        scene.Host.Step(2);
    }

    private static string? Focused(UiScene scene) => scene.Ui.Focus.Focused?.Name;

    [Fact]
    public void Arrows_go_to_the_nearest_control_that_way_and_tab_walks_the_reading_order()
    {
        var clicks = new List<string>();
        using var scene = UiScene.Create(rt =>
        {
            var canvas = UiBuilder.Canvas(rt, "c");
            // a b
            // c   d (d a little lower)
            Button(canvas, "a", 0.1f, 0.1f, clicks);
            Button(canvas, "b", 0.5f, 0.1f, clicks);
            Button(canvas, "c", 0.1f, 0.5f, clicks);
            Button(canvas, "d", 0.5f, 0.6f, clicks);
        });

        // No control is marked as the default, yet the first in reading order holds the focus
        // after the scene's first step.
        Assert.Equal("a", Focused(scene));
        Key(scene, UiInputNames.Right);
        Assert.Equal("b", Focused(scene));
        Key(scene, UiInputNames.Down);
        Assert.Equal("d", Focused(scene));
        // The centre of d is at height 0.65 and that of c at 0.55, so a control need not be level
        // with the focused one to be reached.
        Key(scene, UiInputNames.Left);
        Assert.Equal("c", Focused(scene));
        // Nothing lies further left than c, so the focus stays where it is instead of wrapping.
        Key(scene, UiInputNames.Left);
        Assert.Equal("c", Focused(scene));

        Key(scene, UiInputNames.Next);
        Assert.Equal("d", Focused(scene));
        // The reading order is a, b, c, d. Next wraps from d to a, and Previous wraps back from a
        // to d.
        Key(scene, UiInputNames.Next);
        Assert.Equal("a", Focused(scene));
        Key(scene, UiInputNames.Previous);
        Assert.Equal("d", Focused(scene));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Submit_looks_pressed_while_held_and_clicks_on_release_with_the_click_sound()
    {
        var clicks = new List<string>();
        UiButton? ok = null;
        using var scene = UiScene.Create(rt => ok = Button(UiBuilder.Canvas(rt, "c"), "ok", 0.4f, 0.4f, clicks));
        var sounds = 0;
        scene.Ui.ClickSound = () => sounds++;

        // The button is held down rather than tapped, so the pressed state can be observed over
        // several frames before the release causes the click.
        scene.Host.Input.SetButton(UiInputNames.Submit, true);
        scene.Host.Step(3);
        Assert.True(ok!.IsPressed);
        Assert.Empty(clicks);

        scene.Host.Input.SetButton(UiInputNames.Submit, false);
        scene.Host.Step();
        Assert.Equal(["ok"], clicks);
        Assert.Equal(1, sounds);
        Assert.False(ok.IsPressed);
    }

    [Fact]
    public void An_open_dialog_takes_the_focus_and_cancel_presses_its_cancel_button()
    {
        var clicks = new List<string>();
        UiImage? dialog = null;
        using var scene = UiScene.Create(rt =>
        {
            var canvas = UiBuilder.Canvas(rt, "c");
            Button(canvas, "play", 0.1f, 0.1f, clicks).IsDefaultFocus = true;
            Button(canvas, "quit", 0.8f, 0.8f, clicks).IsCancel = true;
            dialog = UiBuilder.Panel(canvas, "dialog", Vector2.Zero, Vector2.One, Color.Black);
            Button(dialog, "yes", 0.3f, 0.5f, clicks);
            var no = Button(dialog, "no", 0.6f, 0.5f, clicks);
            no.IsCancel = true;
            no.IsDefaultFocus = true;
            // Hidden before the first assertions, so its default focus and cancel button do not
            // compete with those of the menu.
            dialog.GameObject.SetActive(false);
        });

        Assert.Equal("play", Focused(scene));
        Key(scene, UiInputNames.Cancel);
        Assert.Equal(["quit"], clicks);

        dialog!.GameObject.SetActive(true);
        scene.Host.Step();
        Assert.Equal("no", Focused(scene));
        // The menu under the dialog cannot be reached: left goes to "yes", never past it.
        Key(scene, UiInputNames.Left);
        // The button "play" sits above and to the left of "yes", so this second Left and the Up
        // would reach it if the covered menu still took part.
        Key(scene, UiInputNames.Left);
        Key(scene, UiInputNames.Up);
        Assert.Equal("yes", Focused(scene));
        Key(scene, UiInputNames.Cancel);
        Assert.Equal(["quit", "no"], clicks);
    }

    [Fact]
    public void Side_keys_move_a_focused_slider_and_the_resting_mouse_moves_the_focus()
    {
        UiSlider? slider = null;
        UiButton? other = null;
        using var scene = UiScene.Create(rt =>
        {
            var canvas = UiBuilder.Canvas(rt, "c");
            slider = UiBuilder.Slider(canvas, "s", new Vector2(0.1f, 0.1f), new Vector2(0.5f, 0.2f), 0f, 1f, 0.4f);
            slider.IsDefaultFocus = true;
            other = Button(canvas, "other", 0.6f, 0.6f, []);
        });

        // A side key moves the value by 0.1 on this range of 0 to 1: 0.4 becomes 0.5, and two
        // steps down give 0.3.
        Key(scene, UiInputNames.Right);
        Assert.Equal(0.5f, slider!.Value, 4);
        Key(scene, UiInputNames.Left);
        Key(scene, UiInputNames.Left);
        Assert.Equal(0.3f, slider.Value, 4);
        Assert.Equal("s", Focused(scene));

        // The pointer is not held, so hovering alone must be enough to take the focus from the
        // slider.
        scene.Host.Input.SetPointer(scene.CentreOf(other!), held: false);
        scene.Host.Step();
        Assert.Equal("other", Focused(scene));
    }
}
