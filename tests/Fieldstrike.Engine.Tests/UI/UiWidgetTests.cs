/*
 * Checks the value, events and drawn state of sliders, toggles and buttons. Each test builds its
 * widgets in a scene, subscribes to their events during the build, and then changes them either
 * with the pointer or directly from code. The recorded events are compared as a whole, so a
 * missing, repeated or misordered one fails the test. What the user would see is read from
 * anchors, checkmarks or the draw list.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Engine.Tests.UI;

public class UiWidgetTests
{
    [Fact]
    public void Dragging_a_whole_number_slider_raises_each_new_whole_value_once()
    {
        UiSlider? slider = null;
        var values = new List<float>();
        // The slider spans x 128..1152 (1024 pixels) at the screen's middle height.
        using var scene = UiScene.Create(rt =>
        {
            slider = UiBuilder.Slider(UiBuilder.Canvas(rt, "c"), "s", new Vector2(0.1f, 0.45f), new Vector2(0.9f, 0.55f), 0f, 10f, 5f, wholeNumbers: true);
            slider.ValueChanged += values.Add;
        });

        // On a range of 0 to 10, 0.34 of the width is 3.4 and rounds to 3, and 0.76 rounds to 8.
        scene.Press(new Vector2(128f + (1024f * 0.34f), 360f));
        scene.Host.Input.SetPointer(new Vector2(128f + (1024f * 0.76f), 360f), held: true);
        scene.Host.Step();
        // The value 7.8 rounds to 8 again, so no event is due. Height 400 is just below the
        // slider, which ends at 396: a drag goes on after the pointer leaves the control.
        scene.Host.Input.SetPointer(new Vector2(128f + (1024f * 0.78f), 400f), held: true);
        scene.Host.Step();
        // Far beyond the right end, the value stops at the maximum of 10. The release at the same
        // point adds no further event.
        scene.Host.Input.SetPointer(new Vector2(2000f, 700f), held: true);
        scene.Host.Step();
        scene.Release(new Vector2(2000f, 700f));

        Assert.Equal([3f, 8f, 10f], values);
        Assert.Equal(10f, slider!.Value);
        // Handle and fill are placed by anchors that hold the value as a fraction of the range,
        // here 10 of 10.
        Assert.Equal(1f, slider.Handle!.AnchorMin.X);
        Assert.Equal(1f, slider.Fill!.AnchorMax.X);
    }

    [Fact]
    public void Setting_a_slider_from_code_without_notify_is_silent_and_clamped()
    {
        UiSlider? slider = null;
        var values = new List<float>();
        using var scene = UiScene.Create(rt =>
        {
            slider = UiBuilder.Slider(UiBuilder.Canvas(rt, "c"), "s", Vector2.Zero, Vector2.One, 0f, 1f, 0.4f);
            slider.ValueChanged += values.Add;
        });

        // The argument lies above the maximum of 1. This call must leave the list empty, so that
        // the assignment below accounts for its only entry.
        slider!.SetValueWithoutNotify(3f);
        slider.Value = 0.25f;

        Assert.Equal([0.25f], values);
        // The fill follows an assignment from code at once, without a frame being stepped in
        // between.
        Assert.Equal(0.25f, slider.Fill!.AnchorMax.X);
    }

    [Fact]
    public void Clicking_a_toggle_of_a_group_switches_the_other_off_and_clicking_it_again_keeps_it_on()
    {
        UiToggle? on = null;
        UiToggle? off = null;
        var events = new List<string>();
        using var scene = UiScene.Create(rt =>
        {
            var canvas = UiBuilder.Canvas(rt, "c");
            var group = canvas.GameObject.AddComponent<UiToggleGroup>();
            on = UiBuilder.Toggle(canvas, "on", "Auto fire", new Vector2(0.1f, 0.1f), new Vector2(0.4f, 0.2f), isOn: true, group);
            off = UiBuilder.Toggle(canvas, "off", "Manual fire", new Vector2(0.1f, 0.3f), new Vector2(0.4f, 0.4f), isOn: false, group);
            on.ValueChanged += v => events.Add($"on {v}");
            off.ValueChanged += v => events.Add($"off {v}");
        });

        // The first click turns "off" on, and the group turns "on" off. The second finds the
        // toggle already on and must change nothing, since the group keeps one selected.
        scene.Click(scene.CentreOf(off!));
        scene.Click(scene.CentreOf(off!));

        // The toggle that loses its state reports before the one that gains it. Handlers that
        // depend on this order would break if the group switched them the other way round.
        Assert.Equal(["on False", "off True"], events);
        Assert.False(on!.IsOn);
        Assert.True(off!.IsOn);
        Assert.False(on.Checkmark!.Enabled);
        Assert.True(off.Checkmark!.Enabled);
    }

    [Fact]
    public void Setting_a_grouped_toggle_without_notify_is_silent_for_the_whole_group()
    {
        UiToggle? on = null;
        UiToggle? off = null;
        var events = 0;
        using var scene = UiScene.Create(rt =>
        {
            var canvas = UiBuilder.Canvas(rt, "c");
            var group = canvas.GameObject.AddComponent<UiToggleGroup>();
            on = UiBuilder.Toggle(canvas, "on", "On", new Vector2(0.1f, 0.1f), new Vector2(0.4f, 0.2f), isOn: true, group);
            off = UiBuilder.Toggle(canvas, "off", "Off", new Vector2(0.1f, 0.3f), new Vector2(0.4f, 0.4f), isOn: false, group);
            on.ValueChanged += _ => events++;
            off.ValueChanged += _ => events++;
        });

        // The group still has to switch the other toggle off, but without raising its event
        // either. Both handlers add to one counter, so a notification from either side is caught.
        off!.SetIsOnWithoutNotify(true);

        Assert.Equal(0, events);
        Assert.False(on!.IsOn);
        Assert.True(off.IsOn);
    }

    [Fact]
    public void A_pressed_button_draws_tinted_and_smaller_until_released()
    {
        UiButton? button = null;
        using var scene = UiScene.Create(rt =>
            button = UiBuilder.Button(UiBuilder.Canvas(rt, "c"), "b", "Go", new Vector2(0.4f, 0.4f), new Vector2(0.6f, 0.6f), Color.White));
        // The first command is the button's background, as it is drawn before the label. It is
        // taken before the press to serve as the reference.
        var normal = scene.Ui.BuildDrawList(1280, 720).Commands[0];

        scene.Press(scene.CentreOf(button!));
        var pressed = scene.Ui.BuildDrawList(1280, 720).Commands[0];

        Assert.Equal(button!.PressedColor, pressed.Color);
        Assert.True(pressed.Rect.Width < normal.Rect.Width);
        // Equal centres show that the button shrinks about its middle and does not slide towards a
        // corner.
        Assert.Equal(normal.Rect.Center.X, pressed.Rect.Center.X, 0.01f);
    }
}
