/*
 * Checks which control a pointer press reaches and when it becomes a click, across overlap, canvas
 * order, disabled controls and hidden panels. Each test lays out a scene of 1280 x 720 pixels,
 * sends presses and releases through the UiScene helpers, and counts the clicks or collects their
 * names. Handlers are attached while the scene is built and the counters are captured locals, so
 * tests share no mutable state.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Engine.Tests.UI;

public class UiPointerTests
{
    /// <summary>
    /// The centre of the default 1280 x 720 scene. Tests that click here rely on UiScene.Create
    /// being called without another size.
    /// </summary>
    private static readonly Vector2 Middle = new(640f, 360f);

    [Fact]
    public void The_later_of_two_overlapping_buttons_gets_the_click()
    {
        var clicks = new List<string>();
        using var scene = UiScene.Create(rt =>
        {
            var canvas = UiBuilder.Canvas(rt, "c");
            var below = UiBuilder.Button(canvas, "below", "Below", new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.7f), Color.Gray);
            var above = UiBuilder.Button(canvas, "above", "Above", new Vector2(0.4f, 0.4f), new Vector2(0.6f, 0.6f), Color.Gray);
            below.Clicked += () => clicks.Add("below");
            above.Clicked += () => clicks.Add("above");
        });

        // The upper button spans 512 to 768 across and 288 to 432 down, so the middle lies in
        // both. The second point, (420, 230), is inside the lower button only, which starts at
        // (384, 216).
        scene.Click(Middle);
        scene.Click(new Vector2(420f, 230f));

        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_canvas_of_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        var clicks = new List<string>();
        using var scene = UiScene.Create(rt =>
        {
            var popup = UiBuilder.Canvas(rt, "popup", sortOrder: 5);
            UiBuilder.Button(popup, "ok", "OK", Vector2.Zero, Vector2.One, Color.Gray).Clicked += () => clicks.Add("popup");
            // Built last and just as large as the popup, so the click would land here if creation
            // order decided between canvases.
            var hud = UiBuilder.Canvas(rt, "hud", sortOrder: 0);
            UiBuilder.Button(hud, "pause", "||", Vector2.Zero, Vector2.One, Color.Gray).Clicked += () => clicks.Add("hud");
        });

        scene.Click(Middle);

        Assert.Equal(["popup"], clicks);
    }

    /// <summary>
    /// The button covers 512 to 768 by 288 to 432. The first row releases inside it, the second far
    /// outside, and the sound must follow the click in both.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 1)]
    [InlineData(100f, 100f, 0)]
    public void A_click_is_a_press_and_a_release_on_the_same_button(float releaseX, float releaseY, int expected)
    {
        var clicks = 0;
        var sounds = 0;
        using var scene = UiScene.Create(rt =>
        {
            var canvas = UiBuilder.Canvas(rt, "c");
            UiBuilder.Button(canvas, "b", "Play", new Vector2(0.4f, 0.4f), new Vector2(0.6f, 0.6f), Color.Gray).Clicked += () => clicks++;
        });
        scene.Ui.ClickSound = () => sounds++;

        // Three frames pass with the pointer held down, to show that holding alone does not raise
        // a click.
        scene.Press(Middle);
        scene.Host.Step(3);
        Assert.Equal(0, clicks);
        scene.Release(new Vector2(releaseX, releaseY));
        scene.Host.Step(3);

        Assert.Equal(expected, clicks);
        Assert.Equal(expected, sounds);
    }

    [Fact]
    public void A_release_over_a_different_button_clicks_neither()
    {
        var clicks = 0;
        using var scene = UiScene.Create(rt =>
        {
            var canvas = UiBuilder.Canvas(rt, "c");
            UiBuilder.Button(canvas, "left", "L", Vector2.Zero, new Vector2(0.5f, 1f), Color.Gray).Clicked += () => clicks++;
            UiBuilder.Button(canvas, "right", "R", new Vector2(0.5f, 0f), Vector2.One, Color.Gray).Clicked += () => clicks++;
        });

        // The halves meet at x 640, so the press lands on the left button and the release on the
        // right one. Both handlers share one counter, so a click on either would show.
        scene.Press(new Vector2(100f, 100f));
        scene.Release(new Vector2(1000f, 100f));

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The ways in which the front button is made unable to fire. They differ in whether the click
    /// still reaches the canvas behind it.
    /// </summary>
    public enum Blocker
    {
        DisabledButton,
        NonInteractableGroup,
        GroupLettingThrough,
    }

    /// <summary>
    /// The last column is the number of clicks expected on the full-screen button of the back
    /// canvas. The front button must get none in any row.
    /// </summary>
    [Theory]
    [InlineData(Blocker.DisabledButton, 0)]
    [InlineData(Blocker.NonInteractableGroup, 0)]
    [InlineData(Blocker.GroupLettingThrough, 1)]
    public void A_disabled_control_does_not_fire_nor_pass_the_click_on(Blocker blocker, int clicksBelow)
    {
        var clicksTop = 0;
        var below = 0;
        using var scene = UiScene.Create(rt =>
        {
            var back = UiBuilder.Canvas(rt, "back");
            UiBuilder.Button(back, "under", "Under", Vector2.Zero, Vector2.One, Color.Gray).Clicked += () => below++;
            var front = UiBuilder.Canvas(rt, "front", sortOrder: 1);
            var panel = UiBuilder.Panel(front, "panel", new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f), Color.Black);
            var button = UiBuilder.Button(panel, "top", "Top", new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f), Color.Gray);
            button.Clicked += () => clicksTop++;
            switch (blocker)
            {
                case Blocker.DisabledButton:
                    button.Interactable = false;
                    break;
                case Blocker.NonInteractableGroup:
                    // The group sits on the panel, not on the button, so this row also shows that
                    // a group's setting applies to controls below it in the hierarchy.
                    panel.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                    break;
                case Blocker.GroupLettingThrough:
                    var group = panel.GameObject.AddComponent<CanvasGroup>();
                    group.Interactable = false;
                    // Turning off Interactable alone still swallows the click, as the row before
                    // shows. With BlocksPointer off as well, the panel and its button are passed
                    // over and "under" receives it.
                    group.BlocksPointer = false;
                    break;
            }
        });

        scene.Click(Middle);

        Assert.Equal(0, clicksTop);
        Assert.Equal(clicksBelow, below);
    }

    [Fact]
    public void Hiding_a_panel_takes_its_buttons_out_of_reach_and_uncovers_what_lies_below()
    {
        var clicks = new List<string>();
        UiImage? panel = null;
        using var scene = UiScene.Create(rt =>
        {
            var back = UiBuilder.Canvas(rt, "back");
            UiBuilder.Button(back, "under", "Under", Vector2.Zero, Vector2.One, Color.Gray).Clicked += () => clicks.Add("under");
            var front = UiBuilder.Canvas(rt, "front", sortOrder: 1);
            panel = UiBuilder.Panel(front, "panel", Vector2.Zero, Vector2.One, Color.Black);
            UiBuilder.Button(panel, "b", "B", new Vector2(0.4f, 0.4f), new Vector2(0.6f, 0.6f), Color.Gray).Clicked += () => clicks.Add("panel");
        });
        // This point is on the panel but outside its button, which starts at x 512. The pointer is
        // over the UI without touching the front button.
        scene.Host.Input.SetPointer(new Vector2(100f, 100f), held: false);
        scene.Host.Step(2);
        Assert.True(scene.Ui.PointerOverUi);

        panel!.GameObject.SetActive(false);
        // The middle lies inside the hidden button, so an inactive panel that still took part in
        // hit testing would block "under" here.
        scene.Click(Middle);

        Assert.Equal(["under"], clicks);
    }

    [Fact]
    public void Nothing_under_the_pointer_means_it_is_not_over_the_ui()
    {
        using var scene = UiScene.Create(rt =>
            UiBuilder.Image(UiBuilder.Canvas(rt, "c"), "icon", UiSprite.Star, Vector2.Zero, Vector2.One, Color.White));

        // The icon fills the whole canvas and is drawn, yet it does not count as a target: an
        // image added this way lets the pointer through to the game.
        scene.Host.Input.SetPointer(Middle, held: false);
        scene.Host.Step();

        Assert.False(scene.Ui.PointerOverUi);
        Assert.Null(scene.Ui.HitTest(Middle));
    }
}
